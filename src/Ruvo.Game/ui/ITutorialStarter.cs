using Ruvo.Engine;

namespace Ruvo.Game.UI;

/// <summary>Starts a tutorial scenario by key ("first", "second", "third", "five"); the tutorial manager implements it.</summary>
public interface ITutorialStarter
{
    /// <summary>Whether a scenario of that key exists: the game writes a tutorial's record only when it can really start it.</summary>
    bool HasScenario(string key);

    /// <summary>
    /// Starts the scenario, now or once the screen is free of popups and of other scenarios;
    /// <paramref name="starting"/> runs right before it shows. A <paramref name="replay"/> is one the
    /// player asked to see again: it pays nothing.
    /// </summary>
    void StartTutorial(string key, bool replay = false, Action? starting = null);
}

/// <summary>
/// Remembers and logs every start asked for, and passes it on to <paramref name="inner"/> when there
/// is one; alone it stands for a manager that has every scenario (tests of the screens that start them).
/// </summary>
public sealed class TutorialRecorder(ITutorialStarter? inner = null) : ITutorialStarter
{
    public List<string> Started { get; } = [];

    public ITutorialStarter? Inner => inner;

    public bool HasScenario(string key) => inner?.HasScenario(key) ?? true;

    public void StartTutorial(string key, bool replay = false, Action? starting = null)
    {
        Started.Add(key);
        if (inner is not null)
            inner.StartTutorial(key, replay, starting);
        else
            starting?.Invoke();
    }
}
