namespace Ruvo.Engine.Rendering;

/// <summary>The frame's drawing, in order. The backend keeps one and has the stage refill it each frame; it grows once and is then reused.</summary>
public sealed class RenderList
{
    private DrawItem[] items = new DrawItem[256];

    public int Count { get; private set; }

    public ref readonly DrawItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
                throw new ArgumentOutOfRangeException(nameof(index));
            return ref items[index];
        }
    }

    public ReadOnlySpan<DrawItem> Items => items.AsSpan(0, Count);

    public void Clear()
    {
        // Drop references so destroyed views can be collected.
        Array.Clear(items, 0, Count);
        Count = 0;
    }

    /// <summary>A fresh item at the end, to fill in place.</summary>
    public ref DrawItem Add()
    {
        if (Count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        ref var item = ref items[Count++];
        item = default;
        return ref item;
    }
}
