namespace Ruvo.Game.Tests.Save;

/// <summary>
/// A test of what only Linux does (its folders, its tools): skipped elsewhere with the reason, never
/// passed without running.
/// </summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute(params string[] tools)
    {
        Skip = LinuxTheoryAttribute.Missing(tools);
    }
}

/// <summary>The theory form of <see cref="LinuxFactAttribute"/>.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute(params string[] tools)
    {
        Skip = Missing(tools);
    }

    internal static string? Missing(string[] tools)
    {
        if (!OperatingSystem.IsLinux())
            return "a Linux-only behaviour (its folders and tools)";
        foreach (string tool in tools)
        {
            if (!File.Exists(tool))
                return $"{tool} is not installed here";
        }
        return null;
    }
}
