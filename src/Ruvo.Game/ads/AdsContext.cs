using Ruvo.Game.Core;

namespace Ruvo.Game.Ads;

/// <summary>The adverts' part of a context.</summary>
public static class AdsContext
{
    private sealed class Slots
    {
        public Action? ClosedEarly;
    }

    extension(GameContext context)
    {
        /// <summary>
        /// A video closed before its end, which pays nothing: the busy indicator goes and the player
        /// is told why. The screens above the adverts do it; the controller fills it in.
        /// </summary>
        public Action? AdvertClosedEarly
        {
            get => context.Slot<Slots>().ClosedEarly;
            set => context.Slot<Slots>().ClosedEarly = value;
        }
    }
}
