using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

/// <summary>Input as the desktop gives it: queued mouse states, one a frame, through the touch mapping; every snapshot is kept.</summary>
internal sealed class MouseScript : IInputSource
{
    private readonly Queue<MouseState> _frames = new();
    private readonly DesktopTouchMapper _mapper;
    private MouseState _last;

    public MouseScript(DesktopGestureOptions options)
    {
        _mapper = new DesktopTouchMapper(options);
    }

    public List<InputSnapshot> Snapshots { get; } = new();

    public void Enqueue(MouseState mouse) => _frames.Enqueue(mouse);

    /// <summary>Without a queued state the mouse stays where it was, with the wheel still.</summary>
    public InputSnapshot Read(float deltaTime)
    {
        _last = _frames.Count > 0 ? _frames.Dequeue() : _last with { Wheel = 0f };
        var snapshot = _mapper.Map(_last);
        Snapshots.Add(snapshot);
        return snapshot;
    }
}
