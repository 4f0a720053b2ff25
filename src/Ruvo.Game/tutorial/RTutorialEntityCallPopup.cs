using Ruvo.Game.Economy;
using Ruvo.Game.Core;
using Ruvo.Game.Art;
using Ruvo.Game.Data;
using Ruvo.Game.UI;

namespace Ruvo.Game.Tutorial;

/// <summary>
/// The reward at the end of a scenario: a reward popup whose OK pays <see cref="icon_price"/> and may
/// start the next scenario. The step is done at once; the popup stays up after the overlay is gone.
/// </summary>
public sealed class RTutorialEntityCallPopup : RTutorialEntity
{
    public const string TitleTextKey = "str_tuto_reward_title";
    public const string ReplayTextKey = "str_tuto_reward_replay";

    public string icon_name = IconManager.GoldPencil;
    public int icon_price;
    public string currency_name = "str_currency_cash";
    public string nextTuto = string.Empty;

    public override void StartEntity()
    {
        base.StartEntity();
        var context = GameContext.Current;
        var popup = context.Popups.LoadPopup<RRewardPopup>("Popup_Reward");
        // A scenario shown again at the player's asking paid its reward the first time, and says so.
        bool replay = Node.GetComponentInParent<RTutorialMap>()?.Replay == true;
        if (popup is not null && replay)
        {
            popup.SetIcon(GameArt.Common(icon_name));
            popup.SetInfo(RLocalize.Get(TitleTextKey), RLocalize.Get(ReplayTextKey), string.Empty);
            string next = nextTuto;
            popup.OnOk = string.IsNullOrEmpty(next) ? null : () => RTutorialManager.Instance.StartTutorial(next, replay: true);
        }
        else if (popup is not null)
        {
            popup.SetIcon(GameArt.Common(icon_name));
            popup.SetInfo(RLocalize.Get(TitleTextKey), RLocalize.Get("str_shop_reward_desc", RLocalize.Get(currency_name), icon_price), string.Empty);
            // The reward is paid by OK alone: closing it any other way would lose it.
            popup.ForceOK();
            int price = icon_price;
            string icon = icon_name, next = nextTuto;
            popup.OnOk = () =>
            {
                var okButton = popup.okBtn?.Node ?? popup.Node;
                context.Toasts.TweenText(icon, price.ToString(System.Globalization.CultureInfo.InvariantCulture), okButton.WorldPosition);
                context.Player.User?.Data.AppendCash(price);
                if (!string.IsNullOrEmpty(next))
                    RTutorialManager.Instance.StartTutorial(next);
            };
        }
        Complete = true;
    }
}
