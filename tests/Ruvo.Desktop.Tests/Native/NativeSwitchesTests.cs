/*
 * Covers the switches that turn native tricks off through environment variables, and the log line
 * that says which path a trick took. With builds a NativeSwitches over a made-up variable lookup
 * and a list for the lines, so no test touches the process environment. The Tricks table pairs a
 * trick with a call to its real entry point, and the switched-off theory runs each pair.
 */
using Ruvo.Desktop.Native;

namespace Ruvo.Desktop.Tests.Native;

public sealed class NativeSwitchesTests
{
    private readonly List<string> lines = [];

    /// <summary>
    /// With hold set, lines stay inside the instance until Release; otherwise Say writes to the
    /// list at once.
    /// </summary>
    private NativeSwitches With(Func<string, string?> variable, bool hold = false) => new(variable, lines.Add, hold);

    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("1", true)]
    [InlineData("yes", true)]
    [InlineData("0", false)]
    [InlineData("false", false)]
    [InlineData(" OFF ", false)]
    [InlineData("no", false)]
    public void A_switch_is_on_unless_its_variable_says_off(string? value, bool on)
    {
        // Case and surrounding spaces do not matter: " OFF " switches the trick off just as "0"
        // does, while an unknown word such as "yes" leaves it on.
        var switches = With(name => name == "RUVO_NATIVE_GL_SWIZZLE" ? value : null);

        Assert.Equal(on, switches.IsOn(NativeTrick.GlSwizzle));
        Assert.True(switches.IsOn(NativeTrick.GlfwEvents), "another trick's switch is its own");
    }

    [Fact]
    public void Every_trick_has_its_own_variable_under_the_one_prefix()
    {
        var names = Enum.GetValues<NativeTrick>().Select(NativeSwitches.Variable).ToArray();

        Assert.All(names, n => Assert.StartsWith(NativeSwitches.Prefix, n));
        // Two tricks with one name would be switched together, and their log lines could not be
        // told apart.
        Assert.Equal(names.Length, names.Distinct().Count());
    }

    [Fact]
    public void Each_trick_is_said_once_and_held_lines_wait_for_the_logs_first_lines()
    {
        var switches = With(_ => null, hold: true);
        switches.Say(NativeTrick.X11Check, NativePath.Used, "Display: :1 answered.");
        // The same trick with another path and text: the first Say wins, so this leaves no line
        // even after Release.
        switches.Say(NativeTrick.X11Check, NativePath.FellBack, "Display: again.", "a second time");
        switches.Say(NativeTrick.AudioThread, NativePath.FellBack, "Audio: on the frame thread.", "no thread");
        Assert.Empty(lines);

        switches.Release();
        // Once released, a line goes straight to the list, behind the held ones, which keep their
        // order.
        switches.Say(NativeTrick.GlInfo, NativePath.SwitchedOff, "Display: the GPU is not named.");

        Assert.Equal([
            "Display: :1 answered. (native RUVO_NATIVE_X11_CHECK: used)",
            "Audio: on the frame thread. (native RUVO_NATIVE_AUDIO_THREAD: fell back: no thread)",
            "Display: the GPU is not named. (native RUVO_NATIVE_GL_INFO: switched off)",
        ], lines);
    }

    /// <summary>Each trick's entry point; true when it took the plain raylib way.</summary>
    public static TheoryData<NativeTrick, Func<NativeSwitches, bool>> Tricks => new()
    {
        { NativeTrick.X11Check, s => X11Display.Check(s, ":0") is null },
        { NativeTrick.MallocTuning, s => !LinuxMemory.Tune(s) },
        { NativeTrick.GlfwEvents, s => !GlfwEvents.TryInstall(s) },
        { NativeTrick.GlSwizzle, s => CoverageTexture.FindSwizzle(s) == (0, 0) },
        { NativeTrick.GlInfo, s => GlFunctions.Describe(s) is null },
        {
            NativeTrick.AudioThread,
            s => AudioDeviceThread<int>.Start(() => Environment.CurrentManagedThreadId, s).Wait() == Environment.CurrentManagedThreadId
        },
        { NativeTrick.SmallPages, s => !Ruvo.Desktop.Window.RaylibRenderer.ReducesSmallPages(s) },
        { NativeTrick.NullSoundCheck, s => !SoundOutput.Discards(s) },
    };

    [Theory]
    [MemberData(nameof(Tricks))]
    public void A_trick_switched_off_takes_the_plain_way_and_says_so(NativeTrick trick, Func<NativeSwitches, bool> plain)
    {
        var variable = NativeSwitches.Variable(trick);
        // The other switches stay on, so a trick that asked for the wrong variable would go the
        // native way and fail here.
        var switches = With(name => name == variable ? "0" : null);

        // The table judges by the outcome, such as an open that ran on the caller's own thread, so
        // the log line alone cannot make the test pass.
        Assert.True(plain(switches), $"{variable}=0 still went the native way");
        var line = Assert.Single(lines);
        Assert.EndsWith($"(native {variable}: switched off)", line);
    }

    [Fact]
    public void Hooking_the_clicks_without_a_window_falls_back_and_says_why()
    {
        Assert.False(GlfwEvents.TryInstall(With(_ => null)));

        var line = Assert.Single(lines);
        Assert.StartsWith("Input: clicks are read once a frame", line);
        Assert.Contains("(native RUVO_NATIVE_GLFW_EVENTS: fell back: ", line);
    }

    [Fact]
    public void On_linux_the_allocator_is_tuned_and_says_so()
    {
        // On other systems the test returns early and counts as passed, not as skipped.
        if (!OperatingSystem.IsLinux())
            return;

        Assert.True(LinuxMemory.Tune(With(_ => null)));
        Assert.EndsWith("(native RUVO_NATIVE_MALLOC_TUNING: used)", Assert.Single(lines));
    }
}
