using System.Diagnostics;
using Tessera.Engine;

namespace Tessera.Bench;

/// <summary>A frame stage that keeps how long it took in the last frame, to split a slow frame by phase.</summary>
public sealed class StageTimer : IFrameStage
{
    private readonly IFrameStage _inner;

    public StageTimer(IFrameStage inner)
    {
        _inner = inner;
    }

    public double LastMs { get; private set; }

    public void Run(Runtime runtime)
    {
        var sw = Stopwatch.StartNew();
        try
        {
            _inner.Run(runtime);
        }
        finally
        {
            LastMs = sw.Elapsed.TotalMilliseconds;
        }
    }

    /// <summary>Wraps the runtime's pointer, physics and drawing stages; returns them in that order.</summary>
    public static StageTimer[] Install(Runtime runtime)
    {
        var pointer = new StageTimer(runtime.PointerEvents!);
        var physics = new StageTimer(runtime.Physics!);
        var drawing = new StageTimer(runtime.Renderer!);
        runtime.PointerEvents = pointer;
        runtime.Physics = physics;
        runtime.Renderer = drawing;
        return new[] { pointer, physics, drawing };
    }
}
