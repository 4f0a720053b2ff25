using Ruvo.Engine.Graphics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Art;
using Ruvo.Game.Art.Painter;
using Ruvo.Game.Save;

namespace Ruvo.Game.Restore;

/// <summary>One backup in the restore popup: when it was made and what it holds; a backup that cannot be read is greyed and takes no choice.</summary>
public sealed class RRestoreRow : Component
{
    public Button? button;
    public Image? back;
    public Label? whenText;
    public Label? detailText;

    private SaveBackups.Backup? backup;
    private Action<SaveBackups.Backup>? choose;
    private bool bound;

    public SaveBackups.Backup? Backup => backup;

    public void Set(SaveBackups.Backup shown, Action<SaveBackups.Backup> onChosen)
    {
        // Bound at the first use, not at awake: a row made while the list shows wakes before its controls are set.
        if (!bound && button is not null)
        {
            button.Clicked += OnClicked;
            bound = true;
        }
        backup = shown;
        choose = onChosen;
        bool readable = shown.Problem is null;
        if (button is not null)
            button.Interactable = readable;
        if (back is not null)
            back.Color = readable ? Color4.White : Palette.Gray.Lighten(0.25f);
        if (whenText is not null)
        {
            whenText.Text = RRestorePopup.Title(shown);
            whenText.Color = readable ? Palette.Ink : Palette.SoftInk;
        }
        if (detailText is not null)
        {
            detailText.Text = RRestorePopup.Detail(shown);
            detailText.Color = readable ? Palette.SoftInk : Palette.AlertInk;
        }
    }

    private void OnClicked()
    {
        if (backup is { Problem: null } chosen)
            choose?.Invoke(chosen);
    }
}
