using System.Runtime.InteropServices;

namespace Ruvo.Desktop.Native;

/// <summary>
/// What the sound device would play into, asked before raylib opens it. A machine with no sound card and
/// no sound server often has ALSA's null device as its default output (containers, build machines, some
/// remote desktops): it takes every sample the moment it is given, so raylib's mixing thread never waits
/// and keeps a whole core busy for as long as the game runs, to play nothing anyone hears. On such an
/// output the game stays silent instead of opening it.
/// </summary>
public static unsafe class SoundOutput
{
    private const NativeTrick Trick = NativeTrick.NullSoundCheck;
    private const string NotAsked = "Audio: the default sound output is not looked at; the sound device opens on whatever it is.";

    // snd_pcm_open's stream and mode: playback, and do not wait for a device another program holds.
    private const int Playback = 0;
    private const int NonBlocking = 1;

    /// <summary>
    /// True when the default output discards sound without keeping time, so the game should not open it;
    /// false when the device should be opened as usual (a sound server or a real device answers, or the
    /// output could not be asked). Says once which way it went.
    /// </summary>
    public static bool Discards(NativeSwitches switches)
    {
        if (switches.IsOn(Trick) && !OperatingSystem.IsLinux())
        {
            switches.Say(Trick, NativePath.FellBack, NotAsked, "the sound device does not go through ALSA here");
            return false;
        }
        return Discards(switches, Environment.GetEnvironmentVariable, AlsaDefaultType);
    }

    /// <param name="variable">Reads an environment variable (null when unset).</param>
    /// <param name="alsaDefault">The type name of ALSA's default playback output ("NULL", "HW", "IOPLUG"…), or the reason it could not be asked.</param>
    internal static bool Discards(NativeSwitches switches, Func<string, string?> variable, Func<(string? Type, string? Problem)> alsaDefault)
    {
        if (!switches.IsOn(Trick))
        {
            switches.Say(Trick, NativePath.SwitchedOff, NotAsked);
            return false;
        }
        // raylib's sound library tries a sound server before ALSA: with one there, ALSA's default is not used.
        if (SoundServer(variable) is { } server)
        {
            switches.Say(Trick, NativePath.Used, $"Audio: a sound server answers ({server}); the sound device opens through it.");
            return false;
        }
        var (type, problem) = alsaDefault();
        if (type is null)
        {
            switches.Say(Trick, NativePath.FellBack, NotAsked, problem ?? "ALSA did not say");
            return false;
        }
        if (type != "NULL")
        {
            switches.Say(Trick, NativePath.Used, $"Audio: the default sound output is ALSA's {type} device; the sound device opens on it.");
            return false;
        }
        switches.Say(Trick, NativePath.Used,
            "Audio: the default sound output is ALSA's null device, with no sound card or sound server behind it; " +
            "it takes sound faster than it plays and would keep a core busy, so the game plays silently.");
        return true;
    }

    /// <summary>Where a sound server listens for this user, or null when none does.</summary>
    internal static string? SoundServer(Func<string, string?> variable)
    {
        if (variable("PULSE_SERVER") is { Length: > 0 } named)
            return $"PULSE_SERVER={named}";
        if (variable("XDG_RUNTIME_DIR") is not { Length: > 0 } runtime)
            return null;
        foreach (var socket in new[] { Path.Combine(runtime, "pulse", "native"), Path.Combine(runtime, "pipewire-0") })
        {
            if (File.Exists(socket))
                return socket;
        }
        return null;
    }

    /// <summary>ALSA's own answer: the default playback output opened without waiting, its type's name read, closed again.</summary>
    private static (string? Type, string? Problem) AlsaDefaultType()
    {
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library))
            return (null, "no ALSA library (libasound.so.2) to ask with");
        if (!NativeLibrary.TryGetExport(library, "snd_pcm_open", out var open)
            || !NativeLibrary.TryGetExport(library, "snd_pcm_type", out var typeOf)
            || !NativeLibrary.TryGetExport(library, "snd_pcm_type_name", out var nameOf)
            || !NativeLibrary.TryGetExport(library, "snd_pcm_close", out var close))
            return (null, "ALSA's library lacks the calls to ask with");
        IntPtr pcm;
        int opened;
        fixed (byte* name = "default\0"u8)
            opened = ((delegate* unmanaged[Cdecl]<IntPtr*, byte*, int, int, int>)open)(&pcm, name, Playback, NonBlocking);
        if (opened < 0)
            return (null, $"ALSA's default output does not open (error {opened})");
        try
        {
            var type = ((delegate* unmanaged[Cdecl]<IntPtr, int>)typeOf)(pcm);
            var typeName = ((delegate* unmanaged[Cdecl]<int, IntPtr>)nameOf)(type);
            return typeName == IntPtr.Zero ? (null, $"ALSA names no type {type}") : (Marshal.PtrToStringUTF8(typeName), null);
        }
        finally
        {
            ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(pcm);
        }
    }
}
