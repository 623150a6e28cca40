namespace Tessera.Game.Tests.Support;

/// <summary>Tests that read or write the process-wide game state run one at a time in this collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string Name = "global game state";
}
