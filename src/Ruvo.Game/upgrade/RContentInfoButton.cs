using Ruvo.Engine.Scene;

namespace Ruvo.Game.Upgrade;

/// <summary>A row's info area: reports press and release to whoever set the callbacks.</summary>
public sealed class RContentInfoButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public Action? callBackDown;
    public Action? callBackUp;

    public void OnPointerDown(PointerEventData data) => callBackDown?.Invoke();

    public void OnPointerUp(PointerEventData data) => callBackUp?.Invoke();
}
