using System.Diagnostics;

namespace Ruvo.Desktop.Fonts;

/// <summary>
/// Where a Hangul font may be: the one the build ships in fonts/, then the system's (fontconfig on
/// Linux, the Windows fonts folder). Collections (.ttc) are left out: raylib reads only the first face
/// of a file and silently falls back to its own font on a collection.
/// </summary>
public static class FontFinder
{
    public static readonly string[] BundledFiles = ["NanumGothic_400Regular.ttf"];

    public static readonly string[] BundledBoldFiles = ["NanumGothic_700Bold.ttf"];

    /// <summary>Font files to try, best first. Only files that exist are listed.</summary>
    public static IEnumerable<string> Candidates(string baseDirectory)
    {
        foreach (var name in BundledFiles)
        {
            var path = Path.Combine(baseDirectory, "fonts", name);
            if (File.Exists(path))
                yield return path;
        }
        foreach (var path in SystemCandidates())
            yield return path;
    }

    /// <summary>The bold face that goes with a regular one, when the build shipped it.</summary>
    public static string? BoldFor(string regularPath)
    {
        var folder = Path.GetDirectoryName(regularPath);
        if (folder is null)
            return null;
        foreach (var name in BundledBoldFiles)
        {
            var path = Path.Combine(folder, name);
            if (File.Exists(path))
                return path;
        }
        return null;
    }

    public static IEnumerable<string> SystemCandidates()
    {
        if (OperatingSystem.IsWindows())
        {
            var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            foreach (var name in new[] { "malgun.ttf", "NanumGothic.ttf" })
            {
                var path = Path.Combine(fonts, name);
                if (File.Exists(path))
                    yield return path;
            }
            yield break;
        }
        foreach (var path in RankFontconfigList(RunFcList()))
            yield return path;
    }

    /// <summary>
    /// Keeps the .ttf/.otf lines of `fc-list ':lang=ko' file` output and puts the fonts we know to read
    /// well in raylib first. fontconfig claims Korean for some fonts with few Hangul glyphs; the atlas
    /// still checks every choice.
    /// </summary>
    public static IReadOnlyList<string> RankFontconfigList(string? fcListOutput)
    {
        if (string.IsNullOrWhiteSpace(fcListOutput))
            return [];
        var files = new List<string>();
        foreach (var raw in fcListOutput.Split('\n'))
        {
            var line = raw.Trim();
            // "file: /path/to/font.ttf" is an older fontconfig's style, "/path/to/font.ttf:" a newer one's.
            if (line.StartsWith("file:", StringComparison.Ordinal))
                line = line[5..].Trim();
            line = line.TrimEnd(':').Trim();
            if (line.Length == 0)
                continue;
            var ext = Path.GetExtension(line).ToLowerInvariant();
            if (ext is not (".ttf" or ".otf"))
                continue;
            if (!files.Contains(line))
                files.Add(line);
        }
        return files
            .OrderBy(Rank)
            .ThenBy(f => f, StringComparer.Ordinal)
            .ToList();
    }

    private static int Rank(string path)
    {
        var name = Path.GetFileName(path).ToLowerInvariant();
        if (name.Contains("bold") || name.Contains("extrabold") || name.Contains("light") || name.Contains("coding"))
            return 5;
        if (name.StartsWith("nanumgothic") || name.StartsWith("nanumbarungothic"))
            return 0;
        if (name.StartsWith("notosanskr") || name.StartsWith("notosanscjkkr") || name.StartsWith("sourcehansanskr"))
            return 1;
        if (name.StartsWith("nanum") || name.StartsWith("un") || name.StartsWith("baekmuk"))
            return 2;
        return 3;
    }

    private static string? RunFcList()
    {
        try
        {
            var start = new ProcessStartInfo("fc-list")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(":lang=ko");
            start.ArgumentList.Add("file");
            using var process = Process.Start(start);
            if (process is null)
                return null;
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }
            return output.Result;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null; // no fontconfig on this machine
        }
    }
}
