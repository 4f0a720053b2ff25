using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;

namespace Ruvo.Game.Data;

/// <summary>
/// Sits beside a text label in a screen layout and gives it the localised text of
/// <see cref="textKey"/> once, when its view starts. The text is not refreshed later.
/// </summary>
public class LocalizeText : Component
{
    public string textKey = string.Empty;

    protected override void Start()
    {
        var label = GetComponent<Label>();
        if (label is null)
            return;
        label.Text = RLocalize.Get(textKey);
    }
}
