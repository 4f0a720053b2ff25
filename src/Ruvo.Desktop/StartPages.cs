using Ruvo.Engine;

namespace Ruvo.Desktop;

/// <summary>
/// The painted pages the last start drew before it settled, kept in the data folder by their page
/// cache file names under the build that named them. The next start of the same build reads only
/// those ahead; a popup's pages wait in the cache until the popup is first shown. A missing file, or
/// one of another build, means every page is read ahead, as without it.
/// </summary>
public sealed record StartPages(string Build, IReadOnlySet<string> Files)
{
    public const string FileName = "start-pages.txt";

    /// <summary>The pages to read ahead for <paramref name="build"/>; null for all of them.</summary>
    public static IReadOnlySet<string>? Read(string folder, string build)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            if (!File.Exists(path))
                return null;
            return Parse(File.ReadAllLines(path)) is { } kept && kept.Build == build && kept.Files.Count > 0 ? kept.Files : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The pages of the last start ({path}) could not be read ({e.Message}); every page is read ahead.");
            return null;
        }
    }

    /// <summary>The build on the first line, then one page file per line; null when a line is not a page file's name.</summary>
    public static StartPages? Parse(IReadOnlyList<string> lines)
    {
        if (lines.Count == 0 || !IsName(lines[0]))
            return null;
        var files = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in lines.Skip(1))
        {
            if (line.Length == 0)
                continue;
            if (!line.EndsWith(".page", StringComparison.Ordinal) || !IsName(line[..^5]))
                return null;
            files.Add(line);
        }
        return new StartPages(lines[0], files);
    }

    // The page cache names its files in hex digits: another line means the file is not ours, or is damaged.
    private static bool IsName(string text) => text.Length is > 0 and <= 64 && text.All(char.IsAsciiHexDigit);

    public string Format()
    {
        // A sort of the array, not a query: the query's generic code was compiled on the frame it ran.
        var files = Files.ToArray();
        Array.Sort(files, StringComparer.Ordinal);
        return string.Join('\n', [Build, .. files]) + "\n";
    }

    /// <summary>Keeps these for the next start, when they differ from what is kept; a failure only costs that start some reading.</summary>
    public void WriteIfChanged(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            KeptText.WriteIfChanged(path, Format());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The pages of this start could not be kept in {path} ({e.Message}); the next start reads every page ahead.");
        }
    }
}
