using System.Runtime.CompilerServices;
using Ruvo.Game.Economy;

namespace Ruvo.Game.Shell;

/// <summary>Tells the folders below the shell how to reach the controller, before any of them runs.</summary>
internal static class ShellWiring
{
#pragma warning disable CA2255 // the game wires its own folders, in its own assembly
    [ModuleInitializer]
    internal static void Wire()
        => PlayerHost.Wire(static () => RGlobal.Instance, static () => RGlobal.HasInstance ? RGlobal.Instance : null);
#pragma warning restore CA2255
}
