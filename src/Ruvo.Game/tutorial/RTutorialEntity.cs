using Ruvo.Engine.Scene;

namespace Ruvo.Game.Tutorial;

/// <summary>
/// One step of a scenario, on its own small view: it shows what it must, waits for one thing and then
/// sets <see cref="Complete"/>. The runner reads the flag every frame and moves on.
/// </summary>
public abstract class RTutorialEntity : Component
{
    public bool Complete;

    /// <summary>Objects the step shows when it starts.</summary>
    public List<Node> activeList = [];

    /// <summary>The dimmed screen, the bubble and the skip button of this step's view; none in a bare step.</summary>
    public RTutorialOverlay? overlay;

    public virtual void StartEntity()
    {
        foreach (var node in activeList)
            node.SetActive(true);
    }

    /// <summary>The overlay let go of a click at <paramref name="position"/> (screen, reference units).</summary>
    public virtual void OnOverlayClick(System.Numerics.Vector2 position)
    {
    }

    /// <summary>The scenario ends before this step completed (skipped): let go of whatever the step holds.</summary>
    public virtual void Abort()
    {
    }
}
