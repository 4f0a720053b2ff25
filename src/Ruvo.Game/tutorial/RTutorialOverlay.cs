using System.Numerics;
using Ruvo.Engine;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;

namespace Ruvo.Game.Tutorial;

/// <summary>
/// What a step puts over the game: the screen dimmed all round a hole over the step's target, a frame
/// that glows round the hole, the heroine's speech bubble (above the hole when the hole is low, below it
/// otherwise) and the skip button. It follows the target every frame, so a list that scrolls or a
/// control that is laid out late keeps its hole.
/// </summary>
public sealed class RTutorialOverlay : Component
{
    /// <summary>Room left round the target inside the hole.</summary>
    public const float HolePadding = 10;

    public Node? HoleTarget;

    /// <summary>Top, bottom, left and right pieces of the dimmed screen.</summary>
    public Node? dimTop, dimBottom, dimLeft, dimRight;

    /// <summary>The frame round the hole; it breathes so the eye finds it.</summary>
    public Node? holeFrame;

    public Node? bubble;
    public Label? bubbleText;
    public Button? skipBtn;

    /// <summary>Where the bubble stands when it goes above or below the hole (its top edge, from the screen's top).</summary>
    public float bubbleHighY = 170, bubbleLowY = 760;

    private float time;
    private Vector2 skipHome;

    protected override void Awake()
    {
        if (skipBtn is not null)
        {
            skipBtn.Clicked += Skip;
            skipHome = skipBtn.Node.AnchoredPosition;
        }
    }

    private void Skip() => Node.GetComponentInParent<RTutorialMap>()?.Skip();

    protected override void Update()
    {
        time += DeltaTime;
        var size = Node.World.Size;
        var hole = RectF.Empty;
        bool hasHole = HoleTarget is { IsDestroyed: false, ActiveInHierarchy: true } target && Visible(target, out hole);
        if (!hasHole)
        {
            Place(dimTop, 0, 0, size.X, size.Y);
            Place(dimBottom, 0, 0, 0, 0);
            Place(dimLeft, 0, 0, 0, 0);
            Place(dimRight, 0, 0, 0, 0);
            holeFrame?.SetActive(false);
            PlaceBubble(size, bubbleLowY);
            PlaceSkip(size, RectF.Empty);
            return;
        }
        var min = Vector2.Clamp(Node.World.ToLocal(hole.Position) - new Vector2(HolePadding), Vector2.Zero, size);
        var max = Vector2.Clamp(Node.World.ToLocal(hole.Position + hole.Size) + new Vector2(HolePadding), Vector2.Zero, size);
        Place(dimTop, 0, 0, size.X, min.Y);
        Place(dimBottom, 0, max.Y, size.X, size.Y - max.Y);
        Place(dimLeft, 0, min.Y, min.X, max.Y - min.Y);
        Place(dimRight, max.X, min.Y, size.X - max.X, max.Y - min.Y);
        if (holeFrame is not null)
        {
            if (!holeFrame.ActiveSelf)
                holeFrame.SetActive(true);
            Place(holeFrame, min.X - 6, min.Y - 6, max.X - min.X + 12, max.Y - min.Y + 12);
            holeFrame.Alpha = 0.65f + 0.35f * MathF.Sin(time * 5f);
        }
        // The bubble keeps clear of the hole: above a target in the lower half, below one in the upper.
        float bubbleHeight = bubble?.Size.Y ?? 0;
        float y = (min.Y + max.Y) * 0.5f > size.Y * 0.5f ? Math.Max(bubbleHighY, min.Y - bubbleHeight - 60) : max.Y + 60;
        PlaceBubble(size, Math.Clamp(y, 0, Math.Max(0, size.Y - bubbleHeight)));
        PlaceSkip(size, RectF.FromMinMax(min, max));
    }

    // The skip button's corner is where the skill bar's first icon sits: over a hole there it would
    // cover the very control the step asks for, so it crosses to the other side of the screen.
    private void PlaceSkip(Vector2 size, RectF hole)
    {
        if (skipBtn?.Node is not { } skip)
            return;
        var w = skip.SizeDelta;
        float homeLeft = skip.AnchorMin.X * size.X + skipHome.X - skip.Pivot.X * w.X;
        float top = skip.AnchorMin.Y * size.Y + skipHome.Y - skip.Pivot.Y * w.Y;
        var position = skipHome;
        if (hole.Overlaps(new RectF(homeLeft, top, w.X, w.Y)))
        {
            float mirroredLeft = size.X - homeLeft - w.X;
            if (!hole.Overlaps(new RectF(mirroredLeft, top, w.X, w.Y)))
                position.X = skipHome.X + mirroredLeft - homeLeft;
        }
        if (skip.AnchoredPosition != position)
            skip.AnchoredPosition = position;
    }

    // A control inside a clipped list shows only where the list does.
    private static bool Visible(Node target, out RectF rect)
    {
        rect = target.WorldRect;
        var clip = target.GetComponentInParent<ClipRect>();
        if (clip is not null && clip.Node != target)
            rect = rect.Intersect(clip.Node.WorldRect);
        return rect.Width > 0 && rect.Height > 0;
    }

    private void PlaceBubble(Vector2 size, float top)
    {
        if (bubble is null)
            return;
        var position = bubble.AnchoredPosition;
        if (position.Y != top)
            bubble.AnchoredPosition = new Vector2(position.X, top);
    }

    private static void Place(Node? node, float x, float y, float width, float height)
    {
        if (node is null)
            return;
        node.AnchoredPosition = new Vector2(x, y);
        node.SizeDelta = new Vector2(Math.Max(0, width), Math.Max(0, height));
    }
}
