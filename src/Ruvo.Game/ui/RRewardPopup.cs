/*
 * Writes a notice's icon and text into the view's controls, skipping each one that is not
 * assigned.
 */
using Ruvo.Engine.Graphics;
using Ruvo.Engine.UI;

namespace Ruvo.Game.UI;

/// <summary>A reward or unlock notice: an icon and three lines.</summary>
public class RRewardPopup : UIPopup
{
    public Image? IconImage;
    public Label? Info1;
    public Label? Info2;
    public Label? Info3;

    public void SetIcon(Sprite? icon)
    {
        if (IconImage is not null)
            IconImage.Sprite = icon;
    }

    /// <summary>
    /// Replaces all three lines together, so no earlier text lingers in them; the icon stays until
    /// SetIcon changes it.
    /// </summary>
    public void SetInfo(string str1, string str2, string str3)
    {
        if (Info1 is not null)
            Info1.Text = str1;
        if (Info2 is not null)
            Info2.Text = str2;
        if (Info3 is not null)
            Info3.Text = str3;
    }
}
