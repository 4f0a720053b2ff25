using Ruvo.Game.Economy;
using Ruvo.Game.Core;
using Ruvo.Engine.Animation;
using Ruvo.Engine.Reactive;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;

namespace Ruvo.Game.MainScreen;

/// <summary>A teacher figure of the main view: the teacher's idx and the figure's view object.</summary>
public sealed class TeacherData
{
    public int idx;
    public Node? charactor;
}

/// <summary>
/// The heroine and the hired teachers on the main screen. A teacher's figure shows from the moment
/// the teacher is hired and enters with "Intro"; the heroine waves every ten seconds and jumps with
/// a glow when she levels up. It only reacts to the player's records.
/// </summary>
public sealed class RTeacherView : Component
{
    public const string IntroAnimation = "Intro";
    public const string UpgradeAnimation = "Upgrade";
    public const string GestureAnimation = "Situation01";
    public const float GlowSeconds = 3f;
    public const float GestureSeconds = 10f;

    public List<TeacherData> TeacherList = [];
    public SkeletonAnimation? RuvoAnimation;
    public Node? RuvoEffect;
    public TaskHandle? RuvoEffectTask;

    private readonly DisposableBag subscriptions = new();

    protected override void Awake()
    {
        var user = GameContext.Current.Player.User;
        if (user is null)
            return;
        user.Teacher.SubscribeAdd((_, record) =>
        {
            Reset();
            RSkeletonManager.Instance.PlayAnimation(record.ID, IntroAnimation);
        }).AddTo(subscriptions);
    }

    protected override void Start()
    {
        foreach (var data in TeacherList)
        {
            var animation = data.charactor?.GetComponentInChildren<SkeletonAnimation>();
            if (animation is not null)
                RSkeletonManager.Instance.AddSkeletonAnimate(data.idx, animation);
        }
        if (RuvoAnimation is not null)
            RSkeletonManager.Instance.AddSkeletonAnimate(RSkeletonManager.RuvoID, RuvoAnimation);
        Reset();
        StartTask(Gestures(), "RuvoGesture");
    }

    protected override void OnDestroy() => subscriptions.Dispose();

    /// <summary>Shows the figures of the hired teachers only.</summary>
    public void Reset()
    {
        foreach (var data in TeacherList)
            data.charactor?.SetActive(false);
        var user = GameContext.Current.Player.User;
        if (user is null)
            return;
        foreach (var record in user.Teacher)
        {
            foreach (var data in TeacherList)
            {
                if (data.idx != record.ID)
                    continue;
                data.charactor?.SetActive(true);
                break;
            }
        }
    }

    /// <summary>The heroine's level-up show; a second level-up during the glow restarts it.</summary>
    public void RuvoUpgrade()
    {
        RSkeletonManager.Instance.PlayAnimation(RSkeletonManager.RuvoID, UpgradeAnimation);
        if (RuvoEffectTask is { IsRunning: true })
        {
            RuvoEffectTask.Stop();
            RuvoEffectTask = null;
            RuvoEffect?.SetActive(false);
            StartTask(RestartGlow(), "RuvoGlowRestart");
            return;
        }
        RuvoEffect?.SetActive(true);
        RuvoEffectTask = StartTask(Glow(), "RuvoGlow");
    }

    private IEnumerable<Wait?> RestartGlow()
    {
        // Hidden for one frame, so the glow visibly starts over.
        yield return Wait.EndOfFrame;
        RuvoEffect?.SetActive(true);
        RuvoEffectTask = StartTask(Glow(), "RuvoGlow");
    }

    private IEnumerable<Wait?> Glow()
    {
        yield return Wait.Realtime(GlowSeconds);
        RuvoEffect?.SetActive(false);
        RuvoEffectTask = null;
    }

    private IEnumerable<Wait?> Gestures()
    {
        var wait = new GameTimeWait(GestureSeconds);
        while (true)
        {
            yield return wait;
            RSkeletonManager.Instance.PlayAnimation(RSkeletonManager.RuvoID, GestureAnimation);
        }
    }
}
