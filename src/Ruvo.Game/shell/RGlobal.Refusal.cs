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
    public void Refuse(Node? near, string message)
    {
        if (string.IsNullOrEmpty(message))
            return;
        var toast = Ensure<RRefusalToast>(ViewNames.RefusalToast);
        if (toast is null)
            return;
        var screen = toast.Node.WorldRect;
        Vector2 foot;
        if (near is { IsDestroyed: false })
        {
            var rect = near.WorldRect;
            foot = new Vector2(rect.X + rect.Width * 0.5f, rect.Y - RRefusalToast.GapAbove);
        }
        else
        {
            foot = new Vector2(screen.X + screen.Width * 0.5f, screen.Y + screen.Height * 0.8f);
        }
        toast.Show(message, foot);
    }

    /// <summary>The refusal toast, once it has been made.</summary>
    public RRefusalToast? RefusalToast => GetCachedView<RRefusalToast>();

    /// <summary>A short moment for a big step, with <paramref name="sound"/> (the upgrade sound unless named).</summary>
    public void Celebrate(string message, string sound = CelebrationSound)
    {
        Feedback.PlayEffectSound(sound);
        Ensure<RCelebration>(ViewNames.Celebration)?.Celebrate(message);
    }

    public const string CelebrationSound = "ruvo_upgrade";

    /// <summary>The moment of a big step, once one has been shown.</summary>
    public RCelebration? Celebration => GetCachedView<RCelebration>();

    // Both live over the whole screen for the rest of the run: made on first use, kept in the view cache.
    private T? Ensure<T>(string view) where T : Component
    {
        if (GetCachedView<T>() is { } made)
            return made;
        CacheUI.Remove(typeof(T));
        var parent = PopupParent ?? ViewParent;
        if (parent is null || parent.IsDestroyed)
            return null;
        var node = ViewRegistry.Load(view, parent);
        if (node is null)
            return null;
        CacheUI[typeof(T)] = node;
        return node.GetComponent<T>();
    }
}
