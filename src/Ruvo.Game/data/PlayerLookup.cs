using Ruvo.Game.Amounts;
using Ruvo.Game.Economy;
using Ruvo.Game.Shell;

namespace Ruvo.Game.Data;

/// <summary>What the rows read of the current player: the heroine level, and the discounts for callers that price for whoever is signed in.</summary>
internal static class PlayerLookup
{
    /// <summary>The current player, or none before sign-in (without creating the controller).</summary>
    public static RUser? User => RGlobal.HasInstance ? RGlobal.Instance.User : null;

    public static int HeroineLevel => User?.Data.Level.Value ?? 0;

    /// <summary>
    /// The current player's factor of a discount skill (<see cref="RUser.PriceDiscount"/>); 1 before
    /// sign-in. Only the two-argument price faces read it (tools and tests pricing for whoever is signed
    /// in); the lists pass their own player's discount.
    /// </summary>
    public static float PriceDiscount(SKILL_TYPE skill) => User?.PriceDiscount(skill) ?? 1f;
}
