/*
 * Answers each read with the same shared empty snapshot, ignoring elapsed time.
 */
namespace Tessera.Engine;

public sealed class NoInput : IInputSource
{
    public InputSnapshot Read(float deltaTime) => InputSnapshot.Empty;
}
