using System.Numerics;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Rendering;
using Ruvo.Engine.UI;

namespace Ruvo.Engine.Scene;

/// <summary>
/// A control that is no click handler but that a key may press (a press-and-release area); a click
/// handler can also say it takes no focus.
/// </summary>
public interface IFocusable
{
    bool CanFocus { get; }
}

/// <summary>
/// A control that uses keys itself while the ring is on it (a slider steps with Left and Right); true
/// when it used the key, which then neither moves the focus nor presses.
/// </summary>
public interface IFocusKeyHandler
{
    bool OnFocusedKey(Key key);
}

/// <summary>
/// A full-screen layer that takes every press but leads the player to one control under it (a tutorial's
/// overlay over the button it points at): the keys reach that control's controls as well as the layer's
/// own, and a key's press on one goes to the layer, as a click there would, for it to pass on.
/// </summary>
public interface IFocusPassage
{
    /// <summary>The node under the layer whose controls the keys reach; null while there is none.</summary>
    Node? FocusThrough { get; }

    /// <summary>A key pressed <paramref name="control"/>, at <paramref name="at"/> (its middle, screen units).</summary>
    void PressThrough(Node control, Vector2 at);
}

/// <summary>
/// The keyboard's way to every control a pointer can reach: Tab and Shift-Tab walk them in reading
/// order (top to bottom, left to right, a scroll list's rows in their place), the arrows step to the
/// nearest one that way, Enter or Space press the focused one as a click would. While a popup is up only
/// its controls are reached. The ring shows from the first such key until the pointer presses, so a
/// player who plays with the mouse never sees it.
/// </summary>
/// <remarks>
/// Each layer (an open popup, the screen under it) remembers its own focus: closing a popup puts the
/// ring back where it was before the popup came.
/// </remarks>
public sealed class KeyboardFocus
{
    internal readonly record struct Target(Node Node, bool Clipped, RectF Clip, bool Through = false);

    private readonly Stage stage;
    private readonly PointerEventData press = new();
    private readonly Dictionary<Graphic, Node> remembered = [];
    private Node? current;

    // A control that repeats while held, pressed by a key still down: it is let go with that key.
    private Node? held;
    private Key heldKey;

    // What a screen without any full-screen backdrop last had focused.
    private Node? rememberedBare;

    // Where the focus last was while reachable, and on which layer: a control that goes from under the ring
    // (a buy button turned into its locked twin) hands the ring to its neighbour, not to the screen's first control.
    private RectF lastRect;
    private Graphic? lastLayer;
    private bool hasLast;

    internal KeyboardFocus(Stage stage) => this.stage = stage;

    /// <summary>Units between a control's edge and the ring's outer edge.</summary>
    public float RingOffset { get; set; } = 9f;

    /// <summary>The ring's outer and inner lines, which keep it readable on a light control.</summary>
    public Color4 RingDark { get; set; } = new(0.08f, 0.06f, 0.12f, 0.95f);

    /// <summary>The ring's middle band, which keeps it readable on a dark one.</summary>
    public Color4 RingLight { get; set; } = new(1f, 0.86f, 0.18f, 1f);

    /// <summary>The focused control's node; it may be hidden (the ring is off) or covered by a popup.</summary>
    public Node? Current => current;

    /// <summary>The ring shows: the keyboard moved the focus since the pointer last pressed.</summary>
    public bool Visible { get; private set; }

    /// <summary>The ring's outer rectangle in reference units, or null while no ring is drawn.</summary>
    public RectF? RingRect
    {
        get
        {
            if (!Visible)
                return null;
            stage.RefreshFocusTargets();
            Resolve();
            return current is null || IndexOf(current) < 0 ? null : Expand(OnScreen(current.WorldRect), RingOffset);
        }
    }

    // Filled by the stage's walk: the reachable controls in drawing order, and the backdrop above which they lie.
    internal List<Target> Targets { get; } = [];

    internal HashSet<Node> Seen { get; } = [];

    internal Graphic? Layer { get; set; }

    internal bool LayerIsPopup { get; set; }

    /// <summary>The controls the keys reach now, in the order Tab walks them.</summary>
    public IReadOnlyList<Node> Order()
    {
        stage.RefreshFocusTargets();
        return ReadingOrder();
    }

