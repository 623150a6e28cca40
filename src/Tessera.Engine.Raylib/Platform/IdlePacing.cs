namespace Tessera.Engine;

/// <summary>When the host draws an idle screen at the rate it declares (see <see cref="FramePacing"/>).</summary>
public enum IdlePacing
{
    Never,

    /// <summary>Where a software rasterizer draws: there every frame costs the processor several milliseconds.</summary>
    WhereSoftware,

    Always,
}
