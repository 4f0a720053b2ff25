using Ruvo.Game.Save;

namespace Ruvo.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        LinuxMemory.Tune();
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (DesktopOptionsException e)
        {
            Console.Error.WriteLine($"Ruvo: {e.Message}");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        // One game per data folder: a second start (a double click, a second terminal) would
        // autosave over the first.
        string folder = options.DataDir is { } dir ? Path.GetFullPath(dir) : GamePaths.DefaultDataFolder();
        using var folderLock = DataFolderLock.TryAcquire(folder);
        if (folderLock is null)
        {
            DataFolderLock.AskToShow(folder);
            Console.Error.WriteLine($"Ruvo: {DataFolderLock.AlreadyRunningMessage(folder)}");
            return 4;
        }
        if (options.Restore)
        {
            GamePaths.DataFolder = folder;
            return RestoreCommand.Run(options.RestoreChoice, Console.In, Console.Out, DateTime.Now);
        }
        return new DesktopHost(options, GameBoot.Create(options), folderLock).Run();
    }
}
