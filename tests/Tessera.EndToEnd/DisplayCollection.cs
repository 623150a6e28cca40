/*
 * Shares one XDisplay among the test classes naming this collection.
 */
namespace Tessera.EndToEnd;

[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<XDisplay>
{
    public const string Name = "X display";
}
