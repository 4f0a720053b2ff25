using System.Text.Json;

namespace Ruvo.Desktop.Fonts;

/// <summary>
/// The codepoints worth baking: printable ASCII first (raylib's own lookups scan from the front), then
/// every other character the game's texts use, each once.
/// </summary>
public sealed class GlyphSet
{
    /// <summary>Marks and symbols the screens print outside the string table (prices, percentages, times).</summary>
    private const string Symbols = "×·…→←↑↓•※★☆♥°±%‰₩￦、。「」『』〈〉《》【】～！？：；（）［］，．";

    private readonly List<int> ordered = new(512);
    private readonly HashSet<int> known = new();

    public GlyphSet()
    {
        for (var c = 32; c < 127; c++)
            Add(c);
        AddText(Symbols);
        // The Hangul check of a loaded font reads this syllable; it must always be baked.
        Add(HangulProbe);
    }

    /// <summary>'가', the first Hangul syllable: a font that gives it no advance has no Hangul.</summary>
    public const int HangulProbe = 0xAC00;

    public int Count => ordered.Count;

    public bool Contains(int codepoint) => known.Contains(codepoint);

    /// <summary>Adds one codepoint; false when it was there already. Controls are never baked.</summary>
    public bool Add(int codepoint)
    {
        if (codepoint < 32 || (codepoint >= 0x7F && codepoint < 0xA0) || codepoint > 0x10FFFF || (codepoint >= 0xD800 && codepoint <= 0xDFFF))
            return false;
        if (!known.Add(codepoint))
            return false;
        ordered.Add(codepoint);
        return true;
    }

    public void AddText(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                Add(char.ConvertToUtf32(c, text[i + 1]));
                i++;
            }
            else if (!char.IsSurrogate(c))
            {
                Add(c);
            }
        }
    }

    /// <summary>
    /// Every string value of every JSON file in the folder (the data tables: names, descriptions, the
    /// string table). A file that does not parse is skipped here; the data loader reports it properly.
    /// </summary>
    public int AddJsonFolder(string folder)
    {
        if (!Directory.Exists(folder))
            return 0;
        var files = 0;
        foreach (var file in Directory.EnumerateFiles(folder, "*.json"))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions
                {
                    AllowTrailingCommas = true,
                    CommentHandling = JsonCommentHandling.Skip,
                });
                AddJson(doc.RootElement);
                files++;
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Ruvo.Engine.Log.Warning($"Font glyphs: skipped {file}: {e.Message}");
            }
        }
        return files;
    }

    private void AddJson(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                AddText(element.GetString());
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                    AddJson(item);
                break;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                    AddJson(property.Value);
                break;
        }
    }

    /// <summary>The codepoints in baking order. Index i of a baked font is codepoint i of this array.</summary>
    public int[] ToArray() => ordered.ToArray();
}
