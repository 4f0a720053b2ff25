using Ruvo.Engine.Scene;

namespace Ruvo.Game.Upgrade;

/// <summary>A row's info area: reports press and release to whoever set the callbacks (the keyboard reaches it only then).</summary>
public sealed class RContentInfoButton : Component, IPointerDownHandler, IPointerUpHandler, IFocusable
{
    public Action? callBackDown;
    public Action? callBackUp;

    public bool CanFocus => callBackDown is not null || callBackUp is not null;

    public void OnPointerDown(PointerEventData data) => callBackDown?.Invoke();

    public void OnPointerUp(PointerEventData data) => callBackUp?.Invoke();
}
