using Ruvo.Game.Economy;
using Ruvo.Game.Core;
using Ruvo.Engine.UI;
using Ruvo.Game.Data;

namespace Ruvo.Game.UI;

/// <summary>The plain question or message box: a title, a text, OK and cancel.</summary>
public class RSystemPopup : UIPopup
{
    public const string OkTextKey = "str_btn_ok";
    public const string CancelTextKey = "str_btn_cancel";

    public Label? Title;
    public Label? Context;

    /// <summary>The captions of the OK and cancel buttons, so a caller can say what each answer does.</summary>
    public Label? okText;
    public Label? cancleText;

    // Where the text starts under a title, and without one (a message alone sat under an empty band).
    public const float ContextTopWithTitle = 70f;
    public const float ContextTopAlone = 36f;

    /// <summary>Where the text ends over the frame's foot: over OK here, higher where more buttons stand under it.</summary>
    public float ContextBottom = 140f;

    public void SetContext(string _title, string _context)
    {
        if (Title is not null)
        {
            Title.Text = _title;
            Title.Node.SetActive(!string.IsNullOrEmpty(_title));
        }
        if (Context is not null)
        {
            Context.Text = _context;
            Context.Node.Stretch(40, string.IsNullOrEmpty(_title) ? ContextTopAlone : ContextTopWithTitle, 40, ContextBottom);
        }
    }

    /// <summary>Names the two answers for this opening only; the next opening shows OK and cancel again.</summary>
    public void SetButtonTexts(string ok, string cancel)
    {
        if (okText is not null)
            okText.Text = ok;
        if (cancleText is not null)
            cancleText.Text = cancel;
    }

    /// <summary>
    /// Shows a message with an empty title; OK closes it and then runs <paramref name="ok"/>, in the
    /// next frame: the answer may show the next message, which this closing would otherwise take away.
    /// </summary>
    public static RSystemPopup? ShowMessage(string text, Action? ok = null, bool okOnly = false)
    {
        var context = GameContext.Current;
        var popup = context.Popups.LoadPopup<RSystemPopup>("Popup_System");
        if (popup is null)
            return null;
        popup.SetContext(string.Empty, text);
        if (okOnly)
            popup.ForceOK();
        popup.OnOk = ok is null ? null : () => context.GameClock.StartTask(NextFrame(ok), "MessageAnswer");
        return popup;
    }

    private static IEnumerable<Ruvo.Engine.Timing.Wait?> NextFrame(Action answer)
    {
        yield return Ruvo.Engine.Timing.Wait.NextFrame;
        answer();
    }

    public override void OnAwake() => ResetButtonTexts();

    protected override void OnClosed() => ResetButtonTexts();

    private void ResetButtonTexts() => SetButtonTexts(RLocalize.Get(OkTextKey), RLocalize.Get(CancelTextKey));
}
