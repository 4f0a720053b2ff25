using System.Numerics;
using Ruvo.Engine;
using Ruvo.Engine.Rendering;
using Ruvo.Engine.Scene;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Art.Sprites;
using Ruvo.Game.Core;
using Ruvo.Game.Hosting;
using Ruvo.Game.MainScreen;

namespace Ruvo.Game.Tests.MainScreen;

public sealed class RoomLayoutTests
{
    /// <summary>Where a figure is drawn, its soft shadow left out, over the frames of its idle.</summary>
    internal static RectF? Drawn(Stage stage, Node figure, RenderList list)
    {
        RectF? union = null;
        stage.BuildRenderList(list);
        foreach (ref readonly var item in list.Items)
        {
            if (!Under(item.Node, figure))
                continue;
            var box = Bounds(item);
            union = union is { } u ? RectF.FromMinMax(Vector2.Min(u.Position, box.Position), Vector2.Max(u.Position + u.Size, box.Position + box.Size)) : box;
        }
        return union;
    }

    private static bool Under(Node? node, Node figure)
    {
        for (; node is not null; node = node.Parent)
        {
            if (node.Name == "Shadow")
                return false;
            if (node == figure)
                return true;
        }
        return false;
    }

    private static RectF Bounds(in DrawItem item)
    {
        if (item.Rotation == 0)
            return item.Rect;
        float a = item.Rotation * MathF.PI / 180, cos = MathF.Cos(a), sin = MathF.Sin(a);
        var r = item.Rect;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var corner in new[] { r.Position, new(r.Right, r.Top), new(r.Left, r.Bottom), r.Position + r.Size })
        {
            var d = corner - item.Origin;
            var p = item.Origin + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return RectF.FromMinMax(min, max);
    }

    private static RectF Painted((float Left, float Top, float Right, float Bottom) r) => new(r.Left, r.Top, r.Right - r.Left, r.Bottom - r.Top);

    private static void Sample(HeadlessGame game, Node node, RenderList list, Dictionary<string, RectF> drawn)
    {
        if (!node.ActiveInHierarchy || Drawn(game.Stage, node, list) is not { } rect)
            return;
        drawn[node.Name] = drawn.TryGetValue(node.Name, out var seen)
            ? RectF.FromMinMax(Vector2.Min(seen.Position, rect.Position), Vector2.Max(seen.Position + seen.Size, rect.Position + rect.Size))
            : rect;
    }

    /// <summary>
    /// Hires the teachers one by one, as the tables order them, and after each hire follows every
    /// figure through its entrance, its idle and the heroine's wave and level-up: no two drawn
    /// rectangles among the teachers, the heroine, the skill bar and the painted shelf and picture
    /// ever share a point. On a window taller than 9:16 the room is the same picture at the same place.
    /// </summary>
    [Theory]
    [InlineData(1280)]
    [InlineData(1560)]
    public void Every_teacher_has_a_place_of_its_own_at_every_count(int screenHeight)
    {
        using var game = new HeadlessGame(new HeadlessOptions { ScreenHeight = screenHeight }).StartAsGuest();
        game.Frames(2);
        var list = new RenderList();
        var rows = RTeacherTable.Instance!.GetValueDatas();
        var view = game.Require("Ruvo").Parent!;
        var teacherView = view.GetComponent<RTeacherView>()!;
        // The first academy shows the storage bar, whose top is the floor the figures stand on.
        game.User!.Institution.Add(new RDataEtc(1, 1));
        game.Frames(2);
        float floor = game.Require(ViewNames.BuilldingCollection).WorldRect.Top;
        Assert.Equal(SceneArt.Height - MainViews.BottomHeight - 8 - MainViews.StorageHeight, floor);
        var fixedRects = new Dictionary<string, RectF>
        {
            ["skill bar"] = game.Require(ViewNames.ActiveSkill).WorldRect,
            ["shelf"] = Painted(SceneArt.Shelf),
            ["picture"] = Painted(SceneArt.Picture),
        };
        Assert.Equal(new RectF(0, 0, SceneArt.Width, SceneArt.Height), game.Require("Room").WorldRect);

        for (int count = 0; count <= rows.Count; count++)
        {
            // A new player may start with the first teacher: the count is what the save holds.
            if (count > 0 && !game.User!.Teacher.Any(t => t.ID == rows[count - 1].idx))
                game.User.Teacher.Add(new RDataEtc(rows[count - 1].idx, 1));
            if (count == rows.Count)
                teacherView.RuvoUpgrade();
            var drawn = new Dictionary<string, RectF>(fixedRects);
            // The entrance, a stretch of idle and, every tenth second, the heroine's wave.
            for (int step = 0; step < 48; step++)
            {
                game.Advance(0.25);
                foreach (var node in view.Children)
                {
                    if (node.Name.StartsWith("Teacher", StringComparison.Ordinal) || node.Name == "Ruvo")
                        Sample(game, node, list, drawn);
                }
            }
            Assert.Equal(game.User!.Teacher.Count + 1 + fixedRects.Count, drawn.Count);
            foreach (var (a, ra) in drawn)
            {
                Assert.InRange(ra.Left, 0, SceneArt.Width - ra.Width);
                Assert.True(ra.Top >= MainViews.HudHeight && ra.Bottom <= floor, $"{count} teachers: {a} {ra} reaches under the top bar or the storage.");
                foreach (var (b, rb) in drawn)
                {
                    if (string.CompareOrdinal(a, b) < 0)
                        Assert.False(ra.Overlaps(rb), $"{count} teachers: {a} {ra} overlaps {b} {rb}.");
                }
            }
        }
    }
}
