/*
 * Flattens the node tree into a list of graphics in drawing order, and uses it to decide what to
 * draw, what a point hits and what the keyboard can reach. Drawing, focus refresh and hit testing
 * take the same path: RunLayout settles the layout, Collect fills the shared lists, the caller
 * reads them, and ReleaseWalk empties them. Drawing reads the sorted canvases forwards, hit
 * testing backwards. Since the lists are fields shared by these walks, one walk must not start
 * inside another: a Raycast made from within PopulateList would clear the entries still being
 * drawn.
 */
using System.Numerics;
using Ruvo.Engine.Rendering;
using Ruvo.Engine.UI;

namespace Ruvo.Engine.Scene;

public sealed partial class Stage
{
    /// <summary>
    /// One graphic with the transform, alpha and clip worked out for it by Visit, so readers of the
    /// list need not climb the tree again.
    /// </summary>
    private struct Entry
    {
        public Graphic Graphic;
        public DrawContext Context;
    }

    /// <summary>
    /// A canvas found during the walk, holding the state inherited from its parent so that its
    /// subtree can be visited later, apart from the parent's. For the root, Rank, Order and
    /// Sequence stay 0, and ParentTransform is unused.
    /// </summary>
    private struct CanvasRecord
    {
        public Node Node;
        public bool IsRoot;
        public WorldTransform ParentTransform;
        public float Alpha;
        public bool Clipped;
        /// <summary>
        /// Has meaning only while Clipped is true; otherwise it is just the default rectangle.
        /// </summary>
        public RectF Clip;
        public int Rank;
        public int Order;
        /// <summary>
        /// The record's own index in canvases, taken when it is added. It is unique, so two
        /// different canvases never compare as equal.
        /// </summary>
        public int Sequence;
        /// <summary>
        /// Start and Count mark the canvas's slice of entries: with Start 5 and Count 3 it owns
        /// entries 5, 6 and 7.
        /// </summary>
        public int Start;
        public int Count;
    }

    /// <summary>
    /// Compares indexes into the stage's canvases, not the records themselves: rank decides first,
    /// then order, then discovery. It reads the live list, so it is usable only between Collect and
    /// ReleaseWalk.
    /// </summary>
    private sealed class CanvasOrder(Stage stage) : IComparer<int>
    {
        public int Compare(int x, int y)
        {
            var a = stage.canvases[x];
            var b = stage.canvases[y];
            int c = a.Rank.CompareTo(b.Rank);
            if (c != 0)
                return c;
            c = a.Order.CompareTo(b.Order);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }
    }

    private readonly List<Entry> entries = [];
    private readonly List<CanvasRecord> canvases = [];
    /// <summary>
    /// Indexes into canvases, back to front once sorted. The records stay where they are, because
    /// Collect is still looping over them by index while it fills this list.
    /// </summary>
    private readonly List<int> canvasOrder = [];
    private CanvasOrder? canvasComparer;

    /// <summary>Fills <paramref name="list"/> with the frame's drawing, back to front. Runs the layout first.</summary>
    public void BuildRenderList(RenderList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        RunLayout();
        Collect();
        for (int c = 0; c < canvasOrder.Count; c++)
        {
            var canvas = canvases[canvasOrder[c]];
            for (int i = canvas.Start; i < canvas.Start + canvas.Count; i++)
            {
                var entry = entries[i];
                entry.Graphic.PopulateList(list, entry.Context);
            }
        }
        // The ring is added after the last canvas, so it lies over the whole screen's drawing. The
        // targets are gathered again from this frame's entries, which must happen before
        // ReleaseWalk empties them.
        if (Focus.Visible)
        {
            GatherFocusTargets();
            Focus.AddRing(list);
        }
        ReleaseWalk();
    }

    /// <summary>Lays out and walks the tree to find what the keyboard can reach now (<see cref="KeyboardFocus"/>).</summary>
    internal void RefreshFocusTargets()
    {
        RunLayout();
        Collect();
        GatherFocusTargets();
        ReleaseWalk();
    }

