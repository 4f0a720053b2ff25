/*
 * Checks DataFolderLock, which lets one game at a time hold a data folder. TryAcquire has three
 * outcomes that the tests keep apart: a lock, null when another holder has the folder, and a
 * DataFolderException when the folder cannot be used. The hold ends when the lock is disposed or
 * its process dies. A start that got null can call AskToShow, and the holder picks that request up
 * with TakeShowRequest.
 */
using System.Diagnostics;
using Ruvo.Game.Save;

namespace Ruvo.Game.Tests.Save;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ruvo-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void ASecondGameOnTheSameFolderIsRefusedUntilTheFirstEnds()
    {
        using (var first = DataFolderLock.TryAcquire(folder))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryAcquire(folder));
            // The lock belongs to one folder, so a game on another folder can start while the
            // first still runs.
            using var elsewhere = DataFolderLock.TryAcquire(folder + "-other");
            Assert.NotNull(elsewhere);
            Directory.Delete(folder + "-other", recursive: true);
        }
        using var next = DataFolderLock.TryAcquire(folder);
        Assert.NotNull(next);
        Assert.Contains(folder, DataFolderLock.AlreadyRunningMessage(folder));
    }

    [Fact]
    public void ASecondStartAsksTheRunningGameOnceToShowItself()
    {
        using var running = DataFolderLock.TryAcquire(folder)!;
        Assert.False(running.TakeShowRequest());

        Assert.Null(DataFolderLock.TryAcquire(folder));
        Assert.True(DataFolderLock.AskToShow(folder));

        Assert.True(running.TakeShowRequest());
        // Taking a request uses it up, so one second start brings the game forward once and not on
        // every poll.
        Assert.False(running.TakeShowRequest());
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("too long")]
    public void AFolderTheGameCannotUseIsRefusedNamingItAndNothingIsWritten(string what)
    {
        // Either a file stands where the folder should be, or the last part of the path has 300
        // characters, more than the 255 that common file systems allow in a name.
        string unusable = what == "a file" ? folder : Path.Combine(folder, new string('a', 300));
        if (what == "a file")
            File.WriteAllText(folder, "not a folder");
        else
            Directory.CreateDirectory(folder);

        var refused = Assert.Throws<DataFolderException>(() => DataFolderLock.TryAcquire(unusable));

        Assert.Contains(unusable, refused.Message);
        if (what == "a file")
        {
            Assert.Equal("not a folder", File.ReadAllText(folder));
            // Dispose removes only a directory, so the file has to be deleted here.
            File.Delete(folder);
        }
        else
        {
            Assert.Empty(Directory.GetFileSystemEntries(folder));
        }
    }

    [MountedFolderFact]
    public void AReadOnlyDiskIsRefusedNotTakenForARunningGame()
    {
        using var disk = MountedFolder.Mount(256);
        // Taken and released while the disk is writable, which shows that the later refusal comes
        // from the disk turning read-only and not from the mount itself.
        using (DataFolderLock.TryAcquire(disk.Path))
        {
        }
        disk.ReadOnly(true);

        var refused = Assert.Throws<DataFolderException>(() => DataFolderLock.TryAcquire(disk.Path));
        Assert.Contains(disk.Path, refused.Message);
        Assert.Throws<DataFolderException>(() => DataFolderLock.TryAcquire(Path.Combine(disk.Path, "new")));
    }

    [LinuxFact("/usr/bin/flock")]
    public void TheLockOfAKilledGameDoesNotBlockTheNextStart()
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, DataFolderLock.FileName);
        // Another process holds the folder, the way a running game does, then is killed. "-o": the lock
        // stays with flock itself, not with the command it starts, which could outlive the kill by a
        // moment; the command only says the lock is taken.
        var start = new ProcessStartInfo("/usr/bin/flock", ["-o", path, "sh", "-c", "echo held; exec sleep 60"])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
        };
        using var holder = Process.Start(start)!;
        try
        {
            // Waits for the line the command prints once flock has the lock; trying earlier could
            // win the folder before the other process holds it.
            Assert.Equal("held", holder.StandardOutput.ReadLine());
            Assert.Null(DataFolderLock.TryAcquire(folder));
        }
        finally
        {
            holder.Kill(entireProcessTree: true);
            holder.WaitForExit();
        }
        // The file outlives the kill, so the next start must judge by the lock on it and not by
        // its existence.
        Assert.True(File.Exists(path));
        using var next = DataFolderLock.TryAcquire(folder);
        Assert.NotNull(next);
    }
}
