using Ruvo.Game.Core;
using Ruvo.Engine.Animation;
using Ruvo.Engine.Reactive;
using Ruvo.Engine.Scene;
using Ruvo.Game.Economy;
using Ruvo.Game.MainScreen;

namespace Ruvo.Game.Collection;

/// <summary>A decoration of the room: the item (or skill) idx it shows and its object.</summary>
public sealed class DecorationData
{
    public int idx;
    public Node? obj;
}

/// <summary>
/// The decorations of the owned collection items in the room: each owned item that is switched on
/// shows its object, a newly bought one pops in with "Intro". Switching an item off hides it; its
/// bonus counts all the same (the income formulas sum every owned item).
/// </summary>
public sealed class RCollectionView : Component
{
    public const string IntroAnimation = "Intro";

    public List<DecorationData> dataList = [];

    private readonly DisposableBag subscriptions = new();

    protected override void Awake()
    {
        var user = GameContext.Current.Player.User;
        if (user is null)
            return;
        Redraw(user);
        Action<bool> redraw = _ => Redraw(user);
        foreach (var record in user.Collection)
            record.On.Subscribe(redraw).AddTo(subscriptions);
        user.Collection.SubscribeAdd((_, record) =>
        {
            record.On.Subscribe(redraw).AddTo(subscriptions);
            Redraw(user);
            RSkeletonManager.Instance.PlayAnimationObject(record.ID, IntroAnimation);
        }).AddTo(subscriptions);

        var skeletons = RSkeletonManager.Instance;
        foreach (var data in dataList)
        {
            if (data.obj?.GetComponentInChildren<SkeletonAnimation>() is { } figure)
                skeletons.AddSkeletonAnimateObject(data.idx, figure);
        }
    }

    protected override void OnDestroy() => subscriptions.Dispose();

    /// <summary>Hides every decoration, then shows the first one of each owned item that is switched on.</summary>
    public void Redraw(RUser user)
    {
        foreach (var data in dataList)
            data.obj?.SetActive(false);
        foreach (var record in user.Collection)
        {
            if (record.On.Value)
                First(dataList, record.ID)?.SetActive(true);
        }
    }

    internal static Node? First(List<DecorationData> list, int idx)
    {
        foreach (var data in list)
        {
            if (data.idx == idx)
                return data.obj;
        }
        return null;
    }
}
