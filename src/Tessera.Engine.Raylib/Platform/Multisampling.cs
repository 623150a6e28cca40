namespace Tessera.Engine;

/// <summary>When the window draws with 4× multisampling.</summary>
public enum Multisampling
{
    Off,

    /// <summary>Where a graphics processor draws; a software rasterizer would pay about twice the processor time a frame for it.</summary>
    WhereHardware,

    Always,
}
