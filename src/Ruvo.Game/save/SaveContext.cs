using Ruvo.Game.Core;

namespace Ruvo.Game.Save;

/// <summary>What a context remembers of the save's start-up check.</summary>
internal static class SaveContext
{
    private sealed class Slots
    {
        public RSqlite.StartCheck? Check;
    }

    extension(GameContext context)
    {
        /// <summary>What the start-up check of the save found this run; null until it ran.</summary>
        internal RSqlite.StartCheck? SaveCheck
        {
            get => context.Slot<Slots>().Check;
            set => context.Slot<Slots>().Check = value;
        }
    }
}
