using System.Buffers.Binary;

namespace Ruvo.Desktop.Fonts;

/// <summary>
/// The check a font file passes before raylib reads it. raylib's TrueType reader trusts the file's
/// table directory: a table that points past the end of a file cut short (an interrupted download or
/// copy) makes it read outside the buffer and kill the process with no word said. Only the directory
/// and the tables the reader needs are checked, which is cheap and catches every cut file.
/// </summary>
public static class FontFile
{
    private const int HeaderBytes = 12;
    private const int RecordBytes = 16;

    // The tables raylib's reader looks into, with the bytes it reads from each at fixed places.
    private static readonly (string Tag, int MinBytes)[] Needed =
        [("cmap", 4), ("head", 54), ("hhea", 36), ("hmtx", 4), ("maxp", 6)];

    /// <summary>What is wrong with <paramref name="data"/> as a TrueType/OpenType font; null when raylib may read it.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < HeaderBytes)
            return $"it is {data.Length} bytes long, too short for a font";
        var version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version == Tag("ttcf"))
            return "it is a font collection, which the game cannot read";
        if (version is not (0x00010000u or 0x74727565u /* true */ or 0x4F54544Fu /* OTTO */))
            return "it is not a TrueType or OpenType font";
        var count = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (count == 0)
            return "its table directory is empty";
        if (HeaderBytes + (long)count * RecordBytes > data.Length)
            return $"it is cut short: its table directory of {count} tables ends past the file's {data.Length} bytes";

        var tables = new Dictionary<uint, (long Offset, long Length)>();
        for (var i = 0; i < count; i++)
        {
            var record = data.Slice(HeaderBytes + i * RecordBytes, RecordBytes);
            var tag = BinaryPrimitives.ReadUInt32BigEndian(record);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length)
                return $"it is cut short: its table '{TagText(tag)}' ends at byte {offset + length} of a {data.Length}-byte file";
            tables[tag] = (offset, length);
        }

        foreach (var (name, minBytes) in Needed)
        {
            if (!tables.TryGetValue(Tag(name), out var table))
                return $"it has no '{name}' table";
            if (table.Length < minBytes)
                return $"its '{name}' table is {table.Length} bytes, too short";
        }
        var head = tables[Tag("head")];
        if (BinaryPrimitives.ReadUInt32BigEndian(data.Slice((int)head.Offset + 12, 4)) != 0x5F0F3CF5u)
            return "its 'head' table is damaged";
        bool outlines = (tables.ContainsKey(Tag("glyf")) && tables.ContainsKey(Tag("loca"))) || tables.ContainsKey(Tag("CFF "));
        return outlines ? null : "it has no glyph outlines ('glyf' and 'loca', or 'CFF ')";
    }

    private static uint Tag(string tag) =>
        (uint)tag[0] << 24 | (uint)tag[1] << 16 | (uint)tag[2] << 8 | tag[3];

    private static string TagText(uint tag)
    {
        Span<char> chars = stackalloc char[4];
        for (var i = 0; i < 4; i++)
        {
            var c = (char)((tag >> (24 - 8 * i)) & 0xFF);
            chars[i] = c is >= ' ' and <= '~' ? c : '?';
        }
        return new string(chars);
    }
}
