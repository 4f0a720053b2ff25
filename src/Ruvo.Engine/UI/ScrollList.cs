using System.Numerics;
using Ruvo.Engine.Scene;

namespace Ruvo.Engine.UI;

/// <summary>
/// A vertical scrolling list: the node is the viewport (it clips its content; add a raycast image so the
/// empty parts take drags), <see cref="Content"/> is the child that moves. The scroll position is in
/// units from the top, always clamped to 0..<see cref="MaxScroll"/>. The wheel and a drag scroll; a
/// released drag glides on and slows down. Buttons in the rows still click when the finger does not move.
/// </summary>
public sealed class ScrollList : Component, IDragHandler, IScrollHandler, ILayoutParticipant
{
    private float position;
    private bool dragging;
    private Node? content;
    private double lastDragTime;

    /// <summary>The moving child. It is anchored to the viewport's top, its pivot on its top edge.</summary>
    public Node? Content
    {
        get => content;
        set
        {
            content = value;
            if (value is null)
                return;
            var size = value.Size;
            value.AnchorMin = new Vector2(value.AnchorMin.X, 0);
            value.AnchorMax = new Vector2(value.AnchorMax.X, 0);
            value.Pivot = new Vector2(value.Pivot.X, 0);
            value.SizeDelta = new Vector2(value.SizeDelta.X, size.Y);
            ApplyPosition();
        }
    }

    /// <summary>Off: the wheel and drags do nothing (the list stays where it is).</summary>
    public bool Scrollable { get; set; } = true;

    /// <summary>Units per wheel notch.</summary>
    public float WheelStep { get; set; } = 80f;

    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Units per second of the glide (positive: towards the end).</summary>
    public float Velocity { get; private set; }

    public float ViewportHeight => Node.Size.Y;

    public float ContentHeight => content?.Size.Y ?? 0f;

    public float MaxScroll => MathF.Max(0f, ContentHeight - ViewportHeight);

