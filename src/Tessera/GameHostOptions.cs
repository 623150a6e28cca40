using Tessera.Engine;

namespace Tessera;

/// <summary>How the host opens its window and where it finds and writes things.</summary>
public sealed class GameHostOptions
{
    public string Title { get; init; } = "Tessera";

    public int Width { get; init; } = WindowPlacement.DefaultWidth;

    public int Height { get; init; } = WindowPlacement.DefaultHeight;

    public int TargetFps { get; init; } = 60;

    /// <summary>
    /// Where the window goes, before it is shown, given the monitor it opens on and that display's content
    /// scale (1, or 2 at 200 %); null leaves it at <see cref="Width"/> × <see cref="Height"/> (times the
    /// scale) where the window system puts it.
    /// </summary>
    public Func<WindowBounds, float, WindowBounds>? Placement { get; init; }

    /// <summary>When to draw with 4× multisampling; by default only where a graphics processor draws.</summary>
    public Multisampling Multisampling { get; init; } = Multisampling.WhereHardware;

    /// <summary>
    /// When an idle screen is drawn at the lower rate it declares; by default only where a software
    /// rasterizer draws. A graphics processor draws it at <see cref="TargetFps"/> for next to nothing.
    /// </summary>
    public IdlePacing IdlePacing { get; init; } = IdlePacing.WhereSoftware;

    /// <summary>
    /// Draw only frames in which something changed and sleep in between (see <see cref="FramePacing"/>),
    /// on every renderer: a still picture costs nothing to keep on screen.
    /// </summary>
    public bool DrawOnDemand { get; init; } = true;

    /// <summary>Folder of the shipped resources (textures, shaders, fonts) looked up by name.</summary>
    public string ResourcesRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>When set, every log line is appended to this file too.</summary>
    public string? LogFilePath { get; init; }

    public Log? Log { get; init; }

    /// <summary>Seed of the runtime's random source; null seeds it from the clock. Benchmarks fix it to repeat a run.</summary>
    public int? RandomSeed { get; init; }
}
