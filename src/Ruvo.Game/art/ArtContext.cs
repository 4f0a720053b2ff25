using Ruvo.Game.Core;

namespace Ruvo.Game.Art;

/// <summary>The art's part of a context.</summary>
public static class ArtContext
{
    private sealed class Slots
    {
        public PageCache? Pages;
    }

    extension(GameContext context)
    {
        /// <summary>Where painted pages are kept between runs (the window sets it); null paints every page afresh.</summary>
        public PageCache? PageCache
        {
            get => context.Slot<Slots>().Pages;
            set => context.Slot<Slots>().Pages = value;
        }
    }
}
