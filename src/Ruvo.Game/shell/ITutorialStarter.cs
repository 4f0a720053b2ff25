using Ruvo.Engine;

namespace Ruvo.Game.Shell;

/// <summary>Starts a tutorial scenario by key ("first", "second", "third", "five"); the tutorial manager implements it.</summary>
public interface ITutorialStarter
{
    /// <summary>Whether a scenario of that key exists: the game writes a tutorial's record only when it can really start it.</summary>
    bool HasScenario(string key);

    void StartTutorial(string key);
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

    public void StartTutorial(string key)
    {
        Started.Add(key);
        inner?.StartTutorial(key);
    }
}