    /// <summary>Units scrolled from the top, 0..<see cref="MaxScroll"/>.</summary>
    public float ScrollPosition
    {
        get => position;
        set
        {
            float clamped = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, MaxScroll);
            if (clamped == position)
            {
                ApplyPosition();
                return;
            }
            position = clamped;
            ApplyPosition();
            Scrolled?.Invoke(position);
        }
    }

    /// <summary>1 at the top, 0 at the bottom (a list that fits is at its top).</summary>
    public float VerticalNormalizedPosition
    {
        get => MaxScroll <= 0 ? 1f : 1f - position / MaxScroll;
        set
        {
            Velocity = 0;
            ScrollPosition = (1f - Math.Clamp(value, 0f, 1f)) * MaxScroll;
        }
    }

    public event Action<float>? Scrolled;

    /// <summary>Shown while rows lie above the viewport (a fade over the top edge, say); hidden otherwise.</summary>
    public Node? TopEdge { get; set; }

    /// <summary>Shown while rows lie below the viewport; hidden when the list fits or is at its end.</summary>
    public Node? BottomEdge { get; set; }

    /// <summary>
    /// A thumb that says how much of the list is in view and where: as long as the viewport's share of the
    /// content (never shorter than <see cref="MinThumb"/>), moved along the viewport's height; hidden when the list fits.
    /// </summary>
    public Node? Thumb { get; set; }

    public float MinThumb { get; set; } = 40f;

    /// <summary>Less than this from an end counts as at it: a rounding step is not a hidden row.</summary>
    private const float EdgeSlack = 1f;

    public bool MoreAbove => position > EdgeSlack;

    public bool MoreBelow => MaxScroll - position > EdgeSlack;

    /// <summary>Stops a glide where it is.</summary>
    public void StopMovement() => Velocity = 0;

    /// <summary>Scrolls so that a row (a descendant of the content) is fully in view.</summary>
    public void ScrollIntoView(Node row)
    {
        if (content is null)
            return;
        var viewport = Node.WorldRect;
        var rect = row.WorldRect;
        float scale = Node.World.Scale.Y == 0 ? 1 : Node.World.Scale.Y;
        if (rect.Top < viewport.Top)
            ScrollPosition -= (viewport.Top - rect.Top) / scale;
        else if (rect.Bottom > viewport.Bottom)
            ScrollPosition += (rect.Bottom - viewport.Bottom) / scale;
    }

    protected override void Awake()
    {
        if (Node.GetComponent<ClipRect>() is null)
            Node.AddComponent<ClipRect>();
    }

    protected override void Update()
    {
        if (dragging || !Inertia || Velocity == 0)
            return;
        float dt = DeltaTime;
        if (dt <= 0)
            return;
        float before = position;
        ScrollPosition = position + Velocity * dt;
        Velocity *= MathF.Pow(DecelerationRate, dt);
        if (MathF.Abs(Velocity) < 1f || position == before)
            Velocity = 0;
    }

    protected override void OnDisable()
    {
        dragging = false;
        Velocity = 0;
    }

    void IDragHandler.OnBeginDrag(PointerEventData data)
    {
        if (!Scrollable)
            return;
        dragging = true;
        Velocity = 0;
    }

    void IDragHandler.OnDrag(PointerEventData data)
    {
        if (!dragging)
            return;
        float scale = Node.World.Scale.Y == 0 ? 1 : Node.World.Scale.Y;
        float step = -data.Delta.Y / scale;
        ScrollPosition = position + step;
        lastDragTime = Clock.RealTime;
        float dt = Clock.UnscaledDeltaTime;
        if (dt > 0)
            Velocity = Velocity * 0.5f + step / dt * 0.5f; // smoothed: one uneven frame should not fling the list
    }

    void IDragHandler.OnEndDrag(PointerEventData data)
    {
        dragging = false;
        // A finger that stopped before letting go leaves the list where it is.
        if (Clock.RealTime - lastDragTime > 0.1)
            Velocity = 0;
    }

    void IScrollHandler.OnScroll(PointerEventData data)
    {
        if (!Scrollable)
            return;
        Velocity = 0;
        ScrollPosition = position + data.ScrollDelta * WheelStep;
    }

    void ILayoutParticipant.LayoutDown()
    {
    }

    void ILayoutParticipant.LayoutUp()
    {
        // The content may have grown or shrunk since the last frame: keep the position valid.
        float clamped = Math.Clamp(position, 0f, MaxScroll);
        if (clamped != position)
        {
            position = clamped;
            Scrolled?.Invoke(position);
        }
        ApplyPosition();
    }

    private void ApplyPosition()
    {
        if (content is not null)
            content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, -position);
        ShowEdges();
    }

    private void ShowEdges()
    {
        if (TopEdge is { } above && above.ActiveSelf != MoreAbove)
            above.SetActive(MoreAbove);
        if (BottomEdge is { } bottom && bottom.ActiveSelf != MoreBelow)
            bottom.SetActive(MoreBelow);
        if (Thumb is not { } thumb)
            return;
        bool scrolls = MaxScroll > EdgeSlack && ContentHeight > 0;
        if (thumb.ActiveSelf != scrolls)
            thumb.SetActive(scrolls);
        if (!scrolls)
            return;
        float track = ViewportHeight;
        float length = MathF.Min(track, MathF.Max(MinThumb, track * ViewportHeight / ContentHeight));
        float top = (track - length) * (position / MaxScroll);
        // The thumb hangs from the viewport's top edge, its pivot on its own top.
        var size = new Vector2(thumb.SizeDelta.X, length);
        if (thumb.SizeDelta != size)
            thumb.SizeDelta = size;
        var at = new Vector2(thumb.AnchoredPosition.X, top);
        if (thumb.AnchoredPosition != at)
            thumb.AnchoredPosition = at;
    }
}
