using Ruvo.Game.Economy;

namespace Ruvo.Game.Data;

/// <summary>
/// Sits beside a text label in a screen layout and gives it the localised text of
/// <see cref="textKey"/> once, when its view starts. The text is not refreshed later.
/// </summary>
public class LocalizeText
{
    public string textKey = string.Empty;

    /// <summary>Call when the view starts, with the label on the same screen object, if there is one.</summary>
    public void Start(ITextTarget? label)
    {
        if (label is null)
            return;
        label.Text = RLocalize.Get(textKey);
    }
}
