using Ruvo.Game.Core;
using Ruvo.Engine.Reactive;
using Ruvo.Engine.Scene;
using Ruvo.Game.Economy;

namespace Ruvo.Game.Collection;

/// <summary>One decoration of the room per learned skill (a skill record above level 0), shown the moment it is learned.</summary>
public sealed class RPassiveView : Component
{
    public List<DecorationData> passiveList = [];

    private readonly DisposableBag subscriptions = new();

    protected override void Awake()
    {
        var user = GameContext.Current.Player.User;
        if (user is null)
            return;
        // A record may come in at level 0 and be learnt a moment later: its level is followed too.
        Action<int> redraw = _ => Redraw(user);
        foreach (var record in user.Skill)
            record.Level.Subscribe(redraw).AddTo(subscriptions);
        user.Skill.SubscribeAdd((_, record) =>
        {
            record.Level.Subscribe(redraw).AddTo(subscriptions);
            Redraw(user);
        }).AddTo(subscriptions);
        Redraw(user);
    }

    protected override void OnDestroy() => subscriptions.Dispose();

    public void Redraw(RUser user)
    {
        foreach (var data in passiveList)
            data.obj?.SetActive(false);
        foreach (var record in user.Skill)
        {
            if (record.Level.Value > 0)
                RCollectionView.First(passiveList, record.ID)?.SetActive(true);
        }
    }
}
