using Ruvo.Engine.Scene;

namespace Ruvo.Engine.UI;

/// <summary>
/// A drawing layer: the node's subtree draws as one group, ordered against the other canvases by
/// sorting layer, then sorting order, then tree order. A popup on the "Popup" layer covers every
/// "Default" canvas whatever their orders. The stage's root is an implicit "Default" canvas of order 0.
/// </summary>
public sealed class Canvas : Component
{
    public const string DefaultLayer = "Default";
    public const string PopupLayer = "Popup";

    /// <summary>The sorting layers from bottom to top.</summary>
    public static IReadOnlyList<string> SortingLayers { get; } = [DefaultLayer, PopupLayer];

    public int SortingOrder { get; set; }

    public string SortingLayer { get; set; } = DefaultLayer;

    /// <summary>The rank of a layer name; unknown names draw with the default layer.</summary>
    public static int LayerRank(string? layer)
    {
        for (int i = 0; i < SortingLayers.Count; i++)
            if (string.Equals(SortingLayers[i], layer, StringComparison.Ordinal))
                return i;
        return 0;
    }
}

/// <summary>Cuts the drawing (and the pointer) of the node's descendants to the node's rectangle: a scroll list's viewport.</summary>
public sealed class ClipRect : Component
{
}
