using System.Runtime.InteropServices;

namespace Ruvo.Desktop.Native;

/// <summary>
/// Keeps the resident memory of an idle 2D game small on Linux. glibc gives every thread that
/// allocates its own malloc arena, and the start-up (painting the atlases on all cores, the JIT, Mesa's
/// software renderer with a thread per core) leaves much of the process's memory in arenas nobody uses again.
/// Everything here is best effort: on another C library or OS, or with RUVO_NATIVE_MALLOC_TUNING=0, it does
/// nothing and the heap keeps the C library's defaults.
/// </summary>
internal static partial class LinuxMemory
{
    private const int M_MMAP_THRESHOLD = -3;

    private const NativeTrick Trick = NativeTrick.MallocTuning;
    private const string Defaults = "Memory: the C library's allocator and Mesa keep their own settings.";

    // Only a tuned heap is trimmed: the trim is the same trick's other half.
    private static bool tuned;

    /// <summary>Call first thing in Main, before other threads start. True when the allocator was tuned.</summary>
    public static bool Tune(NativeSwitches switches)
    {
        if (!switches.IsOn(Trick))
        {
            switches.Say(Trick, NativePath.SwitchedOff, Defaults);
            return false;
        }
        if (!OperatingSystem.IsLinux())
        {
            switches.Say(Trick, NativePath.FellBack, Defaults, "not Linux");
            return false;
        }
        try
        {
            // No arena limit: glibc reads it once, when the first thread needs an arena of its own, and
            // the runtime's threads have done so before Main; seven arenas were seen with a limit of two.
            // Blocks of 128 KB and more (a page on its way to the GPU, Mesa's copy of a texture)
            // get pages of their own that go back to the system when freed. By default glibc raises this
            // limit after the first such block is freed, and the next ones stay in the heap for good. At a
            // megabyte, the late game's pages (a teacher's is just under one) were read and averaged down
            // in buffers that left holes in the heap: in paired runs 128 KB held about 2 MB less at the
            // start's peak and half a megabyte less on the main screen.
            mallopt(M_MMAP_THRESHOLD, 1 << 17);
            // Mesa's software renderer starts a thread per core; a 2D portrait screen keeps only a few
            // busy. A value the player set wins. .NET does not pass its own environment to native code,
            // hence setenv.
            if (Environment.GetEnvironmentVariable("LP_NUM_THREADS") is null)
                setenv("LP_NUM_THREADS", "4", 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl, for one): nothing to tune.
            switches.Say(Trick, NativePath.FellBack, Defaults, $"not glibc ({e.Message})");
            return false;
        }
        tuned = true;
        switches.Say(Trick, NativePath.Used,
            "Memory: glibc's malloc gives blocks of 128 KB and more back when freed; Mesa's software renderer gets four threads unless LP_NUM_THREADS says otherwise.");
        return true;
    }

    /// <summary>Hands freed heap pages back to the system once start-up is done.</summary>
    public static void Trim()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!tuned)
            return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
