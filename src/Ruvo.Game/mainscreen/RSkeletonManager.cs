using Ruvo.Engine.Animation;
using Ruvo.Game.Core;

namespace Ruvo.Game.MainScreen;

/// <summary>
/// The rigged figures by key: characters (the teachers by idx, the heroine under <see cref="RuvoID"/>)
/// and collection objects. A named animation plays once, then "Idle" loops. Characters share one
/// registry with the main views (<see cref="FigureAnimations"/>), so a figure registered by either is
/// played by both; the first registration of a key wins.
/// </summary>
public sealed class RSkeletonManager : Singleton<RSkeletonManager>
{
    public const int RuvoID = FigureAnimations.RuvoID;
    public const string IdleAnimation = FigureAnimations.IdleAnimation;

    public readonly Dictionary<int, SkeletonAnimation> objectDic = [];

    public void AddSkeletonAnimate(int _idx, SkeletonAnimation _skeleton) => FigureAnimations.AddSkeletonAnimate(_idx, _skeleton);

    public void AddSkeletonAnimateObject(int _idx, SkeletonAnimation _skeleton)
    {
        // An object whose view is gone no longer holds its key.
        if (objectDic.TryGetValue(_idx, out var current) && !current.IsDestroyed && !current.Node.IsDestroyed)
            return;
        objectDic[_idx] = _skeleton;
    }

    public void PlayAnimation(int _idx, string _ani) => FigureAnimations.Play(_idx, _ani);

    /// <summary>Plays an object's animation only when it has one of that name, and queues "Idle" only when it has that.</summary>
    public void PlayAnimationObject(int _idx, string _ani)
    {
        if (!objectDic.TryGetValue(_idx, out var figure) || figure.IsDestroyed || figure.Node.IsDestroyed)
            return;
        if (figure.HasAnimation(_ani))
            figure.SetAnimation(0, _ani, false);
        if (figure.HasAnimation(IdleAnimation))
            figure.AddAnimation(0, IdleAnimation, true);
    }
}