    /// <summary>
    /// What a key may reach is what the pointer may reach: the controls drawn over the topmost raycast
    /// target that covers the whole screen (an open popup's dimmed backdrop, else the room). Covered
    /// controls and hidden ones are left out; greyed-out ones stay, so pressing one is refused as a click is.
    /// </summary>
    private void GatherFocusTargets()
    {
        var targets = Focus.Targets;
        targets.Clear();
        Focus.Seen.Clear();
        // Must be cleared first: the search below runs only while Layer is null, so a layer left
        // from the previous walk would stop it at once.
        Focus.Layer = null;
        Focus.LayerIsPopup = false;
        var screen = new RectF(0, 0, Root.SizeDelta.X, Root.SizeDelta.Y);
        // The starting point when no graphic covers the screen: the first entry of the backmost
        // canvas, so nothing counts as covered. With an inactive root there are no canvases, and
        // both loops are skipped.
        int fromCanvas = 0, fromEntry = canvasOrder.Count > 0 ? canvases[canvasOrder[0]].Start : 0;
        for (int c = canvasOrder.Count - 1; c >= 0 && Focus.Layer is null; c--)
        {
            var canvas = canvases[canvasOrder[c]];
            for (int i = canvas.Start + canvas.Count - 1; i >= canvas.Start; i--)
            {
                var entry = entries[i];
                // A clipped or rotated graphic is not accepted as the layer, since its plain
                // rectangle does not prove that it fills the screen. Alpha is not tested here, so
                // a backdrop still fading in already shuts off what lies beneath.
                if (entry.Graphic.RaycastTarget && !entry.Context.Clipped && entry.Context.Transform.Rotation == 0
                    && Covers(entry.Context.Transform.Rect, screen))
                {
                    Focus.Layer = entry.Graphic;
                    Focus.LayerIsPopup = canvas.Rank == Canvas.LayerRank(Canvas.PopupLayer);
                    fromCanvas = c;
                    fromEntry = i;
                    break;
                }
            }
        }
        // Runs before the main pass, and both share Focus.Seen: a control found here keeps its
        // Through mark even if another of its graphics is drawn above the layer.
        if (Focus.Layer is { } layer && PassageOf(layer.Node)?.FocusThrough is { IsDestroyed: false, ActiveInHierarchy: true } through)
            GatherThrough(through, fromCanvas, fromEntry);
        for (int c = fromCanvas; c < canvasOrder.Count; c++)
        {
            var canvas = canvases[canvasOrder[c]];
            // Only the layer's own canvas starts part-way, at the layer itself, which may thus be
            // a target too; later canvases are read from their start.
            for (int i = c == fromCanvas ? fromEntry : canvas.Start; i < canvas.Start + canvas.Count; i++)
            {
                var entry = entries[i];
                // An invisible control (a view faded out, a popup's first frame) gets no ring.
                if (!entry.Graphic.RaycastTarget || entry.Context.Alpha < 0.05f)
                    continue;
                var node = KeyboardFocus.TargetOf(entry.Graphic.Node);
                // Several graphics can lead to the same target node. The first in drawing order
                // adds it, and that graphic's clip is the one recorded.
                if (node is null || !Focus.Seen.Add(node))
                    continue;
                targets.Add(new KeyboardFocus.Target(node, entry.Context.Clipped, entry.Context.Clip));
            }
        }
        Focus.Seen.Clear();
    }

    /// <summary>The controls under the layer that it lets the keys reach: those of <paramref name="through"/>, itself included.</summary>
    private void GatherThrough(Node through, int toCanvas, int toEntry)
    {
        for (int c = 0; c <= toCanvas; c++)
        {
            var canvas = canvases[canvasOrder[c]];
            // The end is exclusive, so in the layer's canvas the scan stops just before the layer,
            // where the main pass takes over.
            int end = c == toCanvas ? toEntry : canvas.Start + canvas.Count;
            for (int i = canvas.Start; i < end; i++)
            {
                var entry = entries[i];
                if (!entry.Graphic.RaycastTarget || entry.Context.Alpha < 0.05f || !IsWithin(entry.Graphic.Node, through))
                    continue;
                var node = KeyboardFocus.TargetOf(entry.Graphic.Node);
                // The target is checked as well as the graphic, because TargetOf may answer with a
                // node other than the one it was given, and that one could lie outside the
                // passage.
                if (node is null || !IsWithin(node, through) || !Focus.Seen.Add(node))
                    continue;
                Focus.Targets.Add(new KeyboardFocus.Target(node, entry.Context.Clipped, entry.Context.Clip, Through: true));
            }
        }
    }

