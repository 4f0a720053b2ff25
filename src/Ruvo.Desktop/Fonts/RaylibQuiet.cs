using Raylib_cs;

namespace Ruvo.Desktop.Fonts;

/// <summary>
/// raylib's log level is one setting for the whole process, and baking a font warns for every arrow
/// or bracket taller than the size, which is expected and not worth a line. Every bake, on any thread,
/// holds the log at errors while it runs; the window's own warnings come back once none is running.
/// </summary>
internal static class RaylibQuiet
{
    private static readonly Lock Gate = new();
    private static int holders;

    public static Scope Hold()
    {
        lock (Gate)
        {
            if (holders++ == 0)
                Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        }
        return new Scope();
    }

    private static void Release()
    {
        lock (Gate)
        {
            if (--holders == 0)
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    public readonly struct Scope : IDisposable
    {
        public void Dispose() => Release();
    }
}
