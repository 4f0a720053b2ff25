using System.Numerics;

namespace Ruvo.Engine.Scene;

public enum Key
{
    /// <summary>The back key of a phone; Escape on the desktop.</summary>
    Escape,
    Enter,
    Space,
    Backspace,
    Tab,
    Up,
    Down,
    Left,
    Right,

    /// <summary>Either shift key; held with a click it changes what the click does.</summary>
    Shift,

    /// <summary>Either control key.</summary>
    Control,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Q,
    W,
    E,
    R,
    T,
    C,
    F1,
}

/// <summary>
/// Pointer and key input of a stage, delivered by the backend in reference units between frames and
/// dispatched at once: the press goes to the topmost hit graphic and bubbles up to the first node with
/// a handler. A press that moves past <see cref="DragThreshold"/> over a drag handler (a scroll list)
/// becomes a drag and is no longer a click. One pointer at a time; its finger count rides along.
/// </summary>
public sealed class Input
{
    private readonly Stage stage;
    private readonly PointerEventData data = new();
    private readonly long[] keyDownFrame = new long[Enum.GetValues<Key>().Length];
    private readonly bool[] keyHeld = new bool[Enum.GetValues<Key>().Length];
    private Node? pressNode;
    private Node? clickNode;
    private Node? dragNode;
    private Node? hoverNode;
    private bool eligibleForClick;
    private bool upSent;

    internal Input(Stage stage)
    {
        this.stage = stage;
        Array.Fill(keyDownFrame, -1);
    }

    /// <summary>How far (reference units) a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    public bool IsPointerDown { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Fingers on the screen now (1 while the mouse button is held, 0 otherwise).</summary>
    public int TouchCount { get; private set; }

    /// <summary>The node under the mouse with a hover handler (a button), or null.</summary>
    public Node? HoverTarget => hoverNode;

    /// <summary>Something clickable is under the pointer: the backend may show a hand cursor.</summary>
    public bool IsOverClickable { get; private set; }

    /// <summary>Raised when a key goes down, before any component's next update.</summary>
    public event Action<Key>? KeyPressed;

    /// <summary>Raised when a pointer goes down, before the press is delivered.</summary>
    public event Action? PointerPressed;

    /// <summary>Raised with text the player typed or pasted (a desktop keyboard; phones have none here).</summary>
    public event Action<string>? TextEntered;

    /// <summary>Raised with the paths of files or folders dropped onto the window.</summary>
    public event Action<IReadOnlyList<string>>? FilesDropped;

    public void PointerDown(float x, float y, int fingerCount = 1)
    {
        var position = new Vector2(x, y);
        if (IsPointerDown)
            EndPress(position, allowClick: false);
        IsPointerDown = true;
        PointerPosition = position;
        TouchCount = Math.Max(1, fingerCount);
        try
        {
            PointerPressed?.Invoke();
        }
        catch (Exception e)
        {
            Log.Fault("A press listener failed", e);
        }

        var hit = stage.Raycast(position)?.Node;
        stage.Focus.PointerPressed(hit);
        data.Position = data.PressPosition = position;
        data.Delta = Vector2.Zero;
        data.TouchCount = TouchCount;
        data.ScrollDelta = 0;
        data.PressTarget = hit;
        data.Dragging = false;

        var down = FindHandler<IPointerDownHandler>(hit, out var downNode);
        var click = FindHandler<IPointerClickHandler>(hit, out clickNode);
        FindHandler<IDragHandler>(hit, out dragNode);
        pressNode = downNode ?? clickNode;
        eligibleForClick = click is not null;
        upSent = false;
        if (down is not null)
            Deliver(down, static (h, d) => h.OnPointerDown(d));
    }

