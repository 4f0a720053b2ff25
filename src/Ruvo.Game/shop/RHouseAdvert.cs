using Ruvo.Engine.UI;
using Ruvo.Game.Art;
using Ruvo.Game.Data;
using Ruvo.Game.UI;

namespace Ruvo.Game.Shop;

/// <summary>
/// The house advert's card: a tip of the game's own, a countdown of real seconds that stands still
/// while the window is minimised, and the reward button once it has run out. Closing it any way
/// (the close button, the back key, the reward button) ends the showing; only a finished one pays.
/// </summary>
public sealed class RHouseAdvert : UIPopup
{
    public const string CountdownTextKey = "str_house_ad_countdown";
    public const string DoneTextKey = "str_house_ad_done";

    /// <summary>The longest countdown whose texts are all made when it starts.</summary>
    public const int PrecomputedSeconds = 3600;

    /// <summary>The pictures the card cannot be drawn without.</summary>
    public static readonly (string Atlas, string Name)[] Art = [(GameArt.Scene, "BG_Main"), (GameArt.CommonAtlas, "UI_Logo")];

    public Label? tipText;
    public Label? countdownText;
    public ProgressBar? progress;

    private string[] countdownTexts = [];
    private string doneText = string.Empty;
    private Action<bool>? finished;
    private int shownSecond = -1;

    /// <summary>How long the card must be watched.</summary>
    public double Seconds { get; private set; }

    /// <summary>Real seconds watched so far (frames in the background do not run, so do not count).</summary>
    public double Watched { get; private set; }

    public bool IsComplete => Watched >= Seconds;

    public bool IsPlaying => finished is not null;

    /// <summary>Whole seconds still to watch, as the countdown shows them.</summary>
    public int SecondsLeft => (int)Math.Ceiling(Seconds - Watched);

    public void Play(double seconds, string tip, Action<bool> onFinished)
    {
        Seconds = Math.Max(0, seconds);
        Watched = 0;
        finished = onFinished;
        if (tipText is not null)
            tipText.Text = tip;
        // Every text the countdown will show, made now: a frame of the card allocates nothing. An
        // advert set longer than an hour formats its text as each second comes instead.
        countdownTexts = Seconds <= PrecomputedSeconds ? new string[(int)Math.Ceiling(Seconds) + 1] : [];
        for (int i = 1; i < countdownTexts.Length; i++)
            countdownTexts[i] = RLocalize.Get(CountdownTextKey, i);
        doneText = RLocalize.Get(DoneTextKey);
        shownSecond = -1;
        Refresh();
    }

    protected override void Update()
    {
        base.Update();
        if (finished is null || IsComplete)
            return;
        Watched = Math.Min(Seconds, Watched + Clock.UnscaledDeltaTime);
        Refresh();
    }

    protected override void OnClosed()
    {
        var done = finished;
        finished = null;
        done?.Invoke(IsComplete);
    }

    private void Refresh()
    {
        if (progress is not null)
            progress.Value = Seconds > 0 ? (float)(Watched / Seconds) : 1f;
        int left = SecondsLeft;
        if (left == shownSecond)
            return;
        shownSecond = left;
        if (countdownText is not null)
            countdownText.Text = left <= 0 ? doneText : left < countdownTexts.Length ? countdownTexts[left] : RLocalize.Get(CountdownTextKey, left);
        okBtn?.Node.SetActive(left <= 0);
    }
}
