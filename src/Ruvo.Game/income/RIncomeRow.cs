using System.Globalization;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.UI;

namespace Ruvo.Game.Income;

/// <summary>One part of an income: who earns it, how much, and its share as a number and a bar.</summary>
public sealed class RIncomeRow : Component
{
    public Label? nameText;
    public Label? amountText;
    public Label? shareText;
    public ProgressBar? shareBar;

    public void Set(string name, ulong big, ulong low, double share)
    {
        if (nameText is not null)
            nameText.Text = name;
        if (amountText is not null)
            amountText.Text = MoneyText.For(amountText.Text, big, low, true);
        if (shareText is not null)
            shareText.Text = ShareFor(shareText.Text, share);
        if (shareBar is not null)
            shareBar.Value = (float)Math.Clamp(share, 0, 1);
    }

    /// <summary>"12.3%" with one decimal; a part too small for that still says it is there ("<0.1%").</summary>
    public static string ShareFor(string? current, double share)
    {
        if (share > 0 && share < 0.0005)
            return "<0.1%";
        Span<char> buffer = stackalloc char[16];
        (share * 100).TryFormat(buffer, out int written, "0.0", CultureInfo.InvariantCulture);
        buffer[written++] = '%';
        return MoneyText.Reuse(current, buffer[..written]);
    }
}
