using Ruvo.Engine.Rendering;
using Ruvo.Engine.UI;

namespace Ruvo.Desktop.Window;

/// <summary>
/// The last picture drawn, as its render list: when the next list is the same item for item (and no
/// text, texture, font or screen size changed behind it) the picture would be the same, so the window
/// keeps the one it has. An idle room whose nothing moves then costs the list and no drawing.
/// </summary>
public sealed class FrameMemory
{
    private DrawItem[] items = new DrawItem[256];
    private LabelLook[] labels = new LabelLook[256];
    private int count = -1;
    private long revision;

    private readonly record struct LabelLook(int Version, TextAlign Alignment, bool Wrap, bool Bold, bool ShrinkToFit, float MinFontSize, float LineSpacing)
    {
        public static LabelLook Of(Label? label) => label is null
            ? default
            : new(label.Version, label.Alignment, label.Wrap, label.Bold, label.ShrinkToFit, label.MinFontSize, label.LineSpacing);
    }

    /// <summary>Forgets the picture, so the next list is drawn whatever it holds.</summary>
    public void Forget() => count = -1;

    /// <summary>True when <paramref name="list"/> draws what was drawn last; otherwise remembers it and returns false.</summary>
    /// <param name="revision">Whatever else the picture depends on (textures, font bakes, screen size), as one number that changes with it.</param>
    public bool SameAsLast(RenderList list, long revision)
    {
        var current = list.Items;
        if (count == current.Length && revision == this.revision && Same(current))
            return true;
        Remember(current, revision);
        return false;
    }

    private bool Same(ReadOnlySpan<DrawItem> current)
    {
        for (int i = 0; i < current.Length; i++)
        {
            ref readonly var a = ref current[i];
            ref readonly var b = ref items[i];
            if (a.Kind != b.Kind || !ReferenceEquals(a.Node, b.Node) || a.Rect != b.Rect || a.Origin != b.Origin
                || a.Rotation != b.Rotation || a.Color != b.Color || !ReferenceEquals(a.Sprite, b.Sprite) || a.Source != b.Source
                || a.FillAmount != b.FillAmount || a.FillOrigin != b.FillOrigin || a.FillClockwise != b.FillClockwise
                || !ReferenceEquals(a.Label, b.Label) || a.FontSize != b.FontSize || a.Clipped != b.Clipped || a.Clip != b.Clip
                || LabelLook.Of(a.Label) != labels[i])
                return false;
        }
        return true;
    }

    private void Remember(ReadOnlySpan<DrawItem> current, long revision)
    {
        if (items.Length < current.Length)
        {
            var size = Math.Max(current.Length, items.Length * 2);
            items = new DrawItem[size];
            labels = new LabelLook[size];
        }
        else if (count > current.Length)
        {
            // Drop references past the new end, so destroyed views can be collected.
            Array.Clear(items, current.Length, count - current.Length);
        }
        current.CopyTo(items);
        for (int i = 0; i < current.Length; i++)
            labels[i] = LabelLook.Of(current[i].Label);
        count = current.Length;
        this.revision = revision;
    }
}
