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
        return new DesktopHost(options, GameBoot.Create(options)).Run();
    }
}
