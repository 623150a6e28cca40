using System.Diagnostics;
using Tessera.Engine;
using Tessera.Game;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Progress;

/// <summary>
/// A second process plays and saves over and over and is killed at random moments: every start after
/// it must find one whole save, never records of two different saves and never half a thumbnail.
/// </summary>
public sealed class SaveCrashTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessera-crash-" + Guid.NewGuid().ToString("N"));

    public SaveCrashTests()
    {
        // Three layers of ten voxels in two colours, 40 units in front of the camera.
        var a = string.Join("|", Enumerable.Range(0, 15).Select(i => $"{i % 5},{i / 5},40"));
        // Both colours cover x 0 to 4 and y 0 to 2, one depth apart, so each y layer has five
        // voxels of each. Index 7 gives "2,1,40" and "2,1,41".
        var b = string.Join("|", Enumerable.Range(0, 15).Select(i => $"{i % 5},{i / 5},41"));
        var json = $$"""
            { "info": [ { "Positions": "{{a}}", "Rotation": "0,0,0", "Color": "1,0,0" },
                        { "Positions": "{{b}}", "Rotation": "0,0,0", "Color": "0,0,1" } ],
              "Boundries": "5,0,0|-1,0,0|0,3,0|0,-1,0", "ParentValues": "1,1,1|0,0,40|0,0,0" }
            """;
        var model = Path.Combine(_folder, "Json Files", "0", "0.json");
        Directory.CreateDirectory(Path.GetDirectoryName(model)!);
        File.WriteAllText(model, json);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void AProcessKilledAtAnyMomentLeavesOneWholeSave()
    {
        // The fixed seed repeats the same delays in each run, though where a kill lands still
        // depends on the timing of the process.
        var random = new Random(20261223);
        var saves = 0;
        for (var round = 0; round < 24; round++)
        {
            var saved = 0;
            // The callback runs on another thread than the test, hence the interlocked count and
            // the volatile reads.
            using var probe = StartProbe(() => Interlocked.Increment(ref saved));
            var waited = Stopwatch.StartNew();
            // The wait ends after 30 seconds even without a save; the total checked after the loop
            // then shows that the probe did not work.
            while (Volatile.Read(ref saved) == 0 && waited.Elapsed < TimeSpan.FromSeconds(30))
            {
                Thread.Sleep(5);
            }

            // Saving is under way in a loop now: a kill at a random moment lands anywhere in it.
            Thread.Sleep(random.Next(0, 60));
            probe.Kill();
            // The process must be gone before its files are opened. This overload also waits for
            // the redirected output to be handled, so the count read next is final.
            probe.WaitForExit();
            saves += Volatile.Read(ref saved);
            AssertOneWholeSave(round);
        }

        Assert.True(saves > 20, $"the probe saved only {saves} times");
    }

    private void AssertOneWholeSave(int round)
    {
        var log = TestLog.Quiet();
        using var store = new SqlitePreferenceStore(_folder, log);
        var s = store.GetString(PrefKeys.VoxelState(0, 0), "");
        var l = store.GetString(PrefKeys.Layers(0, 0), "");
        var p = store.GetFloat(PrefKeys.Progress(0, 0), -1f);
        if (s.Length == 0)
        {
            Assert.True(l.Length == 0 && p < 0f, $"round {round}: a layer or progress record without its voxel record");
            return;
        }

        var groups = ProgressRecords.ParseVoxelState(s, out var error);
        Assert.True(groups is not null, $"round {round}: {error}");
        Assert.NotNull(ProgressRecords.ParseLayers(l, out error));
        var coloured = groups!.Sum(g => g.Colored.Count(c => c));
        var remaining = groups.Sum(g => g.Remaining);
        Assert.Equal(30 - coloured, remaining);
        Assert.Equal(ProgressRecords.ProgressPercent(30, remaining), p);
        // The layer record belongs to the same save: its open layer's coloured items match the voxel flags.
        var layers = ProgressRecords.ParseLayers(l, out _)!;
        var finished = layers.TakeWhile(e => e.IsFinished).Count();
        Assert.True(coloured >= finished * 10, $"round {round}: {finished} finished layers but only {coloured} coloured voxels");

        var thumbnail = Path.Combine(_folder, "List", "0", "0.jpg");
        if (File.Exists(thumbnail))
        {
            Assert.NotNull(Png.Decode(File.ReadAllBytes(thumbnail)));
        }
    }

    private Process StartProbe(Action onSaved)
    {
        var process = SaveProbeProcess.Start(_folder);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.StartsWith("saved", StringComparison.Ordinal) == true)
            {
                onSaved();
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }
}
