namespace Ruvo.Desktop;

/// <summary>
/// Chooses what the window runs. The game's screens replace the placeholder here; the command-line
/// settings (data folder, time server, device clock) are handed to the game from here too.
/// </summary>
public static class GameBoot
{
    public static IDesktopGame Create(DesktopOptions options)
    {
        _ = options;
        return new PlaceholderGame();
    }
}
