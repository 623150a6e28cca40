using System.Globalization;
using Tessera;
using Tessera.Engine;

namespace Tessera.Bench;

/// <summary>
/// What a frame of a benchmark in the window spent its time on: the pointer, physics and drawing
/// stages, the present, the rest, and the collections that fell in it. Asked for with
/// TESSERA_BENCH_PHASES (any value).
/// </summary>
internal sealed class FramePhases
{
    private readonly GameHost _host;
    private readonly StageTimer[] _stages;
    private int _gen0;
    private int _gen1;
    private int _gen2;

    public FramePhases(GameHost host, StageTimer[] stages)
    {
        _host = host;
        _stages = stages;
    }

    public static bool Asked => Environment.GetEnvironmentVariable("TESSERA_BENCH_PHASES") is not null;

    /// <summary>Call before the frame: the collections counted are those from here on.</summary>
    public void Begin()
    {
        _gen0 = GC.CollectionCount(0);
        _gen1 = GC.CollectionCount(1);
        _gen2 = GC.CollectionCount(2);
    }

    public string Describe(double ms)
    {
        var (pointer, physics, drawing) = (_stages[0].LastMs, _stages[1].LastMs, _stages[2].LastMs);
        var present = _host.LastPresent.TotalMilliseconds;
        var cubes = _host.Runtime.Scene.FeatureIfPresent<CubeBatchRegistry>();
        return string.Create(CultureInfo.InvariantCulture, $"{ms:0.0} ms: pointer {pointer:0.0}, physics {physics:0.0}, drawing {drawing:0.0} ({cubes?.LastChunkRebuilds ?? 0} chunks, {cubes?.LastOffGridRebuilds ?? 0} off-grid groups rebuilt), present {present:0.0}, the rest (updates, routines, tweens) {ms - pointer - physics - drawing - present:0.0}; collections gen0 {GC.CollectionCount(0) - _gen0}, gen1 {GC.CollectionCount(1) - _gen1}, gen2 {GC.CollectionCount(2) - _gen2}");
    }
}
