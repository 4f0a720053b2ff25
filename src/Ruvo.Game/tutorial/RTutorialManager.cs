using System.Numerics;
using Ruvo.Engine;
using Ruvo.Engine.Scene;
using Ruvo.Game.Economy;
using Ruvo.Game.Shell;
using Ruvo.Game.ScreenData;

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
    public const int ShowAgainMark = -1;

    /// <summary>The scenario keys the game starts, with the records that remember them.</summary>
    public static readonly (string Key, string Record)[] Records =
    [
        ("first", "first_tuto"), ("second", "seconds_tuto"), ("third", "third_tuto"), ("five", "five_tuto"),
    ];

    /// <summary>Above every popup: the overlay must stay on top of whatever opens while it runs.</summary>
    public const int SortingOrder = 1 << 20;

    public readonly Dictionary<TutorialIdent, RTutorialRegister> registerDic = [];

    public readonly List<Map> scenarioMap = [];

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

    public void StartTutorial(string _key)
    {
        var parent = EnsureView();
        var map = Find(_key);
        if (map is null || parent is null)
        {
            Log.Info($"Tutorial \"{_key}\" has no scenario.");
            return;
        }
        var global = RGlobal.Instance;
        // A copy: each closing takes its popup out of the list.
        foreach (var popup in global.OpenPopup.ToArray())
            popup.OnClose();
        var view = ViewRegistry.Load(map.inst, parent);
        if (view is null)
            return;
        view.AnchoredPosition = Vector2.Zero;
        view.Scale = Vector2.One;
        if (view.GetComponent<RTutorialMap>() is { } runner)
            runner.Key = _key;
    }

    public void test() => StartTutorial("third");

    /// <summary>
    /// Every tutorial runs again when its condition is next met: the records stay (a save never
    /// deletes rows) but are marked, and the starter takes a marked record as not shown.
    /// </summary>
    public static void ShowAgain(RUser user)
    {
        ArgumentNullException.ThrowIfNull(user);
        foreach (var (_, record) in Records)
        {
            if (user.Record.Find(r => r.IDStr == record) is RDataEtcRecord shown)
                shown.intVal = ShowAgainMark;
        }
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

/// <summary>The manager view's list of scenarios (screen data).</summary>
public sealed class RTutorialScenarios : Component
{
    public List<RTutorialManager.Map> scenarioMap = [];
}
