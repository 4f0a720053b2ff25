using Ruvo.Engine.Timing;

namespace Ruvo.Game.Tutorial;

/// <summary>A pause of real time between two steps (a tab switching, a list filling).</summary>
public sealed class RTutorialEntityWaitTime : RTutorialEntity
{
    public float waitTime;

    public override void StartEntity()
    {
        base.StartEntity();
        StartTask(WaitThenComplete(), "Tutorial.WaitTime");
    }

    private IEnumerable<Wait?> WaitThenComplete()
    {
        yield return Wait.Realtime(waitTime);
        Complete = true;
    }
}
