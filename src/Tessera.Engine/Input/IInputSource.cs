namespace Tessera.Engine;

/// <summary>Produces one input snapshot per frame: the desktop mouse and keyboard, or a test script.</summary>
public interface IInputSource
{
    InputSnapshot Read(float deltaTime);
}