    /// <summary>
    /// Climbs the parents until it meets the ancestor; a node counts as within itself.
    /// </summary>
    private static bool IsWithin(Node node, Node ancestor)
    {
        for (var n = node; n is not null; n = n.Parent)
            if (n == ancestor)
                return true;
        return false;
    }

    /// <summary>
    /// Looks only at the node's own components, not at its parents, and the first active passage
    /// wins.
    /// </summary>
    internal static IFocusPassage? PassageOf(Node node)
    {
        for (int i = 0; i < node.ComponentCount; i++)
        {
            if (node.GetComponentAt(i) is IFocusPassage passage && node.GetComponentAt(i).IsActiveAndEnabled)
                return passage;
        }
        return null;
    }

    /// <summary>
    /// Allows half a unit of slack per edge against rounding: on a 720-wide screen a right edge at
    /// 719.6 still covers, one at 719.4 does not.
    /// </summary>
    private static bool Covers(RectF rect, RectF screen)
        => rect.Left <= screen.Left + 0.5f && rect.Top <= screen.Top + 0.5f && rect.Right >= screen.Right - 0.5f && rect.Bottom >= screen.Bottom - 0.5f;

    /// <summary>
    /// The topmost raycast-target graphic at a point (reference units), following the drawing order:
    /// the one drawn last is hit first. Inactive nodes, disabled graphics and clipped-away parts are not hit.
    /// </summary>
    public Graphic? Raycast(Vector2 point)
    {
        // Layout and walk are redone for each call, so a hit test sees changes made to the tree
        // since the last drawn frame.
        RunLayout();
        Collect();
        Graphic? hit = null;
        for (int c = canvasOrder.Count - 1; c >= 0 && hit is null; c--)
        {
            var canvas = canvases[canvasOrder[c]];
            for (int i = canvas.Start + canvas.Count - 1; i >= canvas.Start; i--)
            {
                var entry = entries[i];
                if (!entry.Graphic.RaycastTarget)
                    continue;
                // Checked against the clip here, so a part scrolled out of its clipping area lets
                // the point through to what lies behind it.
                if (entry.Context.Clipped && !entry.Context.Clip.Contains(point))
                    continue;
                if (entry.Graphic.Hit(point, entry.Context))
                {
                    hit = entry.Graphic;
                    break;
                }
            }
        }
        ReleaseWalk();
        return hit;
    }

    /// <summary>Runs the layout components now (drawing and hit tests do it themselves).</summary>
    public void RunLayout()
    {
        // Two full passes in this order: the first reaches a parent before its children, the
        // second children before their parent. An inactive node ends either pass for its whole
        // subtree.
        LayoutDown(Root);
        LayoutUp(Root);
    }

    private static void LayoutDown(Node node)
    {
        if (!node.ActiveSelf)
            return;
        for (int i = 0; i < node.ComponentCount; i++)
            if (node.GetComponentAt(i) is ILayoutParticipant layout && node.GetComponentAt(i).Enabled)
                layout.LayoutDown();
        for (int i = 0; i < node.ChildCount; i++)
            LayoutDown(node.GetChild(i));
    }

    private static void LayoutUp(Node node)
    {
        if (!node.ActiveSelf)
            return;
        for (int i = 0; i < node.ChildCount; i++)
            LayoutUp(node.GetChild(i));
        for (int i = 0; i < node.ComponentCount; i++)
            if (node.GetComponentAt(i) is ILayoutParticipant layout && node.GetComponentAt(i).Enabled)
                layout.LayoutUp();
    }

