namespace Ruvo.Desktop.Window;

/// <summary>
/// How often the window is drawn. The game itself runs every tick (60 a second: taps, income, music),
/// but an idle game left open for hours need not paint 60 pictures a second of a screen nobody
/// touches: 60 while the player is at it (and two seconds after), 30 when untouched, 10 when another
/// window has the focus. A picture identical to the last one is not drawn at all (the host checks).
/// Input is still read every tick, so no press is lost between pictures.
/// </summary>
public sealed class FramePacer(bool fullRate = false)
{
    public const int TickRate = 60;
    public const int IdleRate = 30;
    public const int UnfocusedRate = 10;

    /// <summary>Input keeps the full rate this long after it.</summary>
    public const double ActiveSeconds = 2;

    private double lastInput = double.NegativeInfinity;
    private double lastDraw = double.NegativeInfinity;

    /// <summary>Every tick drawn, as before (the player asked for 60 always).</summary>
    public bool FullRate { get; } = fullRate;

    /// <summary>Pictures a second wanted now.</summary>
    public int Rate(double now, bool focused) =>
        FullRate || now - lastInput < ActiveSeconds ? TickRate : focused ? IdleRate : UnfocusedRate;

    /// <summary>
    /// Whether this tick paints a picture. A tick with input always does, so the answer to a press is
    /// on screen at once; otherwise pictures are spaced by the rate, with half a tick of slack so a
    /// 30-a-second picture falls on every second tick even when ticks jitter.
    /// </summary>
    public bool ShouldDraw(double now, bool focused, bool input)
    {
        if (input)
            lastInput = now;
        if (!input && now - lastDraw < 1.0 / Rate(now, focused) - 0.5 / TickRate)
            return false;
        lastDraw = now;
        return true;
    }
}
