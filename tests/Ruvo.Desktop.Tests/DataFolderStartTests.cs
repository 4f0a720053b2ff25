using System.Diagnostics;
using Ruvo.Game.Save;

namespace Ruvo.Desktop.Tests;

/// <summary>A start on a data folder this user may not write: as another user, since root writes anywhere.</summary>
public sealed class DataFolderStartTests : IDisposable
{
    private const string Setpriv = "/usr/bin/setpriv";

    private readonly string root = Path.Combine(Path.GetTempPath(), "ruvo-folder-" + Guid.NewGuid().ToString("N"));

    public DataFolderStartTests()
    {
        Directory.CreateDirectory(root);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(root, (UnixFileMode)0x1ED); // 755: the other user may look in
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    public sealed class AsAnotherUserFactAttribute : FactAttribute
    {
        public AsAnotherUserFactAttribute()
        {
            if (!OperatingSystem.IsLinux())
                Skip = "runs the game as another Linux user";
            else if (Environment.UserName != "root")
                Skip = "starting the game as another user needs root (CI runs the tests as root)";
            else if (!File.Exists(Setpriv))
                Skip = $"{Setpriv} is not installed here";
        }
    }

    [AsAnotherUserFact]
    public void AnUnwritableFolderOrSaveIsToldOnTheTerminalWithItsExitCodeAndNothingIsWritten()
    {
        // A folder of root's that the other user may only read, and a writable folder holding root's save.
        string folder = Path.Combine(root, "locked");
        Directory.CreateDirectory(folder);
        string saveFolder = Path.Combine(root, "save");
        Directory.CreateDirectory(saveFolder);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(saveFolder, (UnixFileMode)0x1FF); // 777
        string save = Path.Combine(saveFolder, RSqlite.database_name);
        File.WriteAllBytes(save, [1, 2, 3]);

        foreach (string dataDir in (string[])[folder, saveFolder])
        {
            var (code, errors) = RunAsNobody("--data-dir", dataDir);
            Assert.True(code == DataFolderException.ExitCode, $"exit {code}: {errors}");
            Assert.Contains(dataDir, errors);
        }
        Assert.Empty(Directory.GetFileSystemEntries(folder));
        Assert.Equal([save], Directory.GetFileSystemEntries(saveFolder));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(save));
    }

    private static (int Code, string Errors) RunAsNobody(params string[] args)
    {
        var start = new ProcessStartInfo(Setpriv) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string arg in (string[])["--reuid=65534", "--regid=65534", "--clear-groups", Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet",
            Path.Combine(AppContext.BaseDirectory, "Ruvo.Desktop.dll"), .. args])
            start.ArgumentList.Add(arg);
        start.Environment["HOME"] = Path.GetTempPath();
        start.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        start.Environment.Remove(GamePaths.DataDirVariable);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        string errors = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "the game did not end");
        _ = output.Result;
        return (process.ExitCode, errors);
    }
}
