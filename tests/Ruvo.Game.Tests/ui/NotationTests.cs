/*
 * Checks how an amount held as a big and a low word is turned into text, first by calling the
 * formatters directly, then through a running headless game. The direct tests open their own game
 * context, set or load a notation and compare strings. The last test clicks a notation in the
 * settings, reads labels across several views, saves, and starts a second game on the same folder.
 * Both tests that write files use a temporary folder of their own and delete it in a finally
 * block.
 */
using Ruvo.Engine.Storage;
using Ruvo.Game.Amounts;
using Ruvo.Game.Core;
using Ruvo.Game.Hosting;
using Ruvo.Game.MainScreen;
using Ruvo.Game.Platform;
using Ruvo.Game.Tests.Upgrade;
using Ruvo.Game.UI;
using Ruvo.Game.Upgrade;

namespace Ruvo.Game.Tests.UI;

/// <summary>The number notation: its forms, and every amount on screen following the choice at once.</summary>
public sealed class NotationTests
{
    /// <summary>
    /// The base of the two-word amount: its value is big * N + low, with N equal to 10^19. So big 1
    /// and low 0 gives "1.00e19", and N - 1 is the largest low word that doesn't carry.
    /// </summary>
    private const ulong N = Utility.NUMBER_MAX;

    /// <summary>
    /// Scientific keeps one digit before the point. Engineering keeps the exponent a multiple of
    /// three and shows three digits in all, so 12345 becomes "12.3e3" and 123456 becomes "123e3".
    /// Further digits are dropped.
    /// </summary>
    [Theory]
    // Four digits and fewer are written whole in every notation.
    [InlineData(NumberNotation.Scientific, 0UL, 1234UL, "1234")]
    [InlineData(NumberNotation.Engineering, 0UL, 9999UL, "9999")]
    [InlineData(NumberNotation.Scientific, 0UL, 12345UL, "1.23e4")]
    [InlineData(NumberNotation.Scientific, 0UL, 123_456_789_012_345UL, "1.23e14")]
    [InlineData(NumberNotation.Scientific, 0UL, N - 1, "9.99e18")] // cut, never rounded up
    [InlineData(NumberNotation.Scientific, 1UL, 0UL, "1.00e19")]
    [InlineData(NumberNotation.Scientific, ulong.MaxValue, N - 1, "1.84e38")] // the longest amount
    [InlineData(NumberNotation.Engineering, 0UL, 12345UL, "12.3e3")]
    [InlineData(NumberNotation.Engineering, 0UL, 123456UL, "123e3")]
    [InlineData(NumberNotation.Engineering, 0UL, 1_234_567UL, "1.23e6")]
    [InlineData(NumberNotation.Engineering, 0UL, 123_456_789_012_345UL, "123e12")]
    [InlineData(NumberNotation.Engineering, 3UL, N, "40.0e18")] // a low word of exactly 10^19 carries
    [InlineData(NumberNotation.Letters, 0UL, 123_456_789_012_345UL, "123.4d")]
    public void Short_forms_of_each_notation(NumberNotation notation, ulong big, ulong low, string expected)
    {
        using var context = GameContext.Begin();
        // Must be set before formatting, because the formatters take no notation argument and
        // follow the current choice.
        context.Notation.Value = notation;
        Utility.CalculateMoneyToString(out string text, big, low, small: true);
        Assert.Equal(expected, text);
        Span<char> buffer = stackalloc char[64];
        // The span writer must give the same text as the string version; the slice uses its
        // returned length, so a wrong count would fail here too.
        Assert.Equal(expected, new string(buffer[..MoneyText.Write(buffer, big, low, small: true)]));
        // The save's digits never change with the notation.
        Utility.CalculateMoneyToString(out string digits, big, low, small: false);
        Assert.DoesNotContain('e', digits);
    }

