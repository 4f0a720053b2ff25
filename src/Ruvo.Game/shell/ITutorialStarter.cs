using Ruvo.Engine;

namespace Ruvo.Game.Shell;

/// <summary>Starts a tutorial scenario by key ("first", "second", "third", "five"); the tutorial manager implements it.</summary>
public interface ITutorialStarter
{
    void StartTutorial(string key);
}

/// <summary>Until the tutorial manager is there: remembers and logs what would have started.</summary>
public sealed class TutorialRecorder : ITutorialStarter
{
    public List<string> Started { get; } = [];

    public void StartTutorial(string key)
    {
        Started.Add(key);
        Log.Info($"Tutorial \"{key}\" requested.");
    }
}
