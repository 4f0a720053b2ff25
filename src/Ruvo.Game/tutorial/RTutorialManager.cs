using System.Numerics;
using Ruvo.Engine;
using Ruvo.Engine.Scene;
using Ruvo.Game.Core;
using Ruvo.Game.Economy;
using Ruvo.Game.Data;
using Ruvo.Game.UI;

namespace Ruvo.Game.Tutorial;

/// <summary>
/// Finds and starts the tutorial scenarios by key, and finds the live control behind each tutorial
/// key. The first registration of a key wins, so a second list row or a second copy of a view never
/// steals a step's target.
/// </summary>
public sealed partial class RTutorialManager : Singleton<RTutorialManager>, ITutorialStarter
{
    public const string ViewName = ViewNames.TutorialManager;

    /// <summary>A tutorial record marked so: shown once, then asked for again by the player.</summary>
    public const int ShowAgainMark = TutorialStarts.ShowAgainMark;

    public const string ShowAgainAskTextKey = "str_option_tutorial_ask";
    public const string ShowAgainDoneTextKey = "str_option_tutorial_done";

    /// <summary>The scenario keys the game starts, with the records that remember them.</summary>
    public static readonly (string Key, string Record)[] Records =
    [
        ("first", "first_tuto"), ("second", "seconds_tuto"), ("third", "third_tuto"), ("five", "five_tuto"),
    ];

    /// <summary>Above every popup: the overlay must stay on top of whatever opens while it runs.</summary>
    public const int SortingOrder = 1 << 20;

    public readonly Dictionary<TutorialIdent, RTutorialRegister> registerDic = [];

    public readonly List<Map> scenarioMap = [];

    private readonly List<(string Key, bool Replay, Action? Starting)> waiting = [];

    /// <summary>Records the player asked to see again in this run: they count as shown until the next start.</summary>
    private readonly HashSet<RDataEtcRecord> askedAgain = [];

    /// <summary>A scenario: its key and the template view (by name) that carries its <see cref="RTutorialMap"/>.</summary>
    public sealed class Map
    {
        public string id = string.Empty;
        public string inst = string.Empty;
    }

    /// <summary>The manager's view; the scenarios run inside it.</summary>
    public Node? View { get; private set; }

    /// <summary>The scenarios running now.</summary>
    public IEnumerable<RTutorialMap> Running
        => View is { IsDestroyed: false } view ? view.GetComponentsInChildren<RTutorialMap>() : [];

    protected override void Awake() => EnsureView();

    protected override void OnDestroy()
    {
        if (View is { IsDestroyed: false } view)
            view.Destroy();
        View = null;
    }

    private Node? EnsureView()
    {
        if (View is { IsDestroyed: false } view)
            return view;
        View = null;
        scenarioMap.Clear();
        if (!ViewRegistry.IsRegistered(ViewName))
            return null;
        View = ViewRegistry.Load(ViewName, App.Stage.Root);
        if (View?.GetComponent<RTutorialScenarios>() is { } scenarios)
            scenarioMap.AddRange(scenarios.scenarioMap);
        if (View is not null && View.GetComponent<RTutorialGate>() is null)
            View.AddComponent<RTutorialGate>();
        return View;
    }

    public void AddRegister(TutorialIdent _index, RTutorialRegister _register)
    {
        ArgumentNullException.ThrowIfNull(_register);
        // A register whose control is gone (the lists are rebuilt at the next sign-in) no longer
        // holds its key; keeping it would leave the step pointing at nothing.
        if (registerDic.TryGetValue(_index, out var current) && !current.IsDestroyed && !current.Node.IsDestroyed)
            return;
        registerDic[_index] = _register;
    }

    public RTutorialRegister? GetRegister(TutorialIdent _index)
        => registerDic.TryGetValue(_index, out var register) && !register.IsDestroyed && !register.Node.IsDestroyed ? register : null;

    public bool HasScenario(string key)
    {
        EnsureView();
        return Find(key) is not null;
    }

    public void StartTutorial(string _key) => StartTutorial(_key, false, null);

    public void StartTutorial(string _key, bool replay = false, Action? starting = null)
    {
        var parent = EnsureView();
        if (Find(_key) is null || parent is null)
        {
            Log.Info($"Tutorial \"{_key}\" has no scenario.");
            return;
        }
        if (waiting.Exists(w => w.Key == _key))
            return;
        waiting.Add((_key, replay, starting));
        StartWaiting();
    }

