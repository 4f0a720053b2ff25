/*
 * Adds presentation state to a GameContext as extension properties, which all read and write one
 * Slots object that the context looks up by type.
 */
using Ruvo.Game.Core;

namespace Ruvo.Game.UI;

/// <summary>The shared presentation pieces a context holds.</summary>
internal static class UiContext
{
    /// <summary>
    /// Being private, this type can't be named as a slot key outside the class.
    /// </summary>
    private sealed class Slots
    {
        public readonly MoneyText.Cache MoneyTexts = new();
        public RSoundManager? Sound;
        public REffectManager? Effects;
    }

    extension(GameContext context)
    {
        internal MoneyText.Cache MoneyTexts => context.Slot<Slots>().MoneyTexts;

        // Null until something assigns it, so readers must allow for a context without sound.
        internal RSoundManager? SoundManager
        {
            get => context.Slot<Slots>().Sound;
            set => context.Slot<Slots>().Sound = value;
        }

        internal REffectManager? EffectManager
        {
            get => context.Slot<Slots>().Effects;
            set => context.Slot<Slots>().Effects = value;
        }
    }
}
