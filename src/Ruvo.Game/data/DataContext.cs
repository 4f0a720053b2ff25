using Ruvo.Engine.Reactive;
using Ruvo.Game.Core;

namespace Ruvo.Game.Data;

/// <summary>The tables' part of a context.</summary>
internal static class DataContext
{
    private sealed class Slots
    {
        public GameDataLoader.TablesRead? ReadAhead;
        public readonly ObservableValue<GameLanguage> Language = new(GameLanguage.Korean);
    }

    extension(GameContext context)
    {
        /// <summary>The tables being read ahead of the boot; the boot's load takes them.</summary>
        internal GameDataLoader.TablesRead? TablesReadAhead
        {
            get => context.Slot<Slots>().ReadAhead;
            set => context.Slot<Slots>().ReadAhead = value;
        }

        /// <summary>The language every text is shown in (see <see cref="GameLanguages"/>).</summary>
        internal ObservableValue<GameLanguage> Language => context.Slot<Slots>().Language;
    }
}
