using System.Runtime.ExceptionServices;

namespace Ruvo.Desktop.Native;

/// <summary>
/// The sound device opened on a thread of its own while the window opens: the device needs no window, and
/// a sound server that is slow to answer then costs the start nothing it was not already waiting for. The
/// thread is named so a stack dump of a hung start says what it is stuck in, and is a background thread, so
/// a device that never answers cannot keep the process alive after the window has closed. Not the thread
/// pool's: the open blocks in native code for as long as the sound server takes, and the game's preparation
/// needs the pool at the same moment. With RUVO_NATIVE_AUDIO_THREAD=0 the device opens on the caller's
/// thread once the window is open, as raylib's own examples do.
/// </summary>
public sealed class AudioDeviceThread<T>
{
    public const string ThreadName = "Ruvo audio device";

    private const NativeTrick Trick = NativeTrick.AudioThread;
    private const string OnCaller = "Audio: the sound device opens on the frame thread once the window is open.";

    private readonly Func<T> open;
    private readonly Thread? thread;
    private T? opened;
    private ExceptionDispatchInfo? failure;

    private AudioDeviceThread(Func<T> open, NativeSwitches switches)
    {
        this.open = open;
        if (!switches.IsOn(Trick))
        {
            switches.Say(Trick, NativePath.SwitchedOff, OnCaller);
            return;
        }
        var started = new Thread(Open) { Name = ThreadName, IsBackground = true };
        try
        {
            started.Start();
            thread = started;
            switches.Say(Trick, NativePath.Used, "Audio: the sound device opens on a thread of its own while the window opens.");
        }
        catch (Exception e) when (e is OutOfMemoryException or ThreadStartException)
        {
            switches.Say(Trick, NativePath.FellBack, OnCaller, $"its thread could not start ({e.Message})");
        }
    }

    /// <summary>Starts opening the device with <paramref name="open"/>; returns at once.</summary>
    public static AudioDeviceThread<T> Start(Func<T> open, NativeSwitches switches) => new(open, switches);

    /// <summary>The opened device, once it is; what <c>open</c> threw is thrown here, on the caller's thread.</summary>
    public T Wait()
    {
        if (thread is null)
            return open();
        thread.Join();
        failure?.Throw();
        return opened!;
    }

    private void Open()
    {
        try
        {
            opened = open();
        }
        catch (Exception e)
        {
            // Handed to the frame thread, which decides; a thread of its own must not take the process down.
            failure = ExceptionDispatchInfo.Capture(e);
        }
    }
}
