using System.Globalization;
using Ruvo.Engine;

namespace Ruvo.Desktop.Fonts;

/// <summary>
/// The font sizes the first screen was drawn in at the last start, kept in the data folder: they
/// depend on the window's size, which the player keeps too. The next start draws them ahead
/// (<see cref="FontPrebake"/>). A missing or unreadable file means the sizes of the default window.
/// </summary>
public sealed record StartFontSizes(IReadOnlyList<int> Regular, IReadOnlyList<int> Bold)
{
    public const string FileName = "start-fonts.txt";

    /// <summary>What the 450x800 window draws its first screen in.</summary>
    public static readonly StartFontSizes Default = new([12, 14], [12, 14, 16, 18, 22]);

    // A file that lists more is not ours, or is damaged: drawing every size ahead would cost more than it saves.
    private const int MostSizes = 12;

    public static StartFontSizes Read(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            if (!File.Exists(path))
                return Default;
            return Parse(File.ReadAllLines(path)) ?? Default;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The font sizes of the last start ({path}) could not be read ({e.Message}); the default window's are drawn ahead.");
            return Default;
        }
    }

    /// <summary>"regular 14 16 …" and "bold 16 18 …"; null when a line is not of that form or names a size the atlas does not bake.</summary>
    public static StartFontSizes? Parse(IEnumerable<string> lines)
    {
        List<int>? regular = null, bold = null;
        foreach (var line in lines)
        {
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
                continue;
            var sizes = new List<int>();
            foreach (var word in words.Skip(1))
            {
                if (!int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out var size) || Array.IndexOf(FontAtlas.Sizes, size) < 0)
                    return null;
                if (!sizes.Contains(size))
                    sizes.Add(size);
            }
            if (sizes.Count > MostSizes)
                return null;
            switch (words[0])
            {
                case "regular": regular = sizes; break;
                case "bold": bold = sizes; break;
                default: return null;
            }
        }
        return regular is null || bold is null ? null : new StartFontSizes(regular, bold);
    }

    public string Format()
    {
        // Written out by hand: a Join over ints is compiled at its first call, on the frame after the start.
        var text = new System.Text.StringBuilder("regular");
        foreach (var size in Regular)
            text.Append(' ').Append(size.ToString(CultureInfo.InvariantCulture));
        text.Append("\nbold");
        foreach (var size in Bold)
            text.Append(' ').Append(size.ToString(CultureInfo.InvariantCulture));
        return text.Append('\n').ToString();
    }

    /// <summary>Keeps these for the next start, when they differ from what it would read; a failure only costs that start its head start.</summary>
    public void WriteIfChanged(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            KeptText.WriteIfChanged(path, Format());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The font sizes of this start could not be kept in {path} ({e.Message}); the next start bakes them as it draws.");
        }
    }

    /// <summary>The slots of <see cref="FontAtlas.Sizes"/> these name.</summary>
    public static IReadOnlyCollection<int> Slots(IReadOnlyList<int> sizes) =>
        [.. sizes.Select(size => Array.IndexOf(FontAtlas.Sizes, size)).Where(slot => slot >= 0)];
}
