namespace Ruvo.Game.Core;

/// <summary>
/// The music, sounds and screen effects the economy asks for. The presentation layer implements
/// it; the economy never reaches into audio or views itself.
/// </summary>
public interface IGameFeedback
{
    void PlayBGM(string key);

    void PlayEffectSound(string key);

    void ShowEffect(string name, float lifeTime);

    void HideEffect(string name);
}

/// <summary>Until the presentation is there (and in most tests): nothing to play or show.</summary>
public sealed class NoGameFeedback : IGameFeedback
{
    public static readonly NoGameFeedback Instance = new();

    public void PlayBGM(string key)
    {
    }

    public void PlayEffectSound(string key)
    {
    }

    public void ShowEffect(string name, float lifeTime)
    {
    }

    public void HideEffect(string name)
    {
    }
}