    /// <summary>Moves to the next control (or the previous one), showing the ring; the first move starts at the first (or last).</summary>
    public bool Next(bool backwards = false)
    {
        stage.RefreshFocusTargets();
        var order = ReadingOrder();
        if (order.Count == 0)
            return false;
        Resolve(order);
        int at = current is null ? -1 : IndexIn(order, current);
        int next = at < 0 ? FirstIn(order, backwards) : (at + (backwards ? order.Count - 1 : 1)) % order.Count;
        // The first key shows the ring where the focus already is (a control the pointer last pressed counts).
        if (!Visible && at >= 0)
            next = at;
        FocusOn(order[next]);
        return true;
    }

    /// <summary>Steps to the nearest control in an arrow's direction; none that way leaves the focus where it is.</summary>
    public bool Step(Key arrow)
    {
        var direction = arrow switch
        {
            Key.Up => new Vector2(0, -1),
            Key.Down => new Vector2(0, 1),
            Key.Left => new Vector2(-1, 0),
            Key.Right => new Vector2(1, 0),
            _ => Vector2.Zero,
        };
        if (direction == Vector2.Zero)
            return false;
        stage.RefreshFocusTargets();
        Resolve();
        if (current is null || IndexOf(current) < 0 || !Visible)
            return Next(backwards: arrow is Key.Up or Key.Left);
        var best = Nearest(current, direction);
        if (best is not null)
            FocusOn(best);
        else
            Visible = true;
        return true;
    }

    /// <summary>Presses the focused control as a click would (down, up, click); false when the ring is off or nothing is focused.</summary>
    public bool Press() => Press(null);

    private bool Press(Key? key)
    {
        LetGo(click: false);
        if (!Visible)
            return false;
        stage.RefreshFocusTargets();
        Resolve();
        if (current is null || IndexOf(current) < 0)
            return false;
        var node = current;
        var world = node.World;
        var middle = world.ToWorld(world.Size * 0.5f);
        if (Targets[IndexOf(node)].Through)
        {
            if (Layer is not null && Stage.PassageOf(Layer.Node) is { } passage)
                Deliver(passage, node, middle);
            return true;
        }
        press.Position = press.PressPosition = middle;
        press.Delta = Vector2.Zero;
        press.TouchCount = 1;
        press.ScrollDelta = 0;
        press.PressTarget = node;
        press.Dragging = false;
        Deliver(node.GetComponentHandler<IPointerDownHandler>(), static (h, d) => h.OnPointerDown(d));
        if (key is { } down && node.GetComponentHandler<Button>() is { RepeatsWhileHeld: true, IsPressed: true })
        {
            held = node;
            heldKey = down;
            return true;
        }
        Release(node, click: true);
        return true;
    }

    /// <summary>A key went up: a control it holds is let go, with its click when the ring is still on it.</summary>
    internal void KeyReleased(Key key)
    {
        if (held is not null && key == heldKey)
            LetGo(click: true);
    }

    /// <summary>A held press ends: the key went up (a click), or the focus, the pointer or the window went elsewhere (none).</summary>
    internal void LetGo(bool click)
    {
        if (held is not { } node)
            return;
        held = null;
        if (node.IsDestroyed)
            return;
        Release(node, click && node == current && Visible && node.ActiveInHierarchy);
    }

    private void Release(Node node, bool click)
    {
        Deliver(node.GetComponentHandler<IPointerUpHandler>(), static (h, d) => h.OnPointerUp(d));
        if (click && !node.IsDestroyed && node.ActiveInHierarchy)
            Deliver(node.GetComponentHandler<IPointerClickHandler>(), static (h, d) => h.OnPointerClick(d));
    }

    /// <summary>Hides the ring; the focus stays where it is for the next key.</summary>
    public void Hide()
    {
        LetGo(click: false);
        Visible = false;
    }

