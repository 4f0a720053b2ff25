using System.Buffers.Binary;
using Raylib_cs;
using Ruvo.Engine.Graphics;

using Ruvo.Desktop.Window;

namespace Ruvo.Desktop;

/// <summary>
/// The release builds' icon files, all from the one painted icon: a PNG per size the desktops look
/// up (the hicolor theme on Linux), a Windows .ico and a macOS .icns, both holding PNG pictures.
/// Needs no window.
/// </summary>
public static class IconFiles
{
    /// <summary>Sizes written as ruvo-N.png; each is a folder the hicolor theme lists (NxN/apps).</summary>
    public static readonly int[] PngSizes = [16, 32, 48, 64, 128, 256, 512];

    /// <summary>Sizes inside ruvo.ico: what Explorer and the task bar ask for, 256 being the largest an .ico holds.</summary>
    public static readonly int[] IcoSizes = [16, 32, 48, 64, 128, 256];

    /// <summary>The .icns entries (type, size) that hold PNG data, from the Finder's list to the Dock's.</summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512)];

    /// <summary>Writes ruvo-N.png for every size, ruvo.ico and ruvo.icns into <paramref name="folder"/>.</summary>
    public static void WriteAll(PixelImage icon, string folder)
    {
        Directory.CreateDirectory(folder);
        var pngs = PngSizes.ToDictionary(size => size, size => RaylibPng.Encode(Scale(icon, size)));
        foreach (var (size, png) in pngs)
            File.WriteAllBytes(Path.Combine(folder, $"ruvo-{size}.png"), png);
        File.WriteAllBytes(Path.Combine(folder, "ruvo.ico"), Ico(IcoSizes.Select(size => (size, pngs[size])).ToList()));
        File.WriteAllBytes(Path.Combine(folder, "ruvo.icns"), Icns(IcnsEntries.Select(e => (e.Type, pngs[e.Size])).ToList()));
    }

    /// <summary>The picture at <paramref name="size"/>×<paramref name="size"/>, through raylib's resampler.</summary>
    public static unsafe PixelImage Scale(PixelImage picture, int size)
    {
        Image copy;
        fixed (byte* pixels = picture.Pixels)
        {
            copy = Raylib.ImageCopy(new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
        try
        {
            if (copy.Width != size || copy.Height != size)
                Raylib.ImageResize(ref copy, size, size);
            var scaled = new PixelImage(size, size);
            new ReadOnlySpan<byte>(copy.Data, size * size * 4).CopyTo(scaled.Pixels);
            return scaled;
        }
        finally
        {
            Raylib.UnloadImage(copy);
        }
    }

    /// <summary>An .ico file of PNG pictures, each given with its (square) size.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        const int header = 6, entry = 16;
        using var file = new MemoryStream();
        Span<byte> bytes = stackalloc byte[entry];
        bytes.Clear();
        BinaryPrimitives.WriteUInt16LittleEndian(bytes[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(bytes[4..], checked((ushort)images.Count));
        file.Write(bytes[..header]);
        int offset = header + entry * images.Count;
        foreach (var (size, png) in images)
        {
            if (size is < 1 or > 256)
                throw new ArgumentOutOfRangeException(nameof(images), size, "an .ico holds pictures of 1 to 256 pixels");
            bytes.Clear();
            bytes[0] = (byte)(size & 0xFF); // 256 is written as 0
            bytes[1] = (byte)(size & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(bytes[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(bytes[6..], 32); // bits a pixel
            BinaryPrimitives.WriteUInt32LittleEndian(bytes[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(bytes[12..], (uint)offset);
            file.Write(bytes);
            offset += png.Length;
        }
        foreach (var (_, png) in images)
            file.Write(png);
        return file.ToArray();
    }

    /// <summary>An .icns file whose entries are PNG data under their four-letter types.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        using var file = new MemoryStream();
        Span<byte> head = stackalloc byte[8];
        int total = 8 + entries.Sum(e => 8 + e.Png.Length);
        "icns"u8.CopyTo(head);
        BinaryPrimitives.WriteUInt32BigEndian(head[4..], (uint)total);
        file.Write(head);
        foreach (var (type, png) in entries)
        {
            if (type.Length != 4)
                throw new ArgumentException($"an .icns entry type has four letters, not '{type}'", nameof(entries));
            System.Text.Encoding.ASCII.GetBytes(type, head);
            BinaryPrimitives.WriteUInt32BigEndian(head[4..], (uint)(8 + png.Length));
            file.Write(head);
            file.Write(png);
        }
        return file.ToArray();
    }
}