    public void PointerMove(float x, float y, int fingerCount = 1)
    {
        var position = new Vector2(x, y);
        if (!IsPointerDown)
        {
            PointerPosition = position;
            UpdateHover(position);
            return;
        }
        TouchCount = Math.Max(1, fingerCount);
        data.Delta = position - data.Position;
        data.Position = position;
        data.TouchCount = TouchCount;
        PointerPosition = position;

        if (!data.Dragging && dragNode is not null && Vector2.Distance(position, data.PressPosition) >= DragThreshold)
        {
            data.Dragging = true;
            eligibleForClick = false;
            if (pressNode is not null && pressNode != dragNode)
            {
                // The press turned into a scroll: the button under the finger lets go without a click.
                SendUp();
            }
            var drag = Live(dragNode)?.GetComponentHandler<IDragHandler>();
            if (drag is not null)
                Deliver(drag, static (h, d) => h.OnBeginDrag(d));
        }
        if (data.Dragging)
        {
            var drag = Live(dragNode)?.GetComponentHandler<IDragHandler>();
            if (drag is not null)
                Deliver(drag, static (h, d) => h.OnDrag(d));
        }
    }

    /// <summary>The finger (or mouse button) is released; <paramref name="fingersLeft"/> are still down.</summary>
    public void PointerUp(float x, float y, int fingersLeft = 0)
    {
        if (!IsPointerDown)
            return;
        PointerMove(x, y, Math.Max(1, TouchCount));
        EndPress(new Vector2(x, y), allowClick: true);
        TouchCount = Math.Max(0, fingersLeft);
        UpdateHover(new Vector2(x, y));
    }

    /// <summary>The mouse left the window: nothing is hovered any more.</summary>
    public void PointerLeft()
    {
        SetHover(null);
        IsOverClickable = false;
    }

    private void UpdateHover(Vector2 position)
    {
        var hit = stage.Raycast(position)?.Node;
        FindHandler<IPointerHoverHandler>(hit, out var node);
        IsOverClickable = FindHandler<IPointerClickHandler>(hit, out _) is not null;
        data.Position = position;
        SetHover(node);
    }

    private void SetHover(Node? node)
    {
        if (node == hoverNode)
            return;
        var old = Live(hoverNode)?.GetComponentHandler<IPointerHoverHandler>();
        hoverNode = node;
        if (old is not null)
            Deliver(old, static (h, d) => h.OnPointerExit(d));
        var now = Live(node)?.GetComponentHandler<IPointerHoverHandler>();
        if (now is not null)
            Deliver(now, static (h, d) => h.OnPointerEnter(d));
    }

    /// <summary>The mouse wheel over a point: positive notches scroll towards the end of a list.</summary>
    public void Wheel(float x, float y, float notches)
    {
        var position = new Vector2(x, y);
        var hit = stage.Raycast(position)?.Node;
        var handler = FindHandler<IScrollHandler>(hit, out _);
        if (handler is null)
            return;
        data.Position = position;
        data.ScrollDelta = notches;
        Deliver(handler, static (h, d) => h.OnScroll(d));
        data.ScrollDelta = 0;
    }

    /// <summary>Lets go of a press without a click (the window lost focus, the app went to the background).</summary>
    public void CancelPointer()
    {
        if (IsPointerDown)
            EndPress(data.Position, allowClick: false);
        stage.Focus.LetGo(click: false);
        TouchCount = 0;
    }

    public void KeyDown(Key key)
    {
        keyHeld[(int)key] = true;
        try
        {
            // A key the focus used (Tab, an arrow, Enter on a focused button) is not also a hotkey.
            if (stage.Focus.HandleKey(key, keyHeld[(int)Key.Shift]))
                return;
            keyDownFrame[(int)key] = stage.Clock.FrameCount + 1;
            KeyPressed?.Invoke(key);
        }
        catch (Exception e)
        {
            Log.Fault($"A key handler failed on {key}", e);
        }
    }

    /// <summary>
    /// Backend side: the system repeats a held key. Only moving the focus repeats (Tab, the arrows); a held
    /// Space or Enter repeats through the game's own hold, and a held Esc must not close popup after popup.
    /// </summary>
    public void KeyRepeat(Key key)
    {
        if (key is not (Key.Tab or Key.Up or Key.Down or Key.Left or Key.Right))
            return;
        try
        {
            stage.Focus.HandleKey(key, keyHeld[(int)Key.Shift]);
        }
        catch (Exception e)
        {
            Log.Fault($"A key handler failed on {key}", e);
        }
    }

