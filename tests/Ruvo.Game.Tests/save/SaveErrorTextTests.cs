/*
 * Feeds an I/O error with an English system message to the two places that word failures for the
 * player, and checks that the detail stays out of the text shown.
 */
using Ruvo.Engine;
using Ruvo.Game.Hosting;
using Ruvo.Game.Platform;
using Ruvo.Game.Save;

namespace Ruvo.Game.Tests.Save;

public sealed class SaveErrorTextTests
{
    private const string Detail = "Input/output error : '/media/usb/Ruvo'";

    public static TheoryData<string> Failures => ["save", "sync folder"];

    [Theory]
    [MemberData(nameof(Failures))]
    public void An_unforeseen_failure_is_told_in_the_games_words_without_the_systems_english_detail(string failed)
    {
        using var game = new HeadlessGame();
        var logged = new List<string>();
        // The sink is shared by the whole process, so it is put back even when the call throws.
        var before = Log.Sink;
        Log.Sink = (_, line) => logged.Add(line);
        string told;
        try
        {
            var error = new IOException(Detail);
            // The save's callers log the failure themselves before they show its reason.
            told = failed == "save" ? SaveErrorText.Reason(error) : SyncFolder.Describe("/media/usb/Ruvo", error);
        }
        finally
        {
            Log.Sink = before;
        }

        Assert.DoesNotContain(Detail, told);
        // A text key such as "str_..." in the message would mean its translation was not found.
        Assert.DoesNotContain("str_", told);
        // The Korean word for "log": the player is pointed there for the detail.
        Assert.Contains("로그", told);
        if (failed == "sync folder")
            Assert.Contains(logged, line => line.Contains(Detail));
    }
}
