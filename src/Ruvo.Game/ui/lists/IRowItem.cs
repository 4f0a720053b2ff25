namespace Ruvo.Game.UI.Lists;

/// <summary>What a list asks of the component on a row view's root.</summary>
public interface IRowItem
{
    /// <summary>Whether the row's own badge is on; the list's outside badges follow it.</summary>
    bool IsNoticeShown { get; }

    /// <summary>Binds the row's buttons once. A row on a page not shown yet wakes only when shown, so the list binds it as it builds it.</summary>
    void Wire();
}
