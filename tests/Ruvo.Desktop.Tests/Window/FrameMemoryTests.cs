/*
 * Checks when FrameMemory takes a picture to be the same as the last one. List builds a new
 * RenderList on each call around the same node and label, so a match has to come from the content
 * and not from the list object. The test is one long sequence on one memory: each call also stores
 * what it was given, so moving an assert changes what the next one compares with.
 */
using Ruvo.Engine;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Rendering;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Desktop.Window;

namespace Ruvo.Desktop.Tests.Window;

public class FrameMemoryTests
{
    private readonly Node node = new("Room");
    private readonly Label label;

    public FrameMemoryTests()
    {
        label = new Node("Score").AddComponent<Label>();
        label.Text = "12";
    }

    private RenderList List(float x = 10, float alpha = 1f, int items = 2)
    {
        var list = new RenderList();
        ref var sprite = ref list.Add();
        sprite.Kind = DrawKind.Sprite;
        sprite.Node = node;
        sprite.Rect = new RectF(x, 20, 100, 50);
        sprite.Color = new Color4(1, 1, 1, alpha);
        if (items > 1)
        {
            ref var text = ref list.Add();
            text.Kind = DrawKind.Text;
            text.Node = label.Node;
            text.Label = label;
            text.FontSize = 28;
        }
        return list;
    }

    [Fact]
    public void The_same_picture_is_known_and_any_change_in_it_or_behind_it_is_drawn()
    {
        var memory = new FrameMemory();
        Assert.False(memory.SameAsLast(List(), 0)); // nothing drawn yet
        Assert.True(memory.SameAsLast(List(), 0));

        Assert.False(memory.SameAsLast(List(x: 10.01f), 0));
        Assert.False(memory.SameAsLast(List(x: 10.01f, alpha: 0.99f), 0));
        Assert.False(memory.SameAsLast(List(x: 10.01f, alpha: 0.99f, items: 1), 0));
        // This equals the very first picture, but the last one had a single item, so only the
        // latest picture counts.
        Assert.False(memory.SameAsLast(List(), 0));

        label.Text = "13"; // the item is the same; the text behind it is not
        Assert.False(memory.SameAsLast(List(), 0));
        label.Bold = true;
        Assert.False(memory.SameAsLast(List(), 0));
        Assert.True(memory.SameAsLast(List(), 0));

        Assert.False(memory.SameAsLast(List(), 1)); // a texture, a font bake or the screen size changed
        // List and number were both stored by the call above, so without Forget the next call
        // would return true.
        memory.Forget();
        Assert.False(memory.SameAsLast(List(), 1));
    }
}
