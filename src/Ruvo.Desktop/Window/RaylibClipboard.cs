using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Ruvo.Game.Platform;

namespace Ruvo.Desktop.Window;

/// <summary>The window's clipboard (GLFW's, through raylib); written and read from the frame's thread, where the buttons run.</summary>
internal sealed unsafe class RaylibClipboard : IClipboard
{
    public void SetText(string text)
    {
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("the window is not open");
        // UTF-8 bytes of our own: Korean lines and paths must not pass through a narrower code page.
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        fixed (byte* p = bytes)
            Raylib.SetClipboardText((sbyte*)p);
    }

    public string? GetText()
    {
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("the window is not open");
        // Read as UTF-8 ourselves, up to the terminating zero, for the same reason.
        sbyte* text = Raylib.GetClipboardText();
        return text is null ? null : Marshal.PtrToStringUTF8((nint)text);
    }
}
