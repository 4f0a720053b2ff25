using System.Numerics;
using Ruvo.Engine;
using Ruvo.Engine.Scene;
using Ruvo.Game.UI;
using Ruvo.Game.Core;

namespace Ruvo.Game.Shell;

/// <summary>The word after a press that did nothing, and the moment of a big step.</summary>
public partial class RGlobal
{
    /// <summary>
    /// Says why a press changed nothing: <paramref name="message"/> just above <paramref name="near"/>
    /// (the pressed control), or low in the middle of the screen without one. The same words again while
    /// they show only keep them up.
    /// </summary>
    public void Refuse(Node? near, string message) => toasts.Refuse(near, message);

    /// <summary>The refusal toast, once it has been made.</summary>
    public RRefusalToast? RefusalToast => toasts.RefusalToast;

    /// <summary>A short moment for a big step, with <paramref name="sound"/> (the upgrade sound unless named).</summary>
    public void Celebrate(string message, string sound = CelebrationSound) => toasts.Celebrate(message, sound);

    public const string CelebrationSound = Toasts.CelebrationSound;

    /// <summary>The moment of a big step, once one has been shown.</summary>
    public RCelebration? Celebration => toasts.Celebration;
}
