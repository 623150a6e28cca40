using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// The drawing half of a backend, driven by <see cref="RenderStage"/> in this order each frame:
/// <see cref="BeginFrame"/>; per camera <see cref="BeginView"/>, draws, <see cref="EndView"/>; then
/// <see cref="BeginUi"/>, painter calls, <see cref="EndUi"/>; <see cref="EndFrame"/>. The frame is
/// presented by the host after the end-of-frame phase, so a read-back in that phase sees it. A frame
/// drawn into an offscreen picture runs the same calls between <see cref="BeginTarget"/> and
/// <see cref="EndTarget"/> instead of <see cref="BeginFrame"/> and <see cref="EndFrame"/>; it may come
/// between two window frames or after the window's frame has ended, never inside a view or the interface.
/// </summary>
public interface IRenderDevice
{
    /// <summary>Counts of the last finished frame.</summary>
    RenderStats Stats { get; }

    void BeginFrame(Vector2 screenSize);

    /// <summary>Clears the whole window (used when no camera draws).</summary>
    void Clear(Color color);

    void BeginView(in ViewSetup view);

    void DrawMesh(in MeshDraw draw);

    /// <summary>Camera-facing squares, blended over what is drawn, textured with <paramref name="texture"/> or a soft disc.</summary>
    void DrawParticles(ReadOnlySpan<ParticleSprite> sprites, ITexture? texture);

    void EndView();

    IUiPainter BeginUi();

    void EndUi();

    void EndFrame();

    /// <summary>Starts a frame drawn into <paramref name="target"/>, whose size is the frame's screen; the window's picture and <see cref="Stats"/> are left as they were.</summary>
    void BeginTarget(IRenderTarget target);

    /// <summary>Ends the frame begun by <see cref="BeginTarget"/>: everything queued is drawn, and drawing goes to the window again.</summary>
    void EndTarget();
}
