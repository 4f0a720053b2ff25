using System.Globalization;
using Ruvo.Game.Save;

namespace Ruvo.Desktop;

/// <summary>
/// <c>--restore</c>: lists the backups of the save (when, heroine level, study levels) and puts the
/// chosen one in place, keeping the current save as a backup too. Runs instead of the game, never
/// beside it: the caller holds the data folder's lock.
/// </summary>
public static class RestoreCommand
{
    /// <summary>Runs the command; <paramref name="choice"/> is the number from the command line, or null to ask.</summary>
    public static int Run(int? choice, TextReader input, TextWriter output, DateTime now)
    {
        var backups = SaveBackups.List();
        if (backups.Count == 0)
        {
            output.WriteLine($"There are no backups of the save in {GamePaths.DataFolder} yet. The game makes one after an hour of play.");
            return 1;
        }
        output.WriteLine($"Backups of the save in {GamePaths.DataFolder}, newest first:");
        for (int i = 0; i < backups.Count; i++)
            output.WriteLine($"  {i + 1}. {SaveBackups.Line(backups[i])}");
        if (choice is null)
        {
            output.Write($"Number of the backup to put in place of the save (1-{backups.Count}, Enter to leave the save as it is): ");
            output.Flush();
            string? line = input.ReadLine()?.Trim();
            if (string.IsNullOrEmpty(line))
            {
                output.WriteLine("Nothing changed.");
                return 0;
            }
            if (!int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out int typed))
            {
                output.WriteLine($"'{line}' is not a number from the list; nothing changed.");
                return 2;
            }
            choice = typed;
        }
        if (choice < 1 || choice > backups.Count)
        {
            output.WriteLine($"There is no backup {choice}; choose 1 to {backups.Count}. Nothing changed.");
            return 2;
        }
        var chosen = backups[choice.Value - 1];
        if (chosen.Problem is not null)
        {
            output.WriteLine($"Backup {choice} cannot be restored ({chosen.Problem}); nothing changed.");
            return 2;
        }
        string kept = SaveBackups.Restore(chosen, now);
        output.WriteLine($"Backup {choice} ({SaveBackups.Line(chosen)}) is now the save.");
        if (kept.Length > 0)
            output.WriteLine($"The save it replaced is kept as {kept}; it is listed by --restore too.");
        return 0;
    }
}
