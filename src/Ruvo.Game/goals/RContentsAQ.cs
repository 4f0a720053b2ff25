using System.Globalization;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.UI.Lists;

namespace Ruvo.Game.Goals;

/// <summary>
/// The row of the achievement and daily quest lists: a title, a progress bar with its "cur/max" text,
/// and the collect button with the cash reward. The list decides what the row shows; every view
/// member may be missing in a layout.
/// </summary>
public sealed class RContentsAQ : Component, IRowItem
{
    public ProgressBar? progress;
    public Button? rewardBtn;
    public Label? title;
    public Label? context;
    public Label? price;
    public Node? MaxBtn;
    public Node? MaxProgress;
    public Node? noticeIcon;
    public Ruvo.Engine.UI.Image? icon;

    /// <summary>The lit face of the collect button, shown while it can be tapped; optional.</summary>
    public Node? rewardLit;
    public Action? onClickReward;
    public bool bMaxBtn;
    public Action? onUpdatedNoticeIcon;

    private bool wired;

    /// <summary>Whether the row's own notice is on; the list's tab badge follows it.</summary>
    public bool IsNoticeShown => noticeIcon is { ActiveSelf: true };

    /// <summary>Whether a tap on the collect button would collect (the target reached and something left to take).</summary>
    public bool CanCollect => rewardBtn is { Interactable: true } && !bMaxBtn;

    /// <summary>Shows the completed mark: a last grade reached, or a quest taken today.</summary>
    public bool IsCompleted => MaxBtn is { ActiveSelf: true };

    protected override void Awake() => Wire();

    /// <summary>Binds the collect button once; the list calls it at once, since a row on a hidden page wakes only when shown.</summary>
    public void Wire()
    {
        if (wired)
            return;
        wired = true;
        if (rewardBtn is not null)
            rewardBtn.Clicked += ClickReward;
    }

    public void SetData(string _name, int _cur, int _max, int _price)
    {
        if (title is not null)
            title.Text = _name;
        if (context is not null)
            // Progress past the target reads as the target reached ("25/25", not "29/25"); the bar and
            // the collect button still go by the whole count.
            context.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _max > 0 ? Math.Min(_cur, _max) : _cur, _max);
        if (price is not null)
            price.Text = _price.ToString(CultureInfo.InvariantCulture);
        if (progress is null)
            return;

        progress.Value = _max <= 0 ? 1f : Math.Clamp(_cur / (float)_max, 0f, 1f);
        bool reached = _cur >= _max;
        MaxProgress?.SetActive(reached);
        // The completed mark lies over the button, and the button under it takes nothing: a last
        // grade or a quest taken today can never be collected again. A reset (a new day) takes the
        // mark away again, so it follows the state on every drawing.
        MaxBtn?.SetActive(reached && bMaxBtn);
        SetEnableConditionButton(reached && !bMaxBtn);
        SetNoticeIcon(reached && !bMaxBtn);
    }

    public void SetEnableConditionButton(bool enable)
    {
        if (rewardBtn is not null)
            rewardBtn.Interactable = enable;
        rewardLit?.SetActive(enable);
    }

    public void SetNoticeIcon(bool active)
    {
        if (noticeIcon is null)
            return;
        noticeIcon.SetActive(active);
        onUpdatedNoticeIcon?.Invoke();
    }

    public void SetMax(bool _value) => bMaxBtn = _value;

    public void AddClickEvent(Action _on_click) => onClickReward = _on_click;

    public void ClickReward() => onClickReward?.Invoke();
}
