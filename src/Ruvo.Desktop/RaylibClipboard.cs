using Raylib_cs;
using Ruvo.Game.Platform;

namespace Ruvo.Desktop;

/// <summary>The window's clipboard (GLFW's, through raylib); written from the frame's thread, where the buttons run.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text)
    {
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("the window is not open");
        Raylib.SetClipboardText(text);
    }
}
