using Ruvo.Engine.UI;
using Ruvo.Game.Amounts;
using Ruvo.Game.Economy;

namespace Ruvo.Game.UI;

/// <summary>Lets a count-up write into an engine label.</summary>
public sealed class LabelText(Label label) : ITextTarget
{
    public Label Label { get; } = label;

    public string Text
    {
        set => Label.Text = value;
    }
}
