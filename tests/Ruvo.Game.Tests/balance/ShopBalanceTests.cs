using Ruvo.Game.Amounts;
using Ruvo.Game.Data;
using Ruvo.Game.Shop;
using Ruvo.Game.Tests.Data;
using Xunit.Abstractions;

namespace Ruvo.Game.Tests.Balance;

/// <summary>
/// What the shop's cash buys for the steady tapper of the pacing test, an hour and five hours in: each
/// offer in minutes of everything the player earns (taps and academies), so an offer stays worth its
/// cash as the player grows. The figures go to the test output.
/// </summary>
public sealed class ShopBalanceTests(ITestOutputHelper output) : DataTestBase
{
    [Fact]
    public void Every_ability_offer_stays_worth_minutes_of_the_players_whole_income()
    {
        GameDataLoader.LoadAll(ShippedAssets);
        var user = SignIn();
        var player = new GreedyPlayer(user, tapsPerSecond: 5);
        var offers = RShopTable.Instance!.GetValueDatas().Where(o => o.price_type == RPrice_Type.ABILITY || o.idx != 1).ToList();
        foreach (int hours in new[] { 1, 5 })
        {
            while (player.Second < hours * 3600)
                player.Tick();
            // Five taps a second and the permanent auto-tap, plus the academies.
            double perMinute = (player.TapIncome * 6 + player.SecondIncome) * 60;
            output.WriteLine($"{hours} h: per tap {player.TapIncome:N0}, per second {player.SecondIncome:N0}, whole income {perMinute:N0}/min, cash {player.Cash}");
            foreach (var offer in offers)
            {
                RCashList.AbilityReward(offer.reward_count, user.AbilityTouchBig.Value, user.AbilityTouch.Value, out ulong big, out ulong low);
                double reward = big * (double)Utility.NUMBER_MAX + low;
                double minutes = reward / perMinute;
                string price = offer.price_type == RPrice_Type.AD ? "an advert" : $"{offer.price} cash";
                output.WriteLine($"  {RLocalize.Get(offer.name)} for {price}: {reward:N0} = {minutes:0.0} min of income"
                    + (offer.price > 0 ? $", {minutes / offer.price * 100:0.0} min per 100 cash" : ""));
                Assert.InRange(minutes, 1, 120);
            }
        }
    }
}
