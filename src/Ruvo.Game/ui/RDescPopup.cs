using Ruvo.Engine.Timing;
using Ruvo.Engine.UI;

namespace Ruvo.Game.UI;

/// <summary>A description box whose frame grows with its text.</summary>
public class RDescPopup : UIPopup
{
    public Label? Title;
    public Label? Context;
    public ContentSizeFitter? sizeFitter;
    public VerticalLayout? verticalGroup;

    private Ruvo.Engine.Timing.TaskHandle? layoutTask;

    public void SetContext(string _title, string _context)
    {
        if (Title is not null)
            Title.Text = _title;
        if (Context is not null)
            Context.Text = _context;
        layoutTask?.Stop();
        layoutTask = StartTask(FitLayout(), "RDescPopup.Layout");
    }

    // The frame is fitted once the new text is in place, at the end of the frame.
    private IEnumerable<Wait?> FitLayout()
    {
        yield return Wait.EndOfFrame;
        if (sizeFitter is not null)
            sizeFitter.Enabled = true;
        if (verticalGroup is not null)
            verticalGroup.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (sizeFitter is not null)
            sizeFitter.Enabled = false;
        if (verticalGroup is not null)
            verticalGroup.Enabled = false;
    }
}
