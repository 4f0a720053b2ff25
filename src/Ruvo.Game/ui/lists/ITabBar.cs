using Ruvo.Engine.Scene;

namespace Ruvo.Game.UI.Lists;

/// <summary>A bar of tabs over pages that hold lists: a list finds its own page's tab to light a badge on.</summary>
public interface ITabBar
{
    /// <summary>The list areas, in the order of their tabs.</summary>
    IReadOnlyList<Node> Pages { get; }

    /// <summary>The button of the page <paramref name="index"/>'s tab; none past the last tab.</summary>
    Node? Tab(int index);
}
