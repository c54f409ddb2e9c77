namespace Glyphwalker.Tests;

/// <summary>
/// Each test's game keeps its state in its own session, so tests run side by side. The few that change
/// what the whole process shares (environment variables, the console's writers) run in this
/// collection, alone, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "Process console and environment";
}