    [Fact]
    public void A_stored_number_no_notation_has_reads_as_letters()
    {
        // The context gives this test a notation to load into, and disposing it ends that state
        // before another test begins.
        using var context = GameContext.Begin();
        string folder = Directory.CreateTempSubdirectory("ruvo-notation-").FullName;
        try
        {
            var settings = new SettingsStore(Path.Combine(folder, SettingsStore.DefaultFileName));
            // 7 matches no notation, so loading must fall back to Letters instead of keeping the
            // raw number.
            settings.SetInt(MoneyText.NotationKey, 7);
            MoneyText.LoadNotation(settings);
            Assert.Equal(NumberNotation.Letters, MoneyText.Notation.Value);
            // A valid number loaded afterwards must replace the fallback, which shows that the
            // stored value is really read.
            settings.SetInt(MoneyText.NotationKey, 2);
            MoneyText.LoadNotation(settings);
            Assert.Equal(NumberNotation.Engineering, MoneyText.Notation.Value);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Choosing_a_notation_in_the_settings_rewrites_every_amount_at_once_and_is_kept_for_the_next_start()
    {
        // Only a path is made here, not the folder itself, so the cleanup checks that it exists
        // before deleting it.
        string folder = Path.Combine(Path.GetTempPath(), "ruvo-notation-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = new HeadlessGame(new HeadlessOptions { DataFolder = folder }).StartAsGuest())
            {
                var user = game.User!;
                // The values are chosen so that cutting shows: 98,765 must read "98.7e3" in
                // engineering notation, where rounding would give "98.8e3".
                user.Data.SetAbility(0, 123_456_789_012_345);
                user.AbilityTouch.Value = 1_234_567;
                user.Data.SetSaveAbility(0, 98_765);
                user.AbilitySaveMax.Value = 5_000_000;
                game.Advance(1.5);
                var korean = UpgradeScreensHostTests.List<RRuvoList>(game, ViewNames.RuvoList).Rows.OfType<RRuvoList.StudyRow>().First().contentItem;
                var teacher = UpgradeScreensHostTests.List<RTeacherList>(game, ViewNames.TeacherList).Rows[0].contentItem;
                Assert.Equal("123.4d", game.Label("Ability"));
                // The texts are copied as strings now, because the same labels are rewritten once
                // the notation changes.
                string[] before = [korean.buffText!.PlainText, korean.upgradePriceText!.PlainText, teacher.upgradePriceText!.PlainText];

                game.Click("OptionBtn");
                game.Frames(30);
                // The button for the notation stored as 2, which is Engineering; the settings
                // value is checked against that number below.
                game.Click("Notation2");
                game.Frames(1);

                Assert.Equal("123e12", game.Label("Ability"));
                Assert.Equal("1.23e6", game.Global.GetCachedView<Ruvo.Game.MainScreen.RHUD>()!.abilityTouchText!.PlainText);
                Assert.Equal("98.7e3 / 5.00e6", game.Require("Bar").GetComponentInChildren<Ruvo.Engine.UI.Label>()!.PlainText);
                Assert.Equal(2, GamePlatform.Settings.GetInt(MoneyText.NotationKey));
                // The rows' amounts are written again without waiting for their next change.
                Utility.CalculateMoneyToString(out string price, korean.consumeValue.big, korean.consumeValue.low, true);
                Assert.Equal(price, korean.upgradePriceText.PlainText);
                string[] after = [korean.buffText.PlainText, korean.upgradePriceText.PlainText, teacher.upgradePriceText.PlainText];
                // A short amount in letters ends in its unit, as "123.4d" does, so a text still
                // ending in a to d was not rewritten.
                Assert.All(after, text => Assert.DoesNotMatch("[a-d]$", text));
                // Compares which texts hold a digit before and after, so an amount can't pass the
                // check above by having gone blank.
                Assert.Equal(before.Select(t => t.Any(char.IsDigit)), after.Select(t => t.Any(char.IsDigit)));
                // The save keeps its digits.
                game.Global.Save("test");
            }
            // Starts only after the first game is disposed, and is itself disposed on leaving the
            // try block, before the folder is deleted.
            using var later = new HeadlessGame(new HeadlessOptions { DataFolder = folder }).StartAsGuest();
            Assert.Equal(NumberNotation.Engineering, MoneyText.Notation.Value);
            Assert.Equal("123e12", later.Label("Ability"));
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }
}
