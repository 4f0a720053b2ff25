using Ruvo.Game.Core;

namespace Ruvo.Game.Shell;

/// <summary>The shell's part of a context.</summary>
public static class ShellContext
{
    extension(GameContext context)
    {
        /// <summary>This run's crash, if one happened: the report, the message, no more saving.</summary>
        public CrashGuard Crash => context.Slot<CrashGuard>();
    }
}
