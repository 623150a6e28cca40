/*
 * Runs the shared preference store tests against MemoryPreferenceStore and adds none of its own.
 */
namespace Tessera.Engine.Tests.Storage;

public sealed class MemoryPreferenceStoreTests : PreferenceStoreContractTests
{
    private readonly MemoryPreferenceStore _store;

    public MemoryPreferenceStoreTests()
    {
        _store = new MemoryPreferenceStore(Log);
    }

    protected override IPreferenceStore Store => _store;
}
