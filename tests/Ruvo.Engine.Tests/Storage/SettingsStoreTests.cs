/*
 * Checks how SettingsStore keeps whole-number settings in a file, and what it does when that file
 * is damaged, partly unusable or cannot be written. Each test works in its own temporary folder,
 * and a restart is played by opening a second store on the same path, which can know only what
 * reached the disk. The constructor swaps the static Log.Sink for one that collects lines, and
 * Dispose puts the old one back and deletes the folder.
 */
using Ruvo.Engine.Storage;

namespace Ruvo.Engine.Tests.Storage;

[Collection(LogCollection.Name)]
public sealed class SettingsStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ruvo-settings-" + Guid.NewGuid().ToString("N"));
    private readonly List<(LogLevel Level, string Line)> log = [];
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the sink that was in place
    /// before the test's own is set.
    /// </summary>
    private readonly Action<LogLevel, string> oldSink = Log.Sink;

    public SettingsStoreTests()
    {
        Directory.CreateDirectory(folder);
        // Other test classes run in parallel and may log too: keep only this store's lines.
        Log.Sink = (level, line) =>
        {
            if (line.Contains(folder))
                lock (log)
                    log.Add((level, line));
        };
    }

    public void Dispose()
    {
        Log.Sink = oldSink;
        Directory.Delete(folder, recursive: true);
    }

    private string PathOf(string name = SettingsStore.DefaultFileName) => Path.Combine(folder, name);

    [Fact]
    public void Values_survive_a_restart_and_absent_keys_give_the_caller_default()
    {
        var store = new SettingsStore(PathOf());
        store.SetInt("bgm", 0);
        store.SetInt("Login", 2);
        store.SetInt("bgm", 1);
        store.DeleteKey("Login");

        // The last write of "bgm" wins and the deletion reached the file too. The defaults passed
        // below differ from the stored value or belong to an absent key, so a stored value cannot
        // be mistaken for a default.
        var again = new SettingsStore(PathOf());
        Assert.Equal(1, again.GetInt("bgm", 0));
        Assert.Equal(1, again.GetInt("effect", 1));
        Assert.False(again.HasKey("Login"));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        Assert.Empty(log);
    }

    /// <summary>
    /// The second case is well-formed JSON, but its root is an array and not an object, so parsing
    /// without an error is not enough to accept a file.
    /// </summary>
    [Theory]
    [InlineData("{ \"bgm\": 0, ")]
    [InlineData("[1, 2]")]
    [InlineData("\0\0\0garbage")]
    [InlineData("")]
    public void A_damaged_file_is_named_in_the_log_set_aside_and_the_defaults_apply(string content)
    {
        File.WriteAllText(PathOf(), content);

        var store = new SettingsStore(PathOf());

        Assert.Equal(1, store.GetInt("bgm", 1));
        Assert.Contains(log, l => l.Level == LogLevel.Warning && l.Line.Contains(PathOf()) && l.Line.Contains("damaged"));
        Assert.True(File.Exists(PathOf() + ".corrupt"));
        store.SetInt("bgm", 0);
        // The default here is 1, so reading 0 shows that a usable file was written after the
        // damaged one was moved away.
        Assert.Equal(0, new SettingsStore(PathOf()).GetInt("bgm", 1));
    }

    [Fact]
    public void A_value_that_is_not_a_whole_number_falls_back_alone()
    {
        File.WriteAllText(PathOf(), "{ \"bgm\": 0, \"effect\": \"on\", \"big\": 99999999999, \"Login\": 1 }");
        var store = new SettingsStore(PathOf());
        Assert.Equal(0, store.GetInt("bgm", 1));
        Assert.Equal(1, store.GetInt("Login"));
        Assert.Equal(1, store.GetInt("effect", 1));
        // The two lines are for "effect", a string, and "big", which exceeds the int maximum of
        // 2,147,483,647. "big" is not asked for above, so its report does not depend on a read.
        Assert.Equal(2, log.Count(l => l.Line.Contains("not a whole number")));
    }

    [Fact]
    public void A_write_that_fails_leaves_the_old_file_whole_and_is_reported_not_thrown()
    {
        var store = new SettingsStore(PathOf());
        store.SetInt("bgm", 1);
        // The temporary file's place is taken by a folder, so the write cannot even start.
        Directory.CreateDirectory(PathOf() + ".tmp");

        store.SetInt("bgm", 0);

        // The running store keeps the new value in memory although the file still holds the old 1.
        Assert.Equal(0, store.GetInt("bgm"));
        Assert.Equal(1, new SettingsStore(PathOf()).GetInt("bgm"));
        Assert.Contains(log, l => l.Level == LogLevel.Error && l.Line.Contains(PathOf()));
    }

    [Fact]
    public void A_missing_data_folder_is_created_on_the_first_write()
    {
        var nested = Path.Combine(folder, "a", "b", SettingsStore.DefaultFileName);
        new SettingsStore(nested).SetInt("review_appstore", 1);
        Assert.Equal(1, new SettingsStore(nested).GetInt("review_appstore"));
    }
}
