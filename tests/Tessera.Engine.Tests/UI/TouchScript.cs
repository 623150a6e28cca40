using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

/// <summary>Input for UI tests: each frame reads the touches queued for it (none when nothing is queued).</summary>
internal sealed class TouchScript : IInputSource
{
    private readonly Queue<InputSnapshot> _frames = new();

    public void Enqueue(params Touch[] touches) => _frames.Enqueue(new InputSnapshot(touches, false, null, Array.Empty<string>()));

    public void EnqueuePointer(Vector2 pointer) => _frames.Enqueue(new InputSnapshot(Array.Empty<Touch>(), false, pointer, Array.Empty<string>()));

    public InputSnapshot Read(float deltaTime) => _frames.Count > 0 ? _frames.Dequeue() : InputSnapshot.Empty;
}
