using Ruvo.Game.Core;
using Ruvo.Game.Economy;
using Ruvo.Game.Platform;
using Ruvo.Game.UI;

namespace Ruvo.Game.Shop;

/// <summary>The house advert's card as the computer's advert client plays it: the popup, with a tip for this player.</summary>
public sealed class HouseAdvertCard : IHouseAdvertCard
{
    private RHouseAdvert? opened;

    public IEnumerable<(string Atlas, string Name)> Art => RHouseAdvert.Art;

    public bool Open()
    {
        opened = GameContext.Current.Popups.LoadPopup<RHouseAdvert>(ViewNames.HouseAd);
        return opened is not null;
    }

    public void Play(double seconds, Action<bool> finished)
    {
        var card = opened;
        opened = null;
        card?.Play(seconds, HouseAdTips.Pick(GameContext.Current.Player.User), finished);
    }
}
