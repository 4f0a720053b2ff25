using Raylib_cs;
using Ruvo.Engine.Graphics;

namespace Ruvo.Desktop.Window;

/// <summary>PNG files through raylib's own encoder: screenshots, the art preview's sheets, the release build's icon. Needs no window.</summary>
public static class RaylibPng
{
    /// <summary>An RGBA picture as a PNG file's bytes.</summary>
    public static unsafe byte[] Encode(PixelImage picture)
    {
        fixed (byte* pixels = picture.Pixels)
        {
            return Encode(new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    /// <summary>Writes <paramref name="picture"/> as a PNG file, making its folder.</summary>
    public static void Write(string path, PixelImage picture)
    {
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } folder)
            Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, Encode(picture));
    }

    /// <summary>A raylib image as a PNG file's bytes; the image stays the caller's.</summary>
    public static unsafe byte[] Encode(Image image)
    {
        var size = 0;
        byte* data;
        // The u8 literal carries its terminating zero just past its span.
        fixed (byte* ext = ".png"u8)
            data = Raylib.ExportImageToMemory(image, (sbyte*)ext, &size);
        if (data == null || size <= 0)
            throw new IOException("raylib could not encode the picture as PNG.");
        try
        {
            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }
}
