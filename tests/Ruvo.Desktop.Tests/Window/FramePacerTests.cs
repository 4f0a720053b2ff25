/*
 * Drives FramePacer with made-up clock times, so nothing waits and the machine's speed does not
 * matter. Pictures makes one ShouldDraw call per tick and counts the calls that return true. The
 * pacer remembers earlier calls, so a test that reuses one has to continue with later times.
 */
using Ruvo.Desktop.Window;
namespace Ruvo.Desktop.Tests.Window;

public class FramePacerTests
{
    private const double Tick = 1.0 / FramePacer.TickRate;

    /// <summary>Pictures drawn over <paramref name="seconds"/> of 60 ticks a second, with input on the ticks <paramref name="inputTicks"/> picks.</summary>
    private static int Pictures(FramePacer pacer, double start, double seconds, bool focused, Func<int, bool>? inputTicks = null, double jitter = 0)
    {
        var drawn = 0;
        // Rounded because a span such as 2 - Tick may come out a hair under 119 ticks, and a plain
        // cast would lose one.
        var ticks = (int)Math.Round(seconds * FramePacer.TickRate);
        for (var i = 0; i < ticks; i++)
        {
            // Alternate early and late ticks, as a busy machine gives them.
            var now = start + i * Tick + (i % 2 == 0 ? jitter : -jitter);
            if (pacer.ShouldDraw(now, focused, inputTicks?.Invoke(i) ?? false))
                drawn++;
        }
        return drawn;
    }

    [Theory]
    [InlineData(true, 30)]
    [InlineData(false, 10)]
    public void An_untouched_game_draws_at_the_idle_rate_even_when_ticks_jitter(bool focused, int perSecond)
    {
        Assert.Equal(perSecond * 10, Pictures(new FramePacer(), 100, 10, focused));
        // A jitter of 0.2 makes the gaps alternate between 0.6 and 1.4 ticks; the total may be off
        // by one picture, but the rate must not drift.
        Assert.InRange(Pictures(new FramePacer(), 100, 10, focused, jitter: Tick * 0.2), perSecond * 10 - 1, perSecond * 10 + 1);
    }

    [Fact]
    public void Input_draws_at_once_and_keeps_the_full_rate_for_two_seconds_then_it_falls_back()
    {
        var pacer = new FramePacer();
        Pictures(pacer, 0, 1, focused: true);

        // The tick of the press is drawn whatever the pace was.
        Assert.True(pacer.ShouldDraw(1.0 + Tick / 3, focused: true, input: true));
        // Recent input outweighs focus: even an unfocused window keeps the full rate until the
        // active time runs out.
        Assert.Equal(FramePacer.TickRate, pacer.Rate(1.0 + FramePacer.ActiveSeconds - Tick, focused: false));
        // The span holds 119 ticks, all within two seconds of the press, and each must be drawn.
        Assert.Equal(FramePacer.TickRate * 2 - 1, Pictures(pacer, 1.0 + Tick, 2 - Tick, focused: true));
        Assert.Equal(FramePacer.IdleRate, pacer.Rate(3.1, focused: true));
        Assert.Equal(FramePacer.UnfocusedRate, pacer.Rate(3.1, focused: false));
    }

    [Fact]
    public void The_full_rate_setting_draws_every_tick()
    {
        var pacer = new FramePacer(fullRate: true);
        // Unfocused and without input, the default pacer would draw only 100 pictures here.
        Assert.Equal(600, Pictures(pacer, 0, 10, focused: false));
    }
}
