/*
 * Gives a GameContext a StorePage property whose value lives in a private Slots object fetched
 * from the context.
 */
using Ruvo.Game.Core;

namespace Ruvo.Game.Goals;

/// <summary>The goals' part of a context.</summary>
internal static class GoalsContext
{
    private sealed class Slots
    {
        /// <summary>
        /// Until the setter replaces it, readers get this LoggedStorePage rather than null.
        /// </summary>
        public IStorePage Store = new LoggedStorePage();
    }

    extension(GameContext context)
    {
        internal IStorePage StorePage
        {
            get => context.Slot<Slots>().Store;
            set => context.Slot<Slots>().Store = value;
        }
    }
}
