using Ruvo.Game.Core;

namespace Ruvo.Game.Ads;

/// <summary>The adverts' part of a context.</summary>
public static class AdsContext
{
    private sealed class Slots
    {
        public Action<Ruvo.Engine.Scene.Node?>? ClosedEarly;
    }

    extension(GameContext context)
    {
        /// <summary>
        /// A video closed before its end, which pays nothing: the busy indicator goes and the player
        /// is told why, over the offer pressed (null: no offer to point at). The screens above the
        /// adverts do it; the controller fills it in.
        /// </summary>
        public Action<Ruvo.Engine.Scene.Node?>? AdvertClosedEarly
        {
            get => context.Slot<Slots>().ClosedEarly;
            set => context.Slot<Slots>().ClosedEarly = value;
        }
    }
}
