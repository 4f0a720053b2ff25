using System.Globalization;
using Ruvo.Engine.UI;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Save;
using Ruvo.Game.UI;

namespace Ruvo.Game.Settings;

/// <summary>
/// Before a cloud copy replaces anything, the two copies side by side: the player chooses the cloud
/// copy (OK) or keeps this one (cancel, close or the back key). Whichever copy is replaced stays as
/// a backup file, so a wrong choice loses nothing.
/// </summary>
public sealed class RCloudComparePopup : UIPopup
{
    public const string ViewName = ViewNames.Popup_CloudCompare;

    /// <summary>Rows, in order: saved at, played time, heroine level, the three studies, ability, cash.</summary>
    public const int RowCount = 8;

    public Label?[] rowNames = new Label?[RowCount];
    public Label?[] cloudTexts = new Label?[RowCount];
    public Label?[] localTexts = new Label?[RowCount];

    /// <summary>What the other copy is called above its column and on the button that takes it: the cloud copy, or a pasted save.</summary>
    public Label? copyHeader;
    public Label? useText;

    public const string CloudHeaderTextKey = "str_compare_cloud";
    public const string UseCloudTextKey = "str_compare_use_cloud";

    private Action? keep;
    private bool answered;

    /// <summary>
    /// Fills both columns; <paramref name="use"/> runs on OK, <paramref name="keepThis"/> on any other way out.
    /// The other copy is the cloud's unless <paramref name="headerKey"/> and <paramref name="useKey"/> name it.
    /// </summary>
    public void Show(SaveSummary cloud, SaveSummary local, Action use, Action keepThis, string headerKey = CloudHeaderTextKey, string useKey = UseCloudTextKey)
    {
        SetText(copyHeader, RLocalize.Get(headerKey));
        SetText(useText, RLocalize.Get(useKey));
        answered = false;
        keep = keepThis;
        OnOk = () =>
        {
            answered = true;
            use();
        };
        OnCancle = null;
        for (int row = 0; row < RowCount; row++)
        {
            SetText(rowNames[row], RowName(row));
            SetText(cloudTexts[row], Value(cloud, row));
            SetText(localTexts[row], Value(local, row));
        }
    }

    protected override void OnClosed()
    {
        var keepThis = keep;
        keep = null;
        OnOk = null;
        if (!answered)
            keepThis?.Invoke();
        answered = false;
    }

    /// <summary>
    /// The window closed while both copies were on show: no choice was made, so the copy waiting in
    /// the load file must not become the save at the next start. Nothing is uploaded this late.
    /// </summary>
    protected override void OnApplicationQuit()
    {
        if (keep is null || answered)
            return;
        keep = null;
        Ruvo.Engine.Log.Info("The game closed before a copy was chosen; the waiting copy was dropped and the save stays as it was.");
        RSqlite.DiscardLoadFile();
    }

    public static string RowName(int row) => row switch
    {
        0 => RLocalize.Get("str_compare_saved_at"),
        1 => RLocalize.Get("str_compare_played"),
        2 => RLocalize.Get("str_compare_heroine"),
        3 or 4 or 5 => RStudyTable.Instance?.GetData(row - 2) is { } study ? RLocalize.Get(study.name) : string.Empty,
        6 => RLocalize.Get("str_currency_gold"),
        _ => RLocalize.Get("str_currency_cash"),
    };

    public static string Value(SaveSummary summary, int row) => row switch
    {
        0 => summary.SavedAt is { } at ? at.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) : RLocalize.Get("str_compare_now"),
        1 => summary.Played is { } played
            ? RLocalize.Get("str_format_played_time", (int)played.TotalHours, played.Minutes)
            : RLocalize.Get("str_compare_unknown"),
        2 => Lv(summary.HeroineLevel),
        3 or 4 or 5 => Lv(summary.StudyLevels[row - 3]),
        6 => MoneyText.Get(summary.AbilityBig, summary.Ability, true),
        _ => MoneyText.Grouped(summary.Cash),
    };

    private static string Lv(int level) => "Lv." + level.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
