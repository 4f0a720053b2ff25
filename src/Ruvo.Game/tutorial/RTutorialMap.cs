using Ruvo.Engine.Scene;

namespace Ruvo.Game.Tutorial;

/// <summary>
/// Runs a scenario view: its steps in order, each started when the one before reports itself
/// complete. Steps that complete at once are all passed in the same frame; the view destroys itself
/// after the last.
/// </summary>
public sealed class RTutorialMap : Component
{
    public List<RTutorialEntity> scenarioList = [];

    public readonly Queue<RTutorialEntity> scenario = new();

    public RTutorialEntity? Current { get; private set; }

    /// <summary>The scenario key it was started under.</summary>
    public string Key { get; internal set; } = string.Empty;

    /// <summary>Shown again at the player's asking: its reward was paid the first time.</summary>
    public bool Replay { get; internal set; }

    protected override void Start()
    {
        scenario.Clear();
        foreach (var step in scenarioList)
            scenario.Enqueue(step);
        if (scenario.Count == 0)
        {
            Node.Destroy();
            return;
        }
        Begin(scenario.Dequeue());
    }

    protected override void Update()
    {
        while (Current is { Complete: true } done)
        {
            if (scenario.Count == 0)
            {
                Current = null;
                Node.Destroy();
                return;
            }
            done.Node.Destroy();
            Begin(scenario.Dequeue());
        }
    }

    /// <summary>Ends the scenario where it stands; its record stays, so it does not come back.</summary>
    public void Skip()
    {
        Current?.Abort();
        Current = null;
        scenario.Clear();
        Node.Destroy();
    }

    private void Begin(RTutorialEntity step)
    {
        Current = step;
        step.Node.SetActive(true);
        step.StartEntity();
    }
}
