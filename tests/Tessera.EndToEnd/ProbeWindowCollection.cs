/*
 * Shares one ProbeWindow among its test classes, one window per process.
 */
namespace Tessera.EndToEnd;

[CollectionDefinition(Name)]
public sealed class ProbeWindowCollection : ICollectionFixture<ProbeWindow>
{
    public const string Name = "probe window";
}
