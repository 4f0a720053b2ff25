using Ruvo.Engine.Scene;

namespace Ruvo.Game.UI;

/// <summary>Something that wants the raw press and release of a view (the main tap area, the tutorial's press step).</summary>
public interface IClickable
{
    void OnPointerDown(PointerEventData data);

    void OnPointerUp(PointerEventData data);
}

/// <summary>
/// Forwards the presses of its view to <see cref="sub"/>. It hears the press itself (not a click), so a
/// finger that stays down keeps the view "pressed" until it lets go.
/// </summary>
public sealed class UIClickable : Component, IPointerDownHandler, IPointerUpHandler
{
    public IClickable? sub;

    public void SetParent(IClickable? _class) => sub = _class;

    public void OnPointerDown(PointerEventData data) => sub?.OnPointerDown(data);

    public void OnPointerUp(PointerEventData data) => sub?.OnPointerUp(data);
}
