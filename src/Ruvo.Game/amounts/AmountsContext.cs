using Ruvo.Engine.Reactive;
using Ruvo.Game.Core;

namespace Ruvo.Game.Amounts;

/// <summary>The amounts' part of a context.</summary>
internal static class AmountsContext
{
    private sealed class Slots
    {
        public readonly ObservableValue<NumberNotation> Notation = new(NumberNotation.Letters);
        public readonly Dictionary<(ulong Big, ulong Low, float Increment), AbilityPriceWalk> PriceWalks = [];
    }

    extension(GameContext context)
    {
        /// <summary>The player's choice of how short amounts are written; every screen that shows one follows it.</summary>
        internal ObservableValue<NumberNotation> Notation => context.Slot<Slots>().Notation;

        internal Dictionary<(ulong Big, ulong Low, float Increment), AbilityPriceWalk> PriceWalks => context.Slot<Slots>().PriceWalks;
    }
}
