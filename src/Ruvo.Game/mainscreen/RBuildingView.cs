using Ruvo.Game.Core;
using Ruvo.Engine.Animation;
using Ruvo.Engine.Reactive;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;
using Ruvo.Game.Economy;

namespace Ruvo.Game.MainScreen;

/// <summary>A building of the main view: the institution's idx and the building's view object (with its animator).</summary>
public sealed class BuildData
{
    public int idx;
    public Node? building;
}

/// <summary>A background piece shown while the institution <see cref="checkID"/> is built.</summary>
public sealed class BuildBGData
{
    public int checkID;
    public Node? bg;
}

/// <summary>
/// The built institutions on the main screen with their background pieces. A building plays
/// "Building_Upgrade" when it levels up and the shown buildings take turns with an idle bounce.
/// </summary>
public sealed class RBuildingView : Component
{
    public const string IdleTrigger = "Building_Idle";
    public const string UpgradeState = "Building_Upgrade";

    public List<BuildData> BuildingList = [];
    public List<BuildBGData> BuildingBGList = [];
    public float idleAniDelayPerBuilding = 0.4f;
    public float idleAniDelay = 6f;

    private readonly DisposableBag subscriptions = new();
    private TaskHandle? idleTask;

    protected override void Awake()
    {
        Reset();
        var user = GameContext.Current.Player.User;
        if (user is null)
            return;
        foreach (var record in user.Institution)
            FollowLevel(record);
        user.Institution.SubscribeAdd((_, record) =>
        {
            Reset();
            FollowLevel(record);
        }).AddTo(subscriptions);
    }

    protected override void OnDestroy() => subscriptions.Dispose();

    /// <summary>Shows the built institutions and their background pieces only; restarts the idle turns when that changed.</summary>
    public void Reset()
    {
        var user = GameContext.Current.Player.User;
        bool changed = false;
        foreach (var data in BuildingBGList)
            changed |= Show(data.bg, IsBuilt(user, data.checkID));
        foreach (var data in BuildingList)
            changed |= Show(data.building, IsBuilt(user, data.idx));
        if (!changed)
            return;
        idleTask?.Stop();
        idleTask = StartTask(PlayIdleAnimations(), "BuildingIdle");
    }

    public void PlayUpgradeAnimation(int idx)
    {
        var data = BuildingList.Find(b => b.idx == idx);
        var animator = AnimatorOf(data?.building);
        if (animator?.Controller?.GetState(UpgradeState) is null)
            return;
        animator.Play(UpgradeState);
    }

    /// <summary>Whether the idle turns are running (they restart whenever the shown buildings change).</summary>
    public bool IsIdleRunning => idleTask is { IsRunning: true };

    private IEnumerable<Wait?> PlayIdleAnimations()
    {
        var pass = new GameTimeWait(idleAniDelay);
        var perBuilding = new GameTimeWait(idleAniDelayPerBuilding);
        while (true)
        {
            pass.Seconds = idleAniDelay;
            yield return pass;
            for (int i = 0; i < BuildingList.Count; i++)
            {
                var building = BuildingList[i].building;
                if (building is null || building.IsDestroyed || !building.ActiveSelf)
                    continue;
                AnimatorOf(building)?.SetTrigger(IdleTrigger);
                perBuilding.Seconds = idleAniDelayPerBuilding;
                yield return perBuilding;
            }
        }
    }

    private void FollowLevel(RDataEtc record)
    {
        int id = record.ID;
        record.Level.Subscribe(level =>
        {
            Reset();
            if (level > 1)
                PlayUpgradeAnimation(id);
        }).AddTo(subscriptions);
    }

    /// <summary>The building's animator, on its node or on the figure inside it.</summary>
    private static Animator? AnimatorOf(Node? building) => building?.GetComponent<Animator>() ?? building?.GetComponentInChildren<Animator>();

    private static bool IsBuilt(RUser? user, int idx)
    {
        if (user is null)
            return false;
        foreach (var record in user.Institution)
        {
            if (record.ID == idx && record.Level.Value > 0)
                return true;
        }
        return false;
    }

    private static bool Show(Node? node, bool shown)
    {
        if (node is null || node.ActiveSelf == shown)
            return false;
        node.SetActive(shown);
        return true;
    }
}
