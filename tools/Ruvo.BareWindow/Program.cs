using System.Diagnostics;
using Raylib_cs;
using Ruvo.Desktop;

// The floor under the game's start-up: the same 450x800 window, the same glyphs baked from the same
// font at the game's first size, one frame drawn. It prints what the game's --stats prints for the same
// moments, in the same words, so tools/startup-compare.sh can read both the same way.
//   Ruvo.BareWindow [--frames N]   draw N frames (default 1) before quitting; the resident memory
//                                  after them compares with the game's steady main screen.
var frames = 1;
if (args.Length == 2 && args[0] == "--frames" && int.TryParse(args[1], out var n) && n > 0)
    frames = n;
else if (args.Length != 0)
{
    Console.Error.WriteLine("Usage: Ruvo.BareWindow [--frames N]");
    return 2;
}

var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
Raylib.InitWindow(DesktopHost.DefaultWindowWidth, DesktopHost.DefaultWindowHeight, "Ruvo (bare window)");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("bare: could not open a window");
    return 1;
}
Raylib.SetTargetFPS(60);

var glyphs = new GlyphSet();
glyphs.AddJsonFolder(Path.Combine(AppContext.BaseDirectory, "assets", "data"));
var set = glyphs.ToArray();
var path = FontFinder.Candidates(AppContext.BaseDirectory).FirstOrDefault(File.Exists);
if (path is null)
{
    Console.Error.WriteLine("bare: no font to bake");
    return 1;
}
var data = File.ReadAllBytes(path);
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
var font = Raylib.LoadFontFromMemory(Path.GetExtension(path).ToLowerInvariant(), data, 32, set, set.Length);

for (var frame = 1; frame <= frames && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(20, 16, 28, 255));
    Raylib.DrawTextEx(font, "루보 Ruvo", new System.Numerics.Vector2(40, 40), 32, 0, Color.White);
    Raylib.EndDrawing();
    if (frame == 1)
        Console.WriteLine($"stats: interactive main screen {(DateTime.UtcNow - started).TotalMilliseconds:0} ms after process start (bare window, font {set.Length} chars)");
}
Console.WriteLine($"stats: resident {Environment.WorkingSet / (1024.0 * 1024.0):0.0} MB after {frames} frames; " +
    $"peak resident {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):0.0} MB");
Raylib.UnloadFont(font);
Raylib.CloseWindow();
return 0;
