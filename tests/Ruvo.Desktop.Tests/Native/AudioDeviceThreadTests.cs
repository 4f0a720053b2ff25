/*
 * Checks that AudioDeviceThread opens a device on a named thread of its own and that Wait hands
 * back either the result or the exception. Both tests read their switches through On, which leaves
 * each variable unset and gathers the log lines in a list.
 */
using Ruvo.Desktop.Native;

namespace Ruvo.Desktop.Tests.Native;

public sealed class AudioDeviceThreadTests
{
    private readonly List<string> lines = [];

    private NativeSwitches On => new(_ => null, lines.Add);

    [Fact]
    public void The_device_opens_on_a_named_thread_of_its_own_while_the_caller_goes_on()
    {
        using var release = new ManualResetEventSlim();
        var opening = AudioDeviceThread<(string? Name, bool Pool)>.Start(() =>
        {
            // Held until the caller has gone on: Start must not wait for the device.
            release.Wait();
            return (Thread.CurrentThread.Name, Thread.CurrentThread.IsThreadPoolThread);
        }, On);

        // If Start ran the open on the calling thread, this line would not be reached and the test
        // would hang.
        release.Set();
        var (name, pool) = opening.Wait();

        Assert.Equal("Ruvo audio device", name);
        Assert.False(pool, "opened on the thread pool");
        Assert.EndsWith("(native RUVO_NATIVE_AUDIO_THREAD: used)", Assert.Single(lines));
    }

    [Fact]
    public void A_failed_open_is_thrown_to_the_caller_not_on_its_own_thread()
    {
        var opening = AudioDeviceThread<int>.Start(() => throw new InvalidOperationException("no sound server"), On);

        var error = Assert.Throws<InvalidOperationException>(() => opening.Wait());
        Assert.Equal("no sound server", error.Message);
    }
}
