namespace Ruvo.Game.UI;

/// <summary>
/// A help text of several lines (what the amounts' letters mean, the keys) in a frame of its own
/// size: popups are kept one per class, so it must not be the description box the lists reuse.
/// </summary>
public sealed class RHelpPopup : RDescPopup
{
}
