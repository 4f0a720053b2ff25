using Ruvo.Engine;
using Ruvo.Engine.Scene;

namespace Ruvo.Game.Shell;

/// <summary>
/// Whether the player is in the middle of something: pressing in quick succession (buying level after
/// level, tapping the room) or holding a press or the study key. A popup that is not an answer to a
/// press waits for the streak to end, so it never takes the press meant for the button under it.
/// </summary>
/// <remarks>
/// Presses made while a popup is open are the popup's own (its OK, its close), and the ones before
/// sign-in are the intro's: they start no streak, so the next queued popup follows the one just closed
/// at once.
/// </remarks>
public sealed class PlayerStreak
{
    /// <summary>How long after the last press the streak still holds, in real seconds.</summary>
    public const double QuietSeconds = 1.0;

    private readonly Func<bool> notPlaying;
    private double lastPress = double.NegativeInfinity;
    private bool pressCounts;
    private Input? input;

    public PlayerStreak(Func<bool> notPlaying) => this.notPlaying = notPlaying;

    /// <summary>Follows the presses and keys of <paramref name="stageInput"/>; a second call moves to the new input.</summary>
    public void Attach(Input stageInput)
    {
        if (ReferenceEquals(input, stageInput))
            return;
        Detach();
        input = stageInput;
        input.PointerPressed += NotePress;
        input.KeyPressed += NoteKey;
    }

    public void Detach()
    {
        if (input is null)
            return;
        input.PointerPressed -= NotePress;
        input.KeyPressed -= NoteKey;
        input = null;
    }

    /// <summary>A press or a held press or study key within <see cref="QuietSeconds"/>.</summary>
    public bool Holds
    {
        get
        {
            if (input is not null && !notPlaying())
            {
                if (pressCounts && input.IsPointerDown)
                    return true;
                if (input.GetKey(Key.Space) || input.GetKey(Key.Enter))
                    return true;
            }
            return App.Loop.Clock.RealTime - lastPress < QuietSeconds;
        }
    }

    /// <summary>The real time at which the streak ends if no press comes before it.</summary>
    public double QuietAt => lastPress + QuietSeconds;

    public void NotePress()
    {
        pressCounts = !notPlaying();
        if (pressCounts)
            lastPress = App.Loop.Clock.RealTime;
    }

    private void NoteKey(Key key)
    {
        // The back key closes things; it is never part of a buying streak.
        if (key != Key.Escape)
            NotePress();
    }
}
