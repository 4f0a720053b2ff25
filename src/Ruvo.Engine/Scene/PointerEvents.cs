using System.Numerics;

namespace Ruvo.Engine.Scene;

/// <summary>
/// One pointer event, in reference units. The input keeps one instance per pointer and refills it, so
/// handlers must copy what they keep.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where it went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous event.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Fingers on the screen (1 for a mouse).</summary>
    public int TouchCount { get; internal set; }

    /// <summary>Wheel movement, in notches; positive scrolls the content down (towards its end).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The node the press went to first (the hit graphic's node).</summary>
    public Node? PressTarget { get; internal set; }

    public bool Dragging { get; internal set; }
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}

/// <summary>A press and a release over the same handler, without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}

/// <summary>Takes the pointer once it has moved past the drag threshold (a scroll list); the press is then no click.</summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData data);

    void OnDrag(PointerEventData data);

    void OnEndDrag(PointerEventData data);
}

/// <summary>The mouse came over the handler's node (or a child of it) without a press, and left it again.</summary>
public interface IPointerHoverHandler
{
    void OnPointerEnter(PointerEventData data);

    void OnPointerExit(PointerEventData data);
}

public interface IScrollHandler
{
    void OnScroll(PointerEventData data);
}

/// <summary>
/// Forwards the pointer events of its node to whoever listens: the event trigger of a view (a tap area
/// that forwards presses to the game's entry component).
/// </summary>
public sealed class PointerEvents : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public event Action<PointerEventData>? Down;

    public event Action<PointerEventData>? Up;

    public event Action<PointerEventData>? Click;

    public void OnPointerDown(PointerEventData data) => Down?.Invoke(data);

    public void OnPointerUp(PointerEventData data) => Up?.Invoke(data);

    public void OnPointerClick(PointerEventData data) => Click?.Invoke(data);
}
