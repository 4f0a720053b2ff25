namespace Ruvo.Game.UI.Lists;

/// <summary>
/// A list of the bottom tab bar (teachers, institutions, skills, shop). The after-login step calls
/// <see cref="Init"/> on each list the tab bar holds, in tab order, once the player is loaded.
/// </summary>
public interface ITabList
{
    void Init();
}
