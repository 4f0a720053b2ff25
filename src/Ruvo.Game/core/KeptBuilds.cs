using Ruvo.Engine;

namespace Ruvo.Game.Core;

/// <summary>
/// The per-user cache keeps what a build made (painted pages, rendered music and effects) in a folder
/// named by that build. A player going back and forth between two builds, or the tests' build beside
/// the game's, should not make everything again, so the few builds used last stay and older ones go.
/// </summary>
public static class KeptBuilds
{
    /// <summary>Builds whose folders stay.</summary>
    public const int Count = 3;

    /// <summary>
    /// Marks <paramref name="buildId"/>'s folder under <paramref name="root"/> as used now and removes the
    /// folders of all but the <see cref="Count"/> builds used last (best effort: a folder another game is
    /// reading stays for the next time, and <paramref name="what"/> names it in the log).
    /// </summary>
    public static void RemoveOld(string root, string buildId, string what)
    {
        try
        {
            if (!Directory.Exists(root))
                return;
            string folder = Path.Combine(root, buildId);
            if (Directory.Exists(folder))
                Directory.SetLastWriteTimeUtc(folder, DateTime.UtcNow);
            var old = new DirectoryInfo(root).EnumerateDirectories()
                .Where(d => d.Name != buildId)
                .OrderByDescending(d => d.LastWriteTimeUtc)
                .Skip(Count - 1);
            foreach (var stale in old)
                stale.Delete(recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"{what} of an earlier build in {root} could not be removed yet ({e.Message}).");
        }
    }
}
