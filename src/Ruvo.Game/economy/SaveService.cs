using Ruvo.Engine.Storage;

namespace Ruvo.Game.Economy;

/// <summary>
/// Saving as the screens ask for it (before a backup or a fresh start replaces the file, "save now",
/// a new autosave interval). The writing itself is the controller's, which knows whether a loaded
/// player may be written and what the time away adds: it fills in <see cref="Writer"/> and
/// <see cref="AutosaveChanged"/> when it wakes. Without a controller nothing is loaded, so nothing saves.
/// </summary>
public sealed class SaveService
{
    /// <summary>Seconds between autosaves while playing, until the player chooses; a desktop process can be killed without warning.</summary>
    public const double AutosaveSeconds = 60;

    /// <summary>The per-device setting of the seconds between autosaves, one of <see cref="AutosaveChoices"/>.</summary>
    public const string AutosaveKey = "autosave_seconds";

    /// <summary>The intervals the settings offer: 30 seconds, 1, 2 or 5 minutes.</summary>
    public static readonly int[] AutosaveChoices = [30, 60, 120, 300];

    /// <summary>The stored interval; anything else than a choice (a hand-edited 0) is the default minute.</summary>
    public static int StoredAutosaveSeconds(SettingsStore settings)
    {
        int stored = settings.GetInt(AutosaveKey, (int)AutosaveSeconds);
        return Array.IndexOf(AutosaveChoices, stored) >= 0 ? stored : (int)AutosaveSeconds;
    }

    /// <summary>Writes the loaded player for the reason given (logged on a failure); true when it was written.</summary>
    public Func<string, bool>? Writer { get; set; }

    /// <summary>The autosave takes a new interval, its next save one interval from now (the seconds are already kept).</summary>
    public Action<int>? AutosaveChanged { get; set; }

    /// <summary>The next autosave comes a whole interval from now.</summary>
    public Action? AutosaveRestarted { get; set; }

    /// <summary>Writes the player, when there is a loaded one; a failed write is logged and said, never thrown.</summary>
    public bool Save(string reason) => Writer?.Invoke(reason) ?? false;

    /// <summary>"Save now": a save at once, and the next autosave a whole interval later.</summary>
    public bool SaveNow()
    {
        bool saved = Save("save now");
        if (saved)
            AutosaveRestarted?.Invoke();
        return saved;
    }

    /// <summary>
    /// The player chose how often the game saves: kept, and the next autosave comes one new interval
    /// from now (not from the last one, which could make a longer choice save at once).
    /// </summary>
    public void SetAutosaveSeconds(int seconds, SettingsStore settings)
    {
        if (Array.IndexOf(AutosaveChoices, seconds) < 0)
            return;
        settings.SetInt(AutosaveKey, seconds);
        settings.Save();
        AutosaveChanged?.Invoke(seconds);
    }
}