    public void KeyUp(Key key)
    {
        keyHeld[(int)key] = false;
        try
        {
            stage.Focus.KeyReleased(key);
        }
        catch (Exception e)
        {
            Log.Fault($"A key handler failed on the release of {key}", e);
        }
    }

    /// <summary>Backend side: text typed (one character or more) or pasted.</summary>
    public void EnterText(string text)
    {
        if (string.IsNullOrEmpty(text))
            return;
        try
        {
            TextEntered?.Invoke(text);
        }
        catch (Exception e)
        {
            Log.Fault("A text handler failed", e);
        }
    }

    /// <summary>Backend side: files or folders were dropped onto the window.</summary>
    public void DropFiles(IReadOnlyList<string> paths)
    {
        if (paths.Count == 0)
            return;
        try
        {
            FilesDropped?.Invoke(paths);
        }
        catch (Exception e)
        {
            Log.Fault("A file drop handler failed", e);
        }
    }

    /// <summary>True during the first frame after the key went down (read it from an update).</summary>
    public bool GetKeyDown(Key key) => keyDownFrame[(int)key] == stage.Clock.FrameCount;

    public bool GetKey(Key key) => keyHeld[(int)key];

    /// <summary>A press and a release at a point; returns the node the press hit (null: nothing).</summary>
    public Node? Tap(Vector2 position)
    {
        var hit = stage.Raycast(position)?.Node;
        PointerDown(position.X, position.Y);
        PointerUp(position.X, position.Y);
        return hit;
    }

    /// <summary>Taps the centre of a node's rectangle through the real input path, as a player would.</summary>
    public Node? Click(Node node)
    {
        var world = node.World;
        return Tap(world.ToWorld(world.Size * 0.5f));
    }

    private void EndPress(Vector2 position, bool allowClick)
    {
        if (!upSent)
            SendUp();
        if (allowClick && eligibleForClick && clickNode is not null && Live(clickNode) is not null)
        {
            var releaseHit = stage.Raycast(position)?.Node;
            var click = FindHandler<IPointerClickHandler>(releaseHit, out var releaseClickNode);
            if (click is not null && releaseClickNode == clickNode)
                Deliver(click, static (h, d) => h.OnPointerClick(d));
        }
        if (data.Dragging)
        {
            var drag = Live(dragNode)?.GetComponentHandler<IDragHandler>();
            if (drag is not null)
                Deliver(drag, static (h, d) => h.OnEndDrag(d));
        }
        IsPointerDown = false;
        data.Dragging = false;
        pressNode = clickNode = dragNode = null;
        eligibleForClick = false;
        upSent = true;
    }

    private void SendUp()
    {
        upSent = true;
        var up = Live(pressNode)?.GetComponentHandler<IPointerUpHandler>();
        if (up is not null)
            Deliver(up, static (h, d) => h.OnPointerUp(d));
    }

    private static Node? Live(Node? node) => node is not null && !node.IsDestroyed && node.ActiveInHierarchy ? node : null;

    /// <summary>The first active, enabled component implementing <typeparamref name="T"/> on the node or an ancestor.</summary>
    private static T? FindHandler<T>(Node? node, out Node? owner) where T : class
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            var handler = n.GetComponentHandler<T>();
            if (handler is not null)
            {
                owner = n;
                return handler;
            }
        }
        owner = null;
        return null;
    }

    private void Deliver<T>(T handler, Action<T, PointerEventData> call)
    {
        try
        {
            call(handler, data);
        }
        catch (Exception e)
        {
            Log.Fault($"A pointer handler ({handler?.GetType().Name}) failed", e);
        }
    }
}

internal static class HandlerLookup
{
    public static T? GetComponentHandler<T>(this Node node) where T : class
    {
        for (int i = 0; i < node.ComponentCount; i++)
        {
            var component = node.GetComponentAt(i);
            if (component is T handler && component.IsActiveAndEnabled)
                return handler;
        }
        return null;
    }
}
