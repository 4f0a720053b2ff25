using System.Runtime.InteropServices;
using Ruvo.Engine;
using Ruvo.Game.Core;
using Ruvo.Game.Save;
using Ruvo.Game.Shell;
using Ruvo.Desktop.Native;
using Ruvo.Desktop.Window;

namespace Ruvo.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        LinuxMemory.Tune(NativeSwitches.Process);
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (DesktopOptionsException e)
        {
            WindowsConsole.AttachToCaller();
            Console.Error.WriteLine($"Ruvo: {e.Message}");
            return 2;
        }
        if (options.Help || options.Version || options.Restore)
            WindowsConsole.AttachToCaller();
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"Ruvo {GameVersion.Describe}");
            return 0;
        }
        // One game per data folder: a second start (a double click, a second terminal) would
        // autosave over the first.
        string folder = options.DataDir is { } dir ? Path.GetFullPath(dir) : GamePaths.DefaultDataFolder();
        DataFolderLock? folderLock;
        try
        {
            folderLock = DataFolderLock.TryAcquire(folder);
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine($"Ruvo: {e.Message}");
            // Started from a file manager there is no terminal to read: say it in a window too.
            if (RefusalWindow.DisplayAvailable())
                RefusalWindow.Show(e.Message);
            return DataFolderException.ExitCode;
        }
        using var held = folderLock;
        if (folderLock is null)
        {
            DataFolderLock.AskToShow(folder);
            Console.Error.WriteLine($"Ruvo: {DataFolderLock.AlreadyRunningMessage(folder)}");
            return 4;
        }
        // Only the game holding the folder writes its log; a second start must not roll the first one's.
        GamePaths.DataFolder = folder;
        if (options.Restore)
        {
            using var restoreLog = StartLog(folder);
            return RestoreCommand.Run(options.RestoreChoice, Console.In, Console.Out, DateTime.Now);
        }
        // The log's file and first lines and the game's settings are the first start's loading of the
        // game's assemblies and of reflection: a worker does them while this thread opens the window,
        // and the window waits for them before it writes to the log or starts the game.
        var setUp = Task.Run(() =>
        {
            var logging = StartLog(folder);
            GameBoot.ApplySettings(options);
            return logging;
        });
        try
        {
            var code = new DesktopHost(options, new RuvoGame(options), folderLock, setUp).Run();
            setUp.Wait();
            // The log's last line says the run ended here, not in a kill or a power cut.
            Log.Info(code == 0 ? "Ruvo closed." : $"Ruvo closed with exit code {code}.");
            return code;
        }
        finally
        {
            setUp.GetAwaiter().GetResult()?.Dispose();
        }
    }

    private static DesktopLogging? StartLog(string folder)
    {
        var logging = StartLogging();
        Log.Info($"Ruvo {GameVersion.Describe} starting on {folder}");
        Log.Info($"System: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription} ({RuntimeInformation.RuntimeIdentifier})");
        return logging;
    }

    private static DesktopLogging? StartLogging()
    {
        try
        {
            var logging = DesktopLogging.Start(GamePaths.LogFile);
            Log.Sink = logging.Sink;
            return logging;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game still runs, logging to the terminal only; the player's popups name the folder.
            Log.Warning($"The log file {GamePaths.LogFile} could not be opened ({e.Message}); logging to the terminal only.");
            return null;
        }
    }
}
