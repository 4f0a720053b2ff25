using Ruvo.Engine.Animation;
using Ruvo.Game.Core;

namespace Ruvo.Game.MainScreen;

/// <summary>
/// The figures of the main screen by key (a teacher's idx, or <see cref="RuvoID"/> for the heroine):
/// a named animation plays once and the figure then loops "Idle". The first figure registered under
/// a key keeps it.
/// </summary>
public static class FigureAnimations
{
    public const int RuvoID = 500;
    public const string IdleAnimation = "Idle";

    private static Dictionary<int, SkeletonAnimation> Figures => GameContext.Current.Figures;

    public static void AddSkeletonAnimate(int _idx, SkeletonAnimation _skeleton)
    {
        var figures = Figures;
        // A figure whose view is gone no longer holds its key (the views are made again after a new sign-in).
        if (figures.TryGetValue(_idx, out var current) && !current.IsDestroyed && !current.Node.IsDestroyed)
            return;
        figures[_idx] = _skeleton;
    }

    public static SkeletonAnimation? Get(int _idx)
        => Figures.TryGetValue(_idx, out var figure) && !figure.IsDestroyed && !figure.Node.IsDestroyed ? figure : null;

    public static void PlayAnimation(int _idx, string _ani) => Play(_idx, _ani);

    public static void Play(int _idx, string _ani)
    {
        var figure = Get(_idx);
        if (figure is null)
            return;
        figure.SetAnimation(0, _ani, false);
        figure.AddAnimation(0, IdleAnimation, true);
    }

    /// <summary>Forgets every figure (a new sign-in).</summary>
    public static void Clear() => Figures.Clear();
}
