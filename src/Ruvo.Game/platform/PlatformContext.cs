using Ruvo.Game.Core;

namespace Ruvo.Game.Platform;

/// <summary>The platform services and settings a context holds.</summary>
internal static class PlatformContext
{
    extension(GameContext context)
    {
        internal PlatformServices Platform => context.Slot<PlatformServices>();
    }
}
