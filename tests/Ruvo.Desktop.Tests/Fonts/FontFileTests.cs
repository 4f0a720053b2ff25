/*
 * Checks that FontFile.Problem names what is wrong with a font's bytes, and that FontRaster.Draw
 * turns down the same bytes. Each case passes a phrase to Damaged, which cuts the shipped font or
 * overwrites a few bytes of a copy, with Rename finding a table by its tag. The test then gives
 * the same array to both calls, so their verdicts have to agree. Without a shipped font it returns
 * early and checks nothing.
 */
using System.Buffers.Binary;
using Ruvo.Desktop.Fonts;

namespace Ruvo.Desktop.Tests.Fonts;

public class FontFileTests
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "fonts", FontFinder.BundledFiles[0]);

    /// <summary>The shipped font, damaged as a cut download, another kind of file or a broken build would leave it.</summary>
    private static byte[] Damaged(string how, byte[] font)
    {
        switch (how)
        {
            case "intact":
                return font;
            case "cut to 8 bytes":
                return font[..8];
            case "cut inside the table directory":
                // That is 44 bytes: the 12-byte header and two 16-byte table records. The header
                // still states the full table count, so the directory runs past the end.
                return font[..(12 + 16 * 2)];
            case "cut in half":
                return font[..(font.Length / 2)];
            case "cut by one byte":
                // Loses only the end of the last table; the header and directory stay whole, so
                // only comparing table ends with the file length finds it.
                return font[..^1];
        }
        // The cases below keep the full length and change four-byte tags in place, hence the copy.
        var copy = (byte[])font.Clone();
        switch (how)
        {
            case "not a font":
                "wOFF"u8.CopyTo(copy);
                break;
            case "a collection":
                "ttcf"u8.CopyTo(copy);
                break;
            case "no glyf":
                Rename(copy, "glyf", "xxxx");
                break;
            case "no cmap":
                Rename(copy, "cmap", "xxxx");
                break;
            default:
                throw new ArgumentException(how);
        }
        return copy;
    }

    private static void Rename(byte[] font, string tag, string to)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            // Record i starts at 12 + 16 * i, so the third is at 44. Only its tag changes; the
            // table's offset, length and data stay.
            var at = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(font, at, 4) == tag)
                System.Text.Encoding.ASCII.GetBytes(to).CopyTo(font, at);
        }
    }

    [Theory]
    [InlineData("intact", null)]
    [InlineData("cut to 8 bytes", "too short for a font")]
    [InlineData("cut inside the table directory", "table directory of")]
    [InlineData("cut in half", "cut short: its table")]
    [InlineData("cut by one byte", "cut short: its table")]
    [InlineData("not a font", "not a TrueType or OpenType font")]
    [InlineData("a collection", "font collection")]
    [InlineData("no glyf", "no glyph outlines")]
    [InlineData("no cmap", "no 'cmap' table")]
    public void A_damaged_font_is_named_and_never_reaches_raylib(string how, string? problem)
    {
        if (!File.Exists(Shipped))
            return; // the build could not reach npm: no font shipped to damage
        var data = Damaged(how, File.ReadAllBytes(Shipped));

        var found = FontFile.Problem(data);
        if (problem is null)
            Assert.Null(found);
        else
            Assert.Contains(problem, found);

        // raylib's reader on a cut file reads past the buffer and takes the process down.
        using var drawn = FontRaster.Draw(data, ".ttf", 16, ['A', '가']);
        // Draw must return null exactly when a problem is expected; the intact case shows that it
        // does not simply refuse everything.
        Assert.Equal(problem is null, drawn is not null);
    }
}
