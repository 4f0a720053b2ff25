using System.Diagnostics;
using Raylib_cs;
using Ruvo.Desktop.Audio;
using Ruvo.Desktop.Fonts;
using Ruvo.Desktop.Window;
using Ruvo.Engine.Audio;

// The floor under the game's start-up: the same 450x800 window, the same glyphs baked from the same
// font at the game's first size, one frame drawn. It prints what the game's --stats prints for the same
// moments, in the same words, so tools/startup-compare.sh can read both the same way.
//   Ruvo.BareWindow [--frames N] [--audio | --music]
//     --frames N   draw N frames (default 1) at 60 a second before quitting; the resident memory after
//                  them compares with the game's steady main screen, and the process CPU is printed
//     --audio      also open the sound device (as the game does), playing nothing
//     --music      also loop a tone as a music stream, fed once a frame (as the game feeds its music)
var frames = 1;
var audio = false;
var music = false;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0)
        frames = n;
    else if (args[i] == "--audio")
        audio = true;
    else if (args[i] == "--music")
        audio = music = true;
    else
    {
        Console.Error.WriteLine("Usage: Ruvo.BareWindow [--frames N] [--audio | --music]");
        return 2;
    }
    if (args[i] == "--frames")
        i++;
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

Music stream = default;
if (audio)
{
    Raylib.InitAudioDevice();
    if (music)
    {
        // Two seconds of a quiet 440 Hz tone, looped: enough to keep the stream fed like the game's music.
        var samples = new short[44100 * 2];
        for (var s = 0; s < samples.Length; s++)
            samples[s] = (short)(2000 * Math.Sin(2 * Math.PI * 440 * s / 44100.0));
        var wav = WavEncoder.Encode(new SoundData("tone", 44100, 1, samples, loop: true), pinned: true);
        unsafe
        {
            fixed (byte* e = ".wav"u8)
            fixed (byte* p = wav)
                stream = Raylib.LoadMusicStreamFromMemory((sbyte*)e, p, wav.Length);
        }
        stream.Looping = true;
        Raylib.PlayMusicStream(stream);
    }
}

var cpuStart = TimeSpan.Zero;
var wall = Stopwatch.StartNew();
for (var frame = 1; frame <= frames && !Raylib.WindowShouldClose(); frame++)
{
    if (music)
        Raylib.UpdateMusicStream(stream);
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(20, 16, 28, 255));
    Raylib.DrawTextEx(font, "루보 Ruvo", new System.Numerics.Vector2(40, 40), 32, 0, Color.White);
    Raylib.EndDrawing();
    if (frame == 1)
    {
        Console.WriteLine($"stats: interactive main screen {(DateTime.UtcNow - started).TotalMilliseconds:0} ms after process start (bare window, font {set.Length} chars)");
        cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
        // Nothing fades in here: the first frame is the bare window's end of the intro.
        Console.WriteLine($"stats: intro ended {(DateTime.UtcNow - started).TotalMilliseconds:0} ms after process start; {ThreadCpu.Now().Describe()}");
        wall.Restart();
    }
}
var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalSeconds;
Console.WriteLine($"stats: resident {Environment.WorkingSet / (1024.0 * 1024.0):0.0} MB after {frames} frames; " +
    $"peak resident {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):0.0} MB; " +
    $"process CPU {cpu:0.00} s in {wall.Elapsed.TotalSeconds:0.0} s ({(wall.Elapsed.TotalSeconds > 0 ? 100 * cpu / wall.Elapsed.TotalSeconds : 0):0}% of a core{(music ? ", music playing" : audio ? ", sound device open" : "")})");
if (music)
    Raylib.UnloadMusicStream(stream);
if (audio)
    Raylib.CloseAudioDevice();
Raylib.UnloadFont(font);
Raylib.CloseWindow();
return 0;
