using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// The drawing half of a backend, driven by <see cref="RenderStage"/> in this order each frame:
/// <see cref="BeginFrame"/>; per camera <see cref="BeginView"/>, draws, <see cref="EndView"/>; then
/// <see cref="BeginUi"/>, painter calls, <see cref="EndUi"/>; <see cref="EndFrame"/>. The frame is
/// presented by the host after the end-of-frame phase, so a read-back in that phase sees it.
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
}
