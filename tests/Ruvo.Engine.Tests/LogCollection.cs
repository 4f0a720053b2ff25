namespace Ruvo.Engine.Tests;

/// <summary>Tests that swap the process-wide log sink run one at a time, apart from every other test.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCollection
{
    public const string Name = "Log sink";
}
