/*
 * Checks that damage to one stored value, one table or the whole save file makes the guest's load
 * throw, and that nothing is written to that file afterwards. A single theory does the work: it
 * saves a played guest, damages the file, loads it with a second user in the same run, then tries
 * two ways of writing. The lock is state of the run, so the second user must not come from
 * Restart, which would begin a new one.
 */
using Ruvo.Game.Economy;
using Ruvo.Game.Save;

namespace Ruvo.Game.Tests.Save;

/// <summary>A save that fails to load stops the sign-in, is copied, and is never saved over in that run.</summary>
public sealed class SaveLockTests : IDisposable
{
    private readonly SaveGame game = new();

    public void Dispose() => game.Dispose();

    private SaveTestFolder Folder => game.Folder;

    /// <summary>
    /// Each row gives the damage, the table the error must name and a fragment of its cause. All
    /// are SQL except "junk", which makes the test overwrite the file with 8192 letters x.
    /// </summary>
    public static TheoryData<string, string, string> BrokenSaves => new()
    {
        { "UPDATE Study SET level = 'lots' WHERE id = 1", "Study", "\"level\" holds \"lots\"" },
        { "UPDATE user SET ability = '12e3'", "user", "\"ability\" holds \"12e3\"" },
        { "UPDATE Skill SET endTime = 'soon'", "Skill", "\"endTime\" holds \"soon\"" },
        { "DROP TABLE Quest", "Quest", "no such table" },
        { "junk", "user", "not a save database" },
        // Values the game cannot hold are a broken save, never read as something else.
        { "UPDATE user SET ability = '123456789012345678901234567890123456789'", "user", "\"ability\" holds an amount of 39 digits" },
        { "UPDATE user SET level = -5", "user", "\"level\" holds -5" },
        { "UPDATE user SET cash = -1", "user", "\"cash\" holds -1" },
        { "UPDATE Study SET level = -5 WHERE id = 1", "Study", "\"level\" holds -5" },
        { "UPDATE Skill SET endTime = 'Infinity'", "Skill", "\"endTime\" holds \"Infinity\"" },
    };

    [Theory]
    [MemberData(nameof(BrokenSaves))]
    public void ABrokenSaveStopsTheLoadKeepsACopyAndIsNeverSavedOver(string damage, string table, string cause)
    {
        var player = game.Restart<RGuestUser>();
        player.Study[0].LevelUp(400);
        // Gives the Skill table a row, so the endTime updates have something to damage.
        player.Skill.Add(new RDataEtcTime(3, 6, 5, 100, 200));
        player.SaveDB();
        if (damage == "junk")
            File.WriteAllBytes(RSqlite.DatabasePath, Enumerable.Repeat((byte)'x', 8192).ToArray());
        else
            Folder.QuerySave(damage);
        // Read after the damage, so later comparisons are against the broken bytes, not the good
        // save.
        byte[] broken = File.ReadAllBytes(RSqlite.DatabasePath);

        var user = new RGuestUser();
        var error = Assert.Throws<SaveLoadException>(user.LoadDB);

        Assert.Equal(table, error.Table);
        Assert.Contains(RSqlite.DatabasePath, error.Message);
        Assert.Contains($"\"{table}\"", error.Message);
        Assert.Contains(cause, error.Message);
        Assert.Equal(broken, File.ReadAllBytes(error.KeptCopyPath!));
        Assert.True(RSqlite.SaveLocked);

        // Quitting saves the half-loaded player: the file must not change.
        user.SaveDB();
        // Linking the account is a second route to the file, so it is tried as well as the plain
        // save.
        user.ChangeGuestToPlatform("google-42");
        Assert.Equal(broken, File.ReadAllBytes(RSqlite.DatabasePath));
        Assert.Contains(Folder.Lines, l => l.Line.Contains("not saved", StringComparison.Ordinal));
    }
}
