/*
 * Each StoreProbe.Start call runs one command against the shared temporary folder in a separate
 * process, so a value can pass from one call to the next only through the disk. Write and Read
 * wrap the calls that must succeed and put the probe's error text in the failure message. Tests
 * that expect another exit code call StoreProbe directly.
 */
namespace Tessera.Engine.Tests.Storage;

/// <summary>The store across real process boundaries: a restart, and a process killed right after a write.</summary>
public sealed class PreferenceStoreProcessTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_written_by_one_process_are_read_by_the_next()
    {
        Write("set", "int", "gpcount", "6");
        // Floats travel as their bits, so no decimal rounding can hide a difference; 1.1f has the
        // bits 3f8ccccd.
        Write("set", "float", "appVersion", StoreProbe.FloatBits(1.1f));
        Write("set", "text", "C0-3-1", "1.00,0.50,0.33");

        Assert.Equal("6", Read("int", "gpcount"));
        Assert.Equal(StoreProbe.FloatBits(1.1f), Read("float", "appVersion"));
        Assert.Equal("1.00,0.50,0.33", Read("text", "C0-3-1"));
        // The key differs from the written one only in case, so it must be reported as absent,
        // which the probe does with exit code 3.
        Assert.Equal(3, StoreProbe.Start(_folder.Path, "get", "int", "GPCOUNT").ExitCode);
    }

    [Theory]
    [InlineData("int", "isDeleted", "1")]
    [InlineData("float", "appVersion", "3f8ccccd")]
    [InlineData("text", "L0-0", "0:T|1:S:0_3_True-1_0_False|2:F")]
    public void A_write_survives_the_process_being_killed_right_after_it(string type, string key, string value)
    {
        Write("set", "int", "before", "1");

        var crashed = StoreProbe.Start(_folder.Path, "crash", type, key, value);

        // A non-zero exit code shows that the process did not end normally after its write.
        Assert.NotEqual(0, crashed.ExitCode);
        Assert.Equal(value, Read(type, key));
        // The crash must not cost a value that an earlier process had stored.
        Assert.Equal("1", Read("int", "before"));
    }

    private void Write(params string[] arguments)
    {
        var run = StoreProbe.Start(_folder.Path, arguments);
        Assert.True(run.ExitCode == 0, $"probe {string.Join(' ', arguments)} exited {run.ExitCode}: {run.Errors}");
    }

    private string Read(string type, string key)
    {
        var run = StoreProbe.Start(_folder.Path, "get", type, key);
        Assert.True(run.ExitCode == 0, $"probe get {type} {key} exited {run.ExitCode}: {run.Errors}");
        return run.Output;
    }
}
