/*
 * Checks how GamePaths settles on the data folder, given an explicit setting, an environment
 * variable or neither. The variables are shared by the whole process, so the fields record them
 * before each test, Dispose puts them back, and the collection keeps these tests from running
 * beside others. Each test sets or clears the inputs it depends on before it reads a path.
 */
using Ruvo.Game.Core;
using Ruvo.Game.Save;

namespace Ruvo.Game.Tests.Save;

/// <summary>Environment variables belong to the whole process: tests that set them run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessEnvironmentCollection
{
    public const string Name = "Process environment";
}

[Collection(ProcessEnvironmentCollection.Name)]
public sealed class GamePathsTests : IDisposable
{
    private readonly GameContext context = GameContext.Begin();
    /// <summary>
    /// Null when the variable is not set; handing that null back to SetEnvironmentVariable in
    /// Dispose removes the variable again.
    /// </summary>
    private readonly string? dataDir = Environment.GetEnvironmentVariable(GamePaths.DataDirVariable);
    private readonly string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(GamePaths.DataDirVariable, dataDir);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        context.Dispose();
    }

    [Fact]
    public void TheEnvironmentVariableMovesTheDataFolder()
    {
        Environment.SetEnvironmentVariable(GamePaths.DataDirVariable, "/tmp/ruvo-elsewhere");
        // Clears any explicit setting, so the folder has to come from the variable.
        GamePaths.DataFolder = null;

        Assert.Equal("/tmp/ruvo-elsewhere", GamePaths.DataFolder);
        Assert.Equal("/tmp/ruvo-elsewhere/R.abc", RSqlite.DatabasePath);
    }

    [Fact]
    public void TheCommandLineSettingWinsAndNullGoesBackToTheDefault()
    {
        // A value from the developer's own shell would otherwise decide what the default is.
        Environment.SetEnvironmentVariable(GamePaths.DataDirVariable, null);
        GamePaths.DataFolder = "/tmp/ruvo-cli";
        Assert.Equal("/tmp/ruvo-cli", GamePaths.DataFolder);

        GamePaths.DataFolder = null;
        Assert.Equal(GamePaths.DefaultDataFolder(), GamePaths.DataFolder);
    }

    [LinuxTheory]
    [InlineData("/tmp/ruvo-xdg", "/tmp/ruvo-xdg/Ruvo")]
    [InlineData(null, "~/.local/share/Ruvo")]
    [InlineData("relative/ignored", "~/.local/share/Ruvo")]
    public void OnLinuxTheDefaultIsTheXdgDataFolder(string? xdgDataHome, string expected)
    {
        Environment.SetEnvironmentVariable(GamePaths.DataDirVariable, null);
        // The null row removes the variable; the relative path must give the same folder as having
        // none.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdgDataHome);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

        string folder = GamePaths.DefaultDataFolder();

        // .NET does not expand "~", so the expected text is completed here; the first row has none
        // and stays as it is.
        Assert.Equal(expected.Replace("~", home), folder);
        Assert.False(folder.StartsWith(AppContext.BaseDirectory, StringComparison.Ordinal));
    }
}