    /// <summary>Focuses a control (a node with a click handler or a focusable component) and shows the ring.</summary>
    public void FocusOn(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node != held)
            LetGo(click: false);
        current = node;
        Visible = true;
        Remember(node);
        ScrollIntoView(node);
    }

    /// <summary>
    /// What Tab, the arrows, Enter, Space and Esc do before anything else hears them; true when the key was
    /// used here. Esc only hides a ring shown on the screen itself: in a popup it stays the back key.
    /// </summary>
    internal bool HandleKey(Key key, bool shift)
    {
        if (key != Key.Tab && FocusedKeyHandler() is { } handler && handler.OnFocusedKey(key))
            return true;
        switch (key)
        {
            case Key.Tab:
                Next(backwards: shift);
                return true;
            case Key.Up or Key.Down or Key.Left or Key.Right:
                Step(key);
                return true;
            case Key.Enter or Key.Space:
                return Press(key);
            case Key.Escape when Visible:
                stage.RefreshFocusTargets();
                if (LayerIsPopup)
                    return false;
                Visible = false;
                return true;
            default:
                return false;
        }
    }

    private IFocusKeyHandler? FocusedKeyHandler()
    {
        if (!Visible || current is null || current.IsDestroyed || !current.ActiveInHierarchy)
            return null;
        stage.RefreshFocusTargets();
        Resolve();
        if (current is null || IndexOf(current) < 0)
            return null;
        for (int i = 0; i < current.ComponentCount; i++)
        {
            if (current.GetComponentAt(i) is IFocusKeyHandler handler && current.GetComponentAt(i).IsActiveAndEnabled)
                return handler;
        }
        return null;
    }

    /// <summary>The pointer pressed: the ring goes, and the pressed control (if any) is where the next Tab starts.</summary>
    internal void PointerPressed(Node? hit)
    {
        LetGo(click: false);
        Visible = false;
        if (hit is not null && TargetOf(hit) is { } node)
            current = node;
    }

    /// <summary>The control a press on <paramref name="node"/> goes to, if the keyboard may focus it.</summary>
    internal static Node? TargetOf(Node node)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            for (int i = 0; i < n.ComponentCount; i++)
            {
                var component = n.GetComponentAt(i);
                if (!component.IsActiveAndEnabled)
                    continue;
                if (component is IFocusable focusable)
                    return focusable.CanFocus ? n : null;
                if (component is IPointerClickHandler)
                    return n;
            }
        }
        return null;
    }

    internal void AddRing(RenderList list)
    {
        Resolve();
        if (current is null)
            return;
        int index = IndexOf(current);
        if (index < 0)
            return;
        var target = Targets[index];
        var rect = OnScreen(current.WorldRect);
        float outer = RingOffset, dark = MathF.Max(1f, RingOffset / 3f), inner = MathF.Max(1f, RingOffset * 2f / 9f);
        Band(list, target, Expand(rect, outer), dark, RingDark);
        Band(list, target, Expand(rect, outer - dark), outer - dark - inner, RingLight);
        Band(list, target, Expand(rect, inner), inner, RingDark);
    }

    private static void Band(RenderList list, in Target target, RectF r, float width, Color4 color)
    {
        Strip(list, target, new RectF(r.X, r.Y, r.Width, width), color);
        Strip(list, target, new RectF(r.X, r.Bottom - width, r.Width, width), color);
        Strip(list, target, new RectF(r.X, r.Y + width, width, r.Height - 2 * width), color);
        Strip(list, target, new RectF(r.Right - width, r.Y + width, width, r.Height - 2 * width), color);
    }

    private static void Strip(RenderList list, in Target target, RectF rect, Color4 color)
    {
        ref var item = ref list.Add();
        item.Kind = DrawKind.Sprite;
        item.Node = target.Node;
        item.Rect = rect;
        item.Origin = rect.Position;
        item.Color = color;
        item.Clipped = target.Clipped;
        item.Clip = target.Clip;
    }

    /// <summary>A control as large as the screen (a tutorial's "tap anywhere") gets its ring just inside the screen's edge.</summary>
    private RectF OnScreen(RectF rect)
    {
        var size = stage.Root.SizeDelta;
        float inset = RingOffset;
        float left = MathF.Max(rect.Left, inset), top = MathF.Max(rect.Top, inset);
        float right = MathF.Min(rect.Right, size.X - inset), bottom = MathF.Min(rect.Bottom, size.Y - inset);
        return right <= left || bottom <= top ? rect : new RectF(left, top, right - left, bottom - top);
    }

    private static RectF Expand(RectF r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private void Remember(Node node)
    {
        if (Layer is null)
            rememberedBare = node;
        else
            remembered[Layer] = node;
    }

    /// <summary>
    /// A focus the keys can no longer reach (a popup opened over it, it closed, the row went away) moves
    /// to what this layer last had, else to its first control. Nothing is allocated while it holds.
    /// </summary>
    private void Resolve(IReadOnlyList<Node>? order = null)
    {
        if (current is not null && IndexOf(current) >= 0)
        {
            lastRect = current.WorldRect;
            lastLayer = Layer;
            hasLast = true;
            return;
        }
        if (Targets.Count == 0)
            return;
        if (remembered.Count > 16)
            Prune();
        var back = Layer is null ? rememberedBare : remembered.GetValueOrDefault(Layer);
        if (back is not null && IndexOf(back) >= 0)
        {
            current = back;
            return;
        }
        if (!Visible)
            return;
        if (current is not null && hasLast && lastLayer == Layer && NearestTo(lastRect) is { } neighbour)
        {
            current = neighbour;
            Remember(current);
            return;
        }
        order ??= ReadingOrder();
        current = order[FirstIn(order, backwards: false)];
        Remember(current);
        ScrollIntoView(current);
    }

    /// <summary>The reachable control in sight whose middle lies nearest <paramref name="rect"/>'s, or none.</summary>
    private Node? NearestTo(RectF rect)
    {
        Node? best = null;
        float bestDistance = float.MaxValue;
        foreach (var target in Targets)
        {
            var b = target.Node.WorldRect;
            if (target.Clipped && !target.Clip.Overlaps(b))
                continue;
            float distance = Vector2.DistanceSquared(b.Center, rect.Center);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = target.Node;
            }
        }
        return best;
    }

    private void Prune()
    {
        foreach (var (layer, node) in remembered.ToArray())
        {
            if (layer.IsDestroyed || node.IsDestroyed)
                remembered.Remove(layer);
        }
    }

    /// <summary>
    /// Where a layer's ring starts: a control the layer leads to under it, else its text field (a popup that
    /// asks for a path is there to be typed in), else its first (or last) control.
    /// </summary>
    private int FirstIn(IReadOnlyList<Node> order, bool backwards)
    {
        for (int i = 0; i < order.Count; i++)
        {
            if (Targets[IndexOf(order[i])].Through)
                return i;
        }
        for (int i = 0; i < order.Count; i++)
        {
            if (order[i].GetComponent<TextField>() is { IsActiveAndEnabled: true })
                return i;
        }
        return backwards ? order.Count - 1 : 0;
    }

    private int IndexOf(Node node)
    {
        for (int i = 0; i < Targets.Count; i++)
            if (Targets[i].Node == node)
                return i;
        return -1;
    }

    private static int IndexIn(IReadOnlyList<Node> order, Node node)
    {
        for (int i = 0; i < order.Count; i++)
            if (order[i] == node)
                return i;
        return -1;
    }

    private static void ScrollIntoView(Node node)
    {
        // Innermost list first, so an outer list then brings the whole inner one's row into view.
        Node? child = node;
        for (var n = node.Parent; n is not null; child = n, n = n.Parent)
        {
            var list = n.GetComponent<ScrollList>();
            if (list is null || list.Content is null || !list.IsActiveAndEnabled)
                continue;
            var row = RowOf(node, list.Content);
            var show = row is not null && row.WorldRect.Height <= list.ViewportHeight ? row : node;
            list.StopMovement();
            list.ScrollIntoView(show);
        }
    }

    /// <summary>The content's child that holds the node: the whole row is brought into view, not just its button.</summary>
    private static Node? RowOf(Node node, Node content)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            if (n.Parent == content)
                return n;
        }
        return null;
    }

    private static ScrollList? ListOf(Node node)
    {
        for (var n = node.Parent; n is not null; n = n.Parent)
        {
            if (n.GetComponent<ScrollList>() is { } list && list.IsActiveAndEnabled)
                return list;
        }
        return null;
    }

    // ---- Reading order ----

    private sealed class Unit
    {
        public required RectF Rect;
        public Node? Node;
        public List<(Node Node, ScrollList[] Lists)>? Members;
        public int Depth;
    }

    private List<Node> ReadingOrder()
    {
        var items = new List<(Node Node, ScrollList[] Lists)>(Targets.Count);
        foreach (var target in Targets)
            items.Add((target.Node, ListsAbove(target.Node)));
        var order = new List<Node>(items.Count);
        Emit(items, 0, order);
        return order;
    }

    private static ScrollList[] ListsAbove(Node node)
    {
        List<ScrollList>? lists = null;
        for (var n = node.Parent; n is not null; n = n.Parent)
        {
            if (n.GetComponent<ScrollList>() is { } list && list.IsActiveAndEnabled)
                (lists ??= []).Add(list);
        }
        if (lists is null)
            return [];
        lists.Reverse();
        return [.. lists];
    }

    /// <summary>
    /// Orders one level: the controls outside any deeper list, and each deeper list as one block at its
    /// viewport, by lines (a block joins a line when their middles overlap), then left to right.
    /// </summary>
    private static void Emit(List<(Node Node, ScrollList[] Lists)> items, int depth, List<Node> order)
    {
        var units = new List<Unit>();
        var groups = new Dictionary<ScrollList, Unit>();
        foreach (var item in items)
        {
            if (item.Lists.Length <= depth)
            {
                units.Add(new Unit { Rect = item.Node.WorldRect, Node = item.Node });
                continue;
            }
            var list = item.Lists[depth];
            if (!groups.TryGetValue(list, out var group))
            {
                group = new Unit { Rect = list.Node.WorldRect, Members = [], Depth = depth + 1 };
                groups.Add(list, group);
                units.Add(group);
            }
            group.Members!.Add(item);
        }
        units.Sort((a, b) => a.Rect.Top != b.Rect.Top ? a.Rect.Top.CompareTo(b.Rect.Top) : a.Rect.Left.CompareTo(b.Rect.Left));
        int start = 0;
        while (start < units.Count)
        {
            var anchor = units[start].Rect;
            int end = start + 1;
            while (end < units.Count && SameLine(anchor, units[end].Rect))
                end++;
            units.Sort(start, end - start, Comparer<Unit>.Create((a, b) => a.Rect.Left.CompareTo(b.Rect.Left)));
            for (int i = start; i < end; i++)
            {
                if (units[i].Node is { } node)
                    order.Add(node);
                else
                    Emit(units[i].Members!, units[i].Depth, order);
            }
            start = end;
        }
    }

    private static bool SameLine(RectF anchor, RectF other)
    {
        float middle = other.Center.Y, anchorMiddle = anchor.Center.Y;
        return (middle >= anchor.Top && middle <= anchor.Bottom) || (anchorMiddle >= other.Top && anchorMiddle <= other.Bottom);
    }

    // ---- Arrows ----

    /// <summary>
    /// The nearest control whose middle lies past this one's edge that way, one in line with it first: the distance
    /// along the arrow counts once, the distance across it twice, so Down from a row's button finds the same button of the next row. Rows a
    /// list has scrolled out of sight count only within that list. Up and Down stay in the list while it has a
    /// control that way: a tab bar just above the viewport must not win over the row scrolled out behind it.
    /// </summary>
    private Node? Nearest(Node from, Vector2 direction)
    {
        const float OffLine = 100_000f;
        var own = ListOf(from);
        var a = from.WorldRect;
        Node? best = null;
        float bestScore = float.MaxValue;
        Node? bestInList = null;
        float bestInListScore = float.MaxValue;
        foreach (var target in Targets)
        {
            var node = target.Node;
            if (node == from)
                continue;
            var b = node.WorldRect;
            if (ListOf(node) != own && target.Clipped && !target.Clip.Overlaps(b))
                continue;
            var delta = b.Center - a.Center;
            float along = Vector2.Dot(delta, direction);
            // Its middle must lie past this control's edge that way: Left from a button never drops to the row under it.
            float edge = direction.X != 0 ? a.Width * 0.5f : a.Height * 0.5f;
            if (along <= edge)
                continue;
            float gapAlong = direction.X != 0
                ? MathF.Max(0, direction.X > 0 ? b.Left - a.Right : a.Left - b.Right)
                : MathF.Max(0, direction.Y > 0 ? b.Top - a.Bottom : a.Top - b.Bottom);
            float gapAcross = direction.X != 0
                ? MathF.Max(0, MathF.Max(b.Top - a.Bottom, a.Top - b.Bottom))
                : MathF.Max(0, MathF.Max(b.Left - a.Right, a.Left - b.Right));
            float across = MathF.Abs(direction.X != 0 ? delta.Y : delta.X);
            // One in line with this control (overlapping across the arrow) beats any off to the side.
            float score = (gapAcross > 0 ? OffLine : 0) + gapAlong + 2 * gapAcross + 0.1f * across + 0.01f * along;
            if (score < bestScore)
            {
                bestScore = score;
                best = node;
            }
            if (own is not null && direction.Y != 0 && score < bestInListScore && ListOf(node) == own)
            {
                bestInListScore = score;
                bestInList = node;
            }
        }
        return bestInList ?? best;
    }

    private static void Deliver(IFocusPassage passage, Node control, Vector2 at)
    {
        try
        {
            passage.PressThrough(control, at);
        }
        catch (Exception e)
        {
            Log.Fault($"A key press through a layer ({passage.GetType().Name}) failed", e);
        }
    }

    private void Deliver<T>(T? handler, Action<T, PointerEventData> call) where T : class
    {
        if (handler is null)
            return;
        try
        {
            call(handler, press);
        }
        catch (Exception e)
        {
            Log.Fault($"A key press on a control ({handler.GetType().Name}) failed", e);
        }
    }
}
