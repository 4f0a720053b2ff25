using Ruvo.Engine.Graphics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.UI.Lists;
using Image = Ruvo.Engine.UI.Image;

namespace Ruvo.Game.Collection;

/// <summary>
/// One row of the collection popup: the item's picture (a button that tells its bonuses), its price
/// and buy button, and once owned the "owned" mark with the switch of its decoration. The popup
/// decides what the row shows; every view member may be missing in a layout.
/// </summary>
public sealed class RContentCollectionItem : Component, IRowItem
{
    public Button? button_icon;
    public Image? iconImg;
    public Node? soldout;
    public Image? priceImg;
    public Label? priceText;
    public Button? button_buy;
    public Button? button_seton;
    public Button? button_setoff;

    /// <summary>The item's name and its bonuses, beside the picture; optional.</summary>
    public Label? nameText;
    public Label? descText;

    public Action? onClickIconBtn;
    public Action? onClickBuyBtn;
    public Action<bool>? onClickSetOnCallback;

    private bool wired;

    /// <summary>The row has no badge of its own: the heads-up display's collection badge asks the notice manager.</summary>
    public bool IsNoticeShown => false;

    protected override void Awake() => Wire();

    /// <summary>A press on the greyed buy button, with the button: the list says what is missing.</summary>
    public Action<Node>? onRefusedBuyBtn;

    /// <summary>Binds the four buttons once; a callback set later is the one a tap runs.</summary>
    public void Wire()
    {
        if (wired)
            return;
        wired = true;
        if (button_icon is not null)
            button_icon.Clicked += () => onClickIconBtn?.Invoke();
        if (button_buy is not null)
        {
            button_buy.Clicked += () => onClickBuyBtn?.Invoke();
            button_buy.Refused += () => onRefusedBuyBtn?.Invoke(button_buy.Node);
        }
        if (button_seton is not null)
            button_seton.Clicked += () => onClickSetOnCallback?.Invoke(true);
        if (button_setoff is not null)
            button_setoff.Clicked += () => onClickSetOnCallback?.Invoke(false);
    }

    public void SetData(Sprite? iconSprite, Sprite? priceSprite, string strPrice)
    {
        if (iconImg is not null && iconSprite is not null)
            iconImg.Sprite = iconSprite;
        if (priceImg is not null && priceSprite is not null)
            priceImg.Sprite = priceSprite;
        if (priceText is not null)
            priceText.Text = strPrice;
    }

    public void SetName(string name, string desc)
    {
        if (nameText is not null)
            nameText.Text = name;
        if (descText is not null)
            descText.Text = desc;
    }

    public void SetSoldOut(bool sold, bool setonstate)
    {
        soldout?.SetActive(sold);
        button_buy?.Node.SetActive(!sold);
        button_seton?.Node.SetActive(sold && !setonstate);
        button_setoff?.Node.SetActive(sold && setonstate);
    }

    public void SetInteractionButton(bool enable)
    {
        if (button_buy is not null)
            button_buy.Interactable = enable;
    }
}
