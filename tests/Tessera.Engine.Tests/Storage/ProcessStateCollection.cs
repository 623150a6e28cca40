namespace Tessera.Engine.Tests.Storage;

/// <summary>
/// Tests that change process-wide state (environment variables, the current culture) run here, one at
/// a time and never beside another test, and put the state back in a finally block.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessStateCollection
{
    public const string Name = "Storage process-wide state";
}
