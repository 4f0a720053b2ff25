using Ruvo.Game.Core;
using Ruvo.Engine.Reactive;
using Ruvo.Engine.Scene;
using Ruvo.Game.Economy;

namespace Ruvo.Game.MainScreen;

/// <summary>A subject's short effect on the main view.</summary>
public sealed class StudyData
{
    public int idx;
    public Node? studyObjectEffect;
}

/// <summary>Replays a subject's effect beside it on every level change of its record.</summary>
public sealed class RStudyView : Component
{
    public List<StudyData> StudyList = [];

    private readonly DisposableBag subscriptions = new();

    protected override void Awake()
    {
        var user = GameContext.Current.Player.User;
        if (user is null)
            return;
        user.Study.SubscribeAdd((_, record) => Follow(record)).AddTo(subscriptions);
        foreach (var data in StudyList)
        {
            var record = user.Study.Find(r => r.ID == data.idx);
            if (record is not null)
                Follow(record);
        }
    }

    protected override void OnDestroy() => subscriptions.Dispose();

    public void ShowUpgradeEffect(int idx)
    {
        var effect = StudyList.Find(s => s.idx == idx)?.studyObjectEffect;
        if (effect is null)
            return;
        // Showing it again restarts its effect.
        effect.SetActive(false);
        effect.SetActive(true);
    }

    private void Follow(RDataEtc record)
    {
        int id = record.ID;
        record.Level.Subscribe(_ => ShowUpgradeEffect(id)).AddTo(subscriptions);
    }
}
