using Ruvo.Game.Core;

namespace Ruvo.Game.UI;

/// <summary>What the economy asks to hear and see, played by the sound and effect managers.</summary>
public sealed class GameFeedback : IGameFeedback
{
    public void PlayBGM(string key) => RSoundManager.Instance?.PlaySoundBGM(key, true);

    public void PlayEffectSound(string key) => RSoundManager.Instance?.PlaySoundEffect(key, true);

    public void ShowEffect(string name, float lifeTime) => REffectManager.Instance?.ShowEffect(name, lifeTime);

    public void HideEffect(string name) => REffectManager.Instance?.HideEffect(name);
}
