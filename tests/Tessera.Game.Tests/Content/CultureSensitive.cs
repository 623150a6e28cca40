namespace Tessera.Game.Tests.Content;

/// <summary>Tests that change the current culture run one at a time.</summary>
[CollectionDefinition(nameof(CultureSensitive), DisableParallelization = true)]
public sealed class CultureSensitive
{
}