    /// <summary>A scenario started or waiting to.</summary>
    public bool IsWaiting(string key) => waiting.Exists(w => w.Key == key);

    // The overlay draws above every popup and takes every click: a scenario that started under a
    // question or a card would hide it. So it waits until no popup is open and no other scenario
    // runs; then the scenarios come one after another, in the order they were asked for.
    internal void StartWaiting()
    {
        if (waiting.Count == 0 || View is not { IsDestroyed: false } parent || GameContext.Current.Popups.OpenPopup.Count > 0 || AnyRunning(parent))
            return;
        var (key, replay, starting) = waiting[0];
        waiting.RemoveAt(0);
        if (Find(key) is not { } map)
            return;
        starting?.Invoke();
        var view = ViewRegistry.Load(map.inst, parent);
        if (view is null)
            return;
        view.AnchoredPosition = Vector2.Zero;
        view.Scale = Vector2.One;
        if (view.GetComponent<RTutorialMap>() is { } runner)
        {
            runner.Key = key;
            runner.Replay = replay;
        }
    }

    /// <summary>A popup opened over a running scenario: the scenario steps aside until none is open.</summary>
    internal void CoverWithPopups(bool covered)
    {
        if (View is not { IsDestroyed: false } view)
            return;
        for (int i = 0; i < view.ChildCount; i++)
        {
            var scenario = view.GetChild(i);
            if (!scenario.IsDestroyed && scenario.ActiveSelf == covered)
                scenario.SetActive(!covered);
        }
    }

    private static bool AnyRunning(Node view)
    {
        for (int i = 0; i < view.ChildCount; i++)
        {
            if (view.GetChild(i) is { IsDestroyed: false } child && child.GetComponent<RTutorialMap>() is not null)
                return true;
        }
        return false;
    }

    public void test() => StartTutorial("third");

    /// <summary>
    /// Every tutorial runs again when its condition is next met after the next start: the records
    /// stay (a save never deletes rows) but are marked, and the starter of a later run takes a marked
    /// record as not shown.
    /// </summary>
    public static void ShowAgain(RUser user)
    {
        ArgumentNullException.ThrowIfNull(user);
        var manager = Instance;
        foreach (var (_, record) in Records)
        {
            if (user.Record.Find(r => r.IDStr == record) is RDataEtcRecord shown)
            {
                shown.intVal = ShowAgainMark;
                manager.askedAgain.Add(shown);
            }
        }
    }

    /// <summary>Whether the player marked this record in this run: the promise is "from the next start".</summary>
    public static bool AskedAgainThisRun(RDataEtcRecord record) => HasInstance && Instance.askedAgain.Contains(record);

    /// <summary>
    /// Asks first; only OK marks the tutorials (and saves at once, so a player who quits before the
    /// next autosave still sees them).
    /// </summary>
    public static void AskShowAgain()
    {
        RSystemPopup.ShowMessage(RLocalize.Get(ShowAgainAskTextKey), () =>
        {
            var context = GameContext.Current;
            if (context.Player.User is not { } user)
                return;
            ShowAgain(user);
            context.Saving.Save("showing the tutorials again");
            RSystemPopup.ShowMessage(RLocalize.Get(ShowAgainDoneTextKey));
        });
    }

    private Map? Find(string key)
    {
        foreach (var map in scenarioMap)
        {
            if (map.id == key)
                return map;
        }
        return null;
    }
}

/// <summary>
/// Each frame: hides the running scenarios while a popup is open (and shows them again after), and
/// starts a waiting one once the screen is free.
/// </summary>
public sealed class RTutorialGate : Component
{
    protected override void Update()
    {
        if (!RTutorialManager.HasInstance)
            return;
        var manager = RTutorialManager.Instance;
        manager.CoverWithPopups(GameContext.Current.Popups.OpenPopup.Count > 0);
        manager.StartWaiting();
    }
}

/// <summary>The manager view's list of scenarios (screen data).</summary>
public sealed class RTutorialScenarios : Component
{
    public List<RTutorialManager.Map> scenarioMap = [];
}
