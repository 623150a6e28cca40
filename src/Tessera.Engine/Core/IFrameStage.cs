namespace Tessera.Engine;

/// <summary>
/// An engine system that takes part in the frame loop at a fixed point (UI events, 3D pointer events,
/// physics contacts, drawing). See <see cref="Runtime.Frame"/> for the order.
/// </summary>
public interface IFrameStage
{
    void Run(Runtime runtime);
}
