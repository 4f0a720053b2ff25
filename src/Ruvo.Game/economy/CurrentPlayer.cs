using Ruvo.Game.Core;

namespace Ruvo.Game.Economy;

/// <summary>
/// Who is signed in: none until a sign-in finishes. The screens, the tables' prices for "this
/// player" and the save all read the player from here.
/// </summary>
public sealed class CurrentPlayer
{
    private RUser? user;

    /// <summary>The current player; a player replaced here is dropped: it ends what it started.</summary>
    public RUser? User
    {
        get => user;
        set
        {
            var dropped = user;
            if (ReferenceEquals(dropped, value))
                return;
            user = value;
            dropped?.Dispose();
        }
    }
}

/// <summary>The economy's services in a context: the current player, the game's clock and saving.</summary>
public static class EconomyContext
{
    private sealed class Slots
    {
        public CurrentPlayer? Player;
        public GameClock? Clock;
        public SaveService? Saving;
    }

    extension(GameContext context)
    {
        /// <summary>Who is signed in in this context, made on first use.</summary>
        public CurrentPlayer Player => context.Slot<Slots>().Player ??= new CurrentPlayer();

        /// <summary>The tasks that last as long as the controller, and the one-second clock.</summary>
        public GameClock GameClock
        {
            get
            {
                var slots = context.Slot<Slots>();
                return slots.Clock ??= new GameClock(slots.Player ??= new CurrentPlayer());
            }
        }

        /// <summary>Saving as the screens ask for it; the controller does the writing.</summary>
        public SaveService Saving => context.Slot<Slots>().Saving ??= new SaveService();

        /// <summary>
        /// Ends the player, the clock and saving's hooks: their tasks stop and the player is dropped. The next use
        /// makes both afresh (the controller ends them with itself).
        /// </summary>
        internal void EndPlayerServices()
        {
            var slots = context.Slot<Slots>();
            slots.Clock?.End();
            if (slots.Player is { } player)
                player.User = null;
            slots.Clock = null;
            slots.Player = null;
            slots.Saving = null;
        }
    }
}
