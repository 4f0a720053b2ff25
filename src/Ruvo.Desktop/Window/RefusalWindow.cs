using System.Numerics;
using System.Text;
using Raylib_cs;
using Ruvo.Desktop.Fonts;
using Ruvo.Desktop.Native;

namespace Ruvo.Desktop.Window;

/// <summary>
/// A small window that says why the game will not start, for a player who started it with a double
/// click and has no terminal to read: the message, the Korean line when a Hangul font is found, and OK
/// (Enter, Esc and the window's close button close it too). Nothing is written anywhere.
/// </summary>
public static class RefusalWindow
{
    public const string KoreanLine = "데이터 폴더를 쓸 수 없어 게임을 시작하지 못했습니다. 아무것도 쓰지 않았습니다.";

    private const int Width = 600, Height = 360, Margin = 24, TextSize = 20, LineGap = 4;
    private static readonly Rectangle Ok = new(Width / 2 - 70, Height - 72, 140, 48);

    /// <summary>
    /// Whether a window can open here: on X only when the display answers (asked through the system's X
    /// library, as before the game's window; with that check switched off, or no X library to ask with,
    /// the terminal's message is all, since raylib would end the process natively on a dead display).
    /// </summary>
    public static bool DisplayAvailable()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return false;
        return NativeSwitches.Process.IsOn(NativeTrick.X11Check) && X11Display.Opens(null) == true;
    }

    /// <summary>Shows <paramref name="message"/> until the player closes the window.</summary>
    public static void Show(string message)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "Ruvo");
        if (!Raylib.IsWindowReady())
            return;
        try
        {
            Raylib.SetTargetFPS(30);
            var font = LoadFont(message + KoreanLine, out bool hangul);
            var lines = Wrap(font, message, Width - 2 * Margin);
            if (hangul)
                lines.AddRange(Wrap(font, KoreanLine, Width - 2 * Margin));
            bool closed = false;
            while (!closed)
            {
                // Esc is raylib's own exit key: the window's close button and Esc both end up here.
                if (Raylib.WindowShouldClose() || Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)
                    || Raylib.IsKeyPressed(KeyboardKey.Space))
                    closed = true;
                var mouse = Raylib.GetMousePosition();
                bool over = Raylib.CheckCollisionPointRec(mouse, Ok);
                if (over && Raylib.IsMouseButtonReleased(MouseButton.Left))
                    closed = true;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(250, 246, 255, 255));
                float y = Margin;
                foreach (var line in lines)
                {
                    Raylib.DrawTextEx(font, line, new Vector2(Margin, y), TextSize, 1, new Color(40, 30, 60, 255));
                    y += TextSize + LineGap;
                }
                Raylib.DrawRectangleRounded(Ok, 0.3f, 8, over ? new Color(110, 80, 190, 255) : new Color(130, 100, 210, 255));
                var size = Raylib.MeasureTextEx(font, "OK", 24, 1);
                Raylib.DrawTextEx(font, "OK", new Vector2(Ok.X + (Ok.Width - size.X) / 2, Ok.Y + (Ok.Height - size.Y) / 2), 24, 1, Color.White);
                Raylib.EndDrawing();
            }
            if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
                Raylib.UnloadFont(font);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The first usable font with these characters; raylib's own (no Hangul) when none is.</summary>
    private static Font LoadFont(string text, out bool hangul)
    {
        hangul = false;
        var set = (" OK" + text).EnumerateRunes().Select(r => r.Value).Distinct().ToArray();
        int probe = Array.IndexOf(set, KoreanLine[0]);
        var fallback = Raylib.GetFontDefault();
        foreach (var path in FontFinder.Candidates(AppContext.BaseDirectory))
        {
            byte[] data;
            try
            {
                data = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            // A damaged file would end the process natively inside raylib's reader.
            if (FontFile.Problem(data) is not null)
                continue;
            var font = Raylib.LoadFontFromMemory(Path.GetExtension(path).ToLowerInvariant(), data, TextSize * 2, set, set.Length);
            if (font.Texture.Id == 0 || font.Texture.Id == fallback.Texture.Id)
                continue;
            unsafe
            {
                if (font.GlyphCount == set.Length && probe >= 0 && font.Glyphs[probe].AdvanceX > 0)
                {
                    hangul = true;
                    Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                    return font;
                }
            }
            Raylib.UnloadFont(font);
        }
        return fallback;
    }

    /// <summary>Lines no wider than <paramref name="width"/>, broken between words (a long path where it must).</summary>
    private static List<string> Wrap(Font font, string text, float width)
    {
        var lines = new List<string>();
        var line = new StringBuilder();
        foreach (var word in text.Split(' '))
        {
            string tried = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureTextEx(font, tried, TextSize, 1).X > width)
            {
                lines.Add(line.ToString());
                line.Clear().Append(word);
            }
            else
            {
                line.Clear().Append(tried);
            }
            // A path longer than a line is cut where it runs out of room.
            while (line.Length > 1 && Raylib.MeasureTextEx(font, line.ToString(), TextSize, 1).X > width)
            {
                int cut = line.Length - 1;
                while (cut > 1 && Raylib.MeasureTextEx(font, line.ToString(0, cut), TextSize, 1).X > width)
                    cut--;
                lines.Add(line.ToString(0, cut));
                line.Remove(0, cut);
            }
        }
        if (line.Length > 0)
            lines.Add(line.ToString());
        return lines;
    }
}
