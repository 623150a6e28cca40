using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Tessera.Engine;
using Tessera.Game;

namespace Tessera.Game.Tests.Progress;

/// <summary>
/// The game killed at chosen points, not at random ones: inside a save's transaction after each of its
/// statements, at moments between autosaves, and just before a thumbnail is renamed into place. After
/// every kill the next start must find a store that opens, records that all read and agree, and no more
/// than the last 5 s of colouring gone; the start after that resumes exactly what was found.
/// </summary>
public sealed partial class KillPointTests : IDisposable
{
    private const int Voxels = 30;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessera-kill-" + Guid.NewGuid().ToString("N"));

    public KillPointTests()
    {
        // Three layers of ten, two colours side by side, all facing the camera.
        var a = string.Join("|", Enumerable.Range(0, 15).Select(i => $"{i % 5},{i / 5},40"));
        var b = string.Join("|", Enumerable.Range(0, 15).Select(i => $"{5 + (i % 5)},{i / 5},40"));
        var model = Path.Combine(_folder, "Json Files", "0", "0.json");
        Directory.CreateDirectory(Path.GetDirectoryName(model)!);
        File.WriteAllText(model, $$"""
            { "info": [ { "Positions": "{{a}}", "Rotation": "0,0,0", "Color": "1,0,0" },
                        { "Positions": "{{b}}", "Rotation": "0,0,0", "Color": "0,0,1" } ],
              "Boundries": "10,0,0|-1,0,0|0,3,0|0,-1,0", "ParentValues": "1,1,1|0,0,40|0,0,0" }
            """);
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

    /// <summary>The points: after the N-th change to the file, at a game time, before the N-th rename.</summary>
    public static readonly string[][] Points =
        Enumerable.Range(1, 15).Select(n => new[] { "--kill-after-changes", n.ToString(CultureInfo.InvariantCulture) })
            .Concat(new[] { "3.1", "6.4", "8.9", "12.6", "15.2" }.Select(t => new[] { "--kill-at", t }))
            .Concat(Enumerable.Range(1, 3).Select(n => new[] { "--kill-before-rename", n.ToString(CultureInfo.InvariantCulture) }))
            .ToArray();

    [Fact]
    public void AfterAKillAtEveryChosenPointTheNextStartFindsWholeAgreeingRecordsAndAtMostFiveSecondsLost()
    {
        Assert.True(Points.Length >= 20);
        int? found = null;
        foreach (var point in Points)
        {
            var what = string.Join(' ', point);
            var run = RunProbe(point.Append("--until").Append("20").ToArray());
            Assert.True(run.Killed is not null, $"{what}: the probe was never stopped at its point; it said:\n{string.Join('\n', run.Lines)}");
            if (found is { } previous)
            {
                Assert.True(run.Resumed == previous || run.StartedOver, $"{what}: the start after a kill resumed {run.Resumed} cubes, the store held {previous}");
            }

            found = CheckStore(what, run);
        }

        // A last start after the last kill sweeps what the kill left half written.
        var last = RunProbe(new[] { "--until", "1" });
        Assert.Equal(last.StartedOver ? 0 : found, last.Resumed);
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp", SearchOption.AllDirectories));
    }

    /// <summary>Opens the store as the next start does and checks it; returns how many cubes it holds as coloured.</summary>
    private int CheckStore(string what, ProbeRun run)
    {
        var log = TestLog.Quiet();
        using var store = new SqlitePreferenceStore(_folder, log);
        Assert.True(store.IsPersistent, $"{what}: the store did not open");
        Assert.DoesNotContain(log.Recent, l => l.Contains("ERROR"));

        var stored = 0;
        if (store.TryReadStored(PrefKeys.VoxelState(0, 0), out var type, out var text))
        {
            Assert.Equal(PreferenceType.Text, type);
            var groups = ProgressRecords.ParseVoxelState(text, out var error);
            Assert.True(groups is not null, $"{what}: S0-0 does not read: {error}");
            Assert.Equal(new[] { 15, 15 }, groups!.Select(g => g.Colored.Count));
            Assert.All(groups, g => Assert.Equal(g.Colored.Count(c => !c), g.Remaining));
            stored = groups.Sum(g => g.Colored.Count(c => c));

            Assert.True(store.TryReadStored(PrefKeys.Layers(0, 0), out type, out text), $"{what}: a voxel record without its layer record");
            Assert.NotNull(ProgressRecords.ParseLayers(text, out error));
            Assert.True(store.TryReadStored(PrefKeys.Progress(0, 0), out type, out _), $"{what}: a voxel record without its percentage");
            Assert.Equal(PreferenceType.Float, type);
            Assert.Equal(ProgressRecords.ProgressPercent(Voxels, Voxels - stored), store.GetFloat(PrefKeys.Progress(0, 0), -1f));
        }
        else
        {
            Assert.False(store.HasKey(PrefKeys.Layers(0, 0)) || store.HasKey(PrefKeys.Progress(0, 0)), $"{what}: a layer or percentage record without its voxel record");
        }

        // Nothing coloured more than 5 s of game time before the kill is missing, and nothing is there that was never coloured.
        var due = run.Coloured.Where(c => c.Time <= run.Killed!.Value - 5.0).Select(c => c.Count).DefaultIfEmpty(run.Resumed).Max();
        var done = run.Coloured.Select(c => c.Count).DefaultIfEmpty(run.Resumed).Max();
        Assert.InRange(stored, due, done);

        var thumbnail = Path.Combine(_folder, "List", "0", "0.jpg");
        if (File.Exists(thumbnail))
        {
            Assert.NotNull(Png.Decode(File.ReadAllBytes(thumbnail)));
        }

        return stored;
    }

    private ProbeRun RunProbe(string[] options)
    {
        using var process = SaveProbeProcess.Start(_folder, options.Prepend("colour").ToArray());
        _ = process.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            lines.Add(line);
        }

        Assert.True(process.WaitForExit(60000), "the probe did not end");
        return ProbeRun.Parse(lines);
    }

    private sealed record ProbeRun(List<string> Lines, int Resumed, bool StartedOver, List<(int Count, double Time)> Coloured, double? Killed)
    {
        public static ProbeRun Parse(List<string> lines)
        {
            var resumed = lines.Select(l => ResumedLine().Match(l)).Where(m => m.Success).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).FirstOrDefault();
            var coloured = lines.Select(l => ColouredLine().Match(l)).Where(m => m.Success)
                .Select(m => (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture))).ToList();
            var killed = lines.Select(l => KillLine().Match(l)).Where(m => m.Success).Select(m => (double?)double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).FirstOrDefault();
            return new ProbeRun(lines, resumed, lines.Contains("started over"), coloured, killed);
        }
    }

    [GeneratedRegex(@"^resumed (\d+)$")]
    private static partial Regex ResumedLine();

    [GeneratedRegex(@"^coloured (\d+) t=([\d.]+)$")]
    private static partial Regex ColouredLine();

    [GeneratedRegex(@"^kill .* t=([\d.]+)$")]
    private static partial Regex KillLine();
}
