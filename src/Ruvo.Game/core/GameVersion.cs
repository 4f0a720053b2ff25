using System.Reflection;

namespace Ruvo.Game.Core;

/// <summary>
/// The game's version and the commit it was built from, as the build stamps them into the assembly
/// ("1.0.0+&lt;commit&gt;"): for --version, the settings' About line and crash reports.
/// </summary>
public static class GameVersion
{
    private static readonly string Informational =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The release number, such as "1.0.0".</summary>
    public static string Version => Informational.Split('+')[0];

    /// <summary>The first twelve characters of the commit, or "unknown" for a build outside git.</summary>
    public static string Commit => Informational.Split('+') is [_, var commit, ..] && commit.Length > 0
        ? commit[..Math.Min(12, commit.Length)]
        : "unknown";

    /// <summary>"1.0.0 (commit f57a71dc36dd)".</summary>
    public static string Describe => $"{Version} (commit {Commit})";
}
