using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ruvo.Desktop.Native;

/// <summary>One left-button change as the windowing library delivered it, at the pointer's place then (window pixels).</summary>
public readonly record struct ButtonEvent(bool Down, float X, float Y);

/// <summary>
/// Queues every left-button press and release as GLFW delivers it, with where the pointer was at that
/// moment. raylib keeps only the button's state at each frame, so a tap-to-click or an <c>xdotool click</c>
/// (down and up between two frames) vanished, and a release was placed where the pointer was a frame later.
/// raylib's native library carries GLFW but does not export it; on Linux its symbol table still names the
/// functions, so the setters are found there by their offset from an exported raylib function. Our
/// callbacks hand every event on to raylib's own, which keeps working as before. Where the symbols cannot
/// be found (another platform, a stripped build), or with RUVO_NATIVE_GLFW_EVENTS=0, <see cref="Installed"/>
/// stays false and the input falls back to raylib's per-frame state.
/// </summary>
public static unsafe class GlfwEvents
{
    private const int Capacity = 256;
    private const string Anchor = "InitWindow";

    private static readonly ButtonEvent[] Queue = new ButtonEvent[Capacity];
    private static int count;
    private static double cursorX;
    private static double cursorY;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> previousButton;
    private static delegate* unmanaged[Cdecl]<IntPtr, double, double, void> previousCursor;

    public static bool Installed { get; private set; }

    private static readonly string[] Wanted = [Anchor, "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwGetCursorPos"];

    // raylib's library and its symbols, read on a worker while the window opens: the whole library file is
    // walked for its symbol table, which the first frame need not wait for.
    private static Task<(string? Path, Dictionary<string, ulong>? Symbols)>? ahead;

    private const NativeTrick Trick = NativeTrick.GlfwEvents;
    private const string Queued = "Input: clicks are read from the window's own events.";
    private const string PerFrame = "Input: clicks are read once a frame; a click shorter than a frame may be missed.";

    /// <summary>Starts reading raylib's symbol table on a worker; call once raylib's library is loaded (any raylib call).</summary>
    public static void ReadAhead(NativeSwitches switches)
    {
        if (OperatingSystem.IsLinux() && switches.IsOn(Trick))
            ahead ??= Task.Run(Symbols);
    }

    private static (string? Path, Dictionary<string, ulong>? Symbols) Symbols()
    {
        var path = LoadedLibraryPath("libraylib");
        return (path, path is null ? null : ElfSymbols.Read(path, Wanted));
    }

    /// <summary>Why the hook is not in place (null once installed or before trying).</summary>
    public static string? Failure { get; private set; }

    /// <summary>Hooks the window raylib opened; call once, after InitWindow. True when quick clicks are now queued.</summary>
    public static bool TryInstall(NativeSwitches switches)
    {
        if (Installed)
            return true;
        if (!switches.IsOn(Trick))
        {
            switches.Say(Trick, NativePath.SwitchedOff, PerFrame);
            return false;
        }
        try
        {
            Failure = Install();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EntryPointNotFoundException
            or DllNotFoundException or InvalidOperationException or ArgumentException or OverflowException)
        {
            Failure = e.Message;
        }
        Installed = Failure is null;
        if (Installed)
            switches.Say(Trick, NativePath.Used, Queued);
        else
            switches.Say(Trick, NativePath.FellBack, PerFrame, Failure);
        return Installed;
    }

    /// <summary>The events since the last call, oldest first; the span is valid until the next frame's events arrive.</summary>
    public static ReadOnlySpan<ButtonEvent> Drain()
    {
        var taken = count;
        count = 0;
        return Queue.AsSpan(0, taken);
    }

    private static string? Install()
    {
        if (!OperatingSystem.IsLinux())
            return "the window's events are read directly only on Linux";
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero)
            return "no window yet";
        var (path, symbols) = ahead is { } reading ? reading.GetAwaiter().GetResult() : Symbols();
        if (path is null || symbols is null)
            return "raylib's native library was not found among the loaded ones";
        if (symbols.Count < Wanted.Length)
            return $"{Path.GetFileName(path)} does not name GLFW's input functions";
        var handle = NativeLibrary.Load(path);
        var bias = NativeLibrary.GetExport(handle, Anchor) - (nint)symbols[Anchor];
        var setButton = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(bias + (nint)symbols["glfwSetMouseButtonCallback"]);
        var setCursor = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(bias + (nint)symbols["glfwSetCursorPosCallback"]);
        var getCursor = (delegate* unmanaged[Cdecl]<IntPtr, double*, double*, void>)(bias + (nint)symbols["glfwGetCursorPos"]);

        double x, y;
        getCursor(window, &x, &y);
        cursorX = x;
        cursorY = y;
        previousCursor = (delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)setCursor(window,
            (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)&OnCursor);
        previousButton = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)setButton(window,
            (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton);
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursor(IntPtr window, double x, double y)
    {
        cursorX = x;
        cursorY = y;
        if (previousCursor != null)
            previousCursor(window, x, y);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // GLFW_MOUSE_BUTTON_LEFT is 0; GLFW_PRESS 1, GLFW_RELEASE 0. A full queue keeps what it has: the
        // tracker's state check still ends a press whose release did not fit.
        if (button == 0 && action is 0 or 1 && count < Capacity)
            Queue[count++] = new ButtonEvent(action == 1, (float)cursorX, (float)cursorY);
        if (previousButton != null)
            previousButton(window, button, action, mods);
    }

    private static string? LoadedLibraryPath(string stem)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var slash = line.IndexOf('/');
            if (slash < 0)
                continue;
            var file = line[slash..];
            if (Path.GetFileName(file).StartsWith(stem, StringComparison.Ordinal) && File.Exists(file))
                return file;
        }
        return null;
    }
}

/// <summary>Reads named symbols' values from an ELF64 little-endian file's full symbol table (.symtab).</summary>
internal static class ElfSymbols
{
    public static Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> wanted)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var file = File.ReadAllBytes(path);
        var span = file.AsSpan();
        if (span.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F'
            || span[4] != 2 || span[5] != 1)
            return found;
        var sectionTable = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sections = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (var i = 0; i < sections; i++)
        {
            var header = span.Slice(checked((int)(sectionTable + (long)i * entrySize)), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != 2) // SHT_SYMTAB
                continue;
            var offset = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]));
            var size = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var symbolSize = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x38..]));
            var strings = span.Slice(checked((int)(sectionTable + (long)link * entrySize)), 64);
            var stringsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]));
            for (var at = offset; at + symbolSize <= offset + size; at += symbolSize)
            {
                var symbol = span.Slice(at, symbolSize);
                var type = symbol[4] & 0xF;
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (type != 2 || value == 0) // STT_FUNC, defined here
                    continue;
                var name = span[(stringsAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol))..];
                var end = name.IndexOf((byte)0);
                var text = System.Text.Encoding.ASCII.GetString(name[..end]);
                if (wanted.Contains(text))
                    found.TryAdd(text, value);
            }
        }
        return found;
    }
}