    private void Collect()
    {
        entries.Clear();
        canvases.Clear();
        canvasOrder.Clear();
        if (!Root.ActiveSelf)
            return;
        canvases.Add(new CanvasRecord { Node = Root, IsRoot = true, Alpha = 1f });
        // The list grows during this loop, as Visit appends the nested canvases it meets, so Count
        // must be read anew each time and a foreach would throw. Deferring them this way keeps
        // each canvas's entries in one unbroken slice.
        for (int i = 0; i < canvases.Count; i++)
        {
            var record = canvases[i];
            record.Start = entries.Count;
            var transform = record.IsRoot ? WorldTransform.Base(record.Node) : WorldTransform.Child(record.ParentTransform, record.Node);
            Visit(record.Node, transform, record.Alpha, record.Clipped, record.Clip);
            record.Count = entries.Count - record.Start;
            // CanvasRecord is a struct, so Start and Count were set on a copy and are lost unless
            // it is written back.
            canvases[i] = record;
            canvasOrder.Add(i);
        }
        SortCanvases();
    }

    /// <summary>
    /// Insertion sort: a screen has a handful of canvases, they arrive nearly sorted, it is stable, and
    /// unlike List.Sort with a comparer it allocates nothing per frame.
    /// </summary>
    private void SortCanvases()
    {
        var comparer = canvasComparer ??= new CanvasOrder(this);
        for (int i = 1; i < canvasOrder.Count; i++)
        {
            int item = canvasOrder[i];
            int j = i - 1;
            // Moves larger items right until the place for this one is free. With ranks 0, 2, 1
            // the order 0, 1, 2 becomes 0, 2, 1. Equal items are not passed, which keeps the sort
            // stable.
            while (j >= 0 && comparer.Compare(canvasOrder[j], item) > 0)
            {
                canvasOrder[j + 1] = canvasOrder[j];
                j--;
            }
            canvasOrder[j + 1] = item;
        }
    }

    /// <summary>
    /// Adds a node's graphics before those of its children, so children draw over their parent.
    /// Callers check that the node is active; this method does not.
    /// </summary>
    private void Visit(Node node, in WorldTransform transform, float alpha, bool clipped, RectF clip)
    {
        // Alpha multiplies down the tree: a node at 0.5 under a parent at 0.5 draws at 0.25.
        alpha *= node.Alpha;
        bool clipsChildren = false;
        for (int i = 0; i < node.ComponentCount; i++)
        {
            var component = node.GetComponentAt(i);
            if (!component.Enabled || component.IsDestroyed)
                continue;
            if (component is Graphic graphic)
                entries.Add(new Entry { Graphic = graphic, Context = new DrawContext(transform, alpha, clipped, clip) });
            else if (component is ClipRect)
                clipsChildren = true;
        }
        // Applied only after the component loop, so a ClipRect cuts the children but not graphics
        // on its own node, whatever the component order. Nested clips can only shrink: 0 to 100
        // within 50 to 200 leaves 50 to 100.
        if (clipsChildren)
        {
            var own = transform.Rect;
            clip = clipped ? clip.Intersect(own) : own;
            clipped = true;
        }
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!child.ActiveSelf)
                continue;
            var canvas = child.GetComponent<Canvas>();
            // An enabled canvas leaves its parent's drawing order and is sorted against all the
            // others, yet still inherits transform, alpha and clip. With the canvas disabled, the
            // child is drawn in place like any other node.
            if (canvas is not null && canvas.Enabled)
            {
                canvases.Add(new CanvasRecord
                {
                    Node = child,
                    ParentTransform = transform,
                    Alpha = alpha,
                    Clipped = clipped,
                    Clip = clip,
                    Rank = Canvas.LayerRank(canvas.SortingLayer),
                    Order = canvas.SortingOrder,
                    Sequence = canvases.Count,
                });
                continue;
            }
            Visit(child, WorldTransform.Child(transform, child), alpha, clipped, clip);
        }
    }

    private void ReleaseWalk()
    {
        // The walk's lists keep their capacity but not the graphics, so destroyed views can be collected.
        entries.Clear();
        canvases.Clear();
        canvasOrder.Clear();
    }
}
