using Ruvo.Engine;
using Ruvo.Engine.Timing;
using Ruvo.Game.Shell;

namespace Ruvo.Game.Tests.Economy;

/// <summary>
/// Fresh statics around every test: engine loop, controller, clock. Tests drive time with
/// <see cref="Clock"/> and never sleep.
/// </summary>
public abstract class EconomyTestBase : IDisposable
{
    /// <summary>A fixed network time: 2026-03-14 10:00:00 UTC.</summary>
    protected const double StartTime = 1773482400;

    protected EconomyTestBase()
    {
        ResetStatics();
        RTimer.SetTime(StartTime);
        Clock = new ManualClock(App.Loop, 0.01);
    }

    protected ManualClock Clock { get; }

    protected RecordingFeedback Feedback { get; } = new();

    public virtual void Dispose()
    {
        ResetStatics();
        GC.SuppressFinalize(this);
    }

    protected RGlobal Global
    {
        get
        {
            var global = RGlobal.Instance;
            global.Feedback = Feedback;
            return global;
        }
    }

    private static void ResetStatics()
    {
        RGlobal.Destroy();
        App.Reset();
        RTimer.Reset();
    }
}

/// <summary>Writes down what the economy asked the presentation to play and show.</summary>
public sealed class RecordingFeedback : IGameFeedback
{
    public List<string> Calls { get; } = [];

    public void PlayBGM(string key) => Calls.Add($"bgm {key}");

    public void PlayEffectSound(string key) => Calls.Add($"sound {key}");

    public void ShowEffect(string name, float lifeTime) => Calls.Add($"show {name}");

    public void HideEffect(string name) => Calls.Add($"hide {name}");
}
