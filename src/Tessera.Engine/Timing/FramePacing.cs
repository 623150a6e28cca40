using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// How fast the host needs frames. A screen on which, left alone, only slow drifts move declares an
/// idle rate with an <see cref="IdleFrameRate"/>; after each frame <see cref="IdleRate"/> tells the host
/// whether it may drop to it. It may while such a screen is shown, no tween runs (tweens are the fast
/// animations: a title being written, a pop-up opening) and nothing has come in for
/// <see cref="WakeSeconds"/>: no touch, key, back press or pointer movement, and no scene change.
/// Frames still carry the real time between them, so whatever moves by time moves as far.
/// </summary>
public sealed class FramePacing
{
    /// <summary>How long after the last input (or scene change) frames stay at the full rate.</summary>
    public const float WakeSeconds = 1f;

    private readonly List<IdleFrameRate> _declared = new();
    private double _lastActivity = double.NegativeInfinity;
    private Vector2? _pointer;
    private Scene? _scene;

    /// <summary>The frame rate the host may draw at now; 0 when frames are wanted at the full rate.</summary>
    public int IdleRate { get; private set; }

    internal void Declare(IdleFrameRate declaration) => _declared.Add(declaration);

    internal void Withdraw(IdleFrameRate declaration) => _declared.Remove(declaration);

    /// <summary>Called by the runtime at the very end of each frame, after a requested scene change.</summary>
    internal void EndFrame(Runtime runtime)
    {
        var now = runtime.Clock.Time;
        var input = runtime.Input;
        if (input.TouchCount > 0 || input.BackPressed || input.KeysPressed.Count > 0 || input.Pointer != _pointer || runtime.Scene != _scene)
        {
            _lastActivity = now;
        }

        _pointer = input.Pointer;
        _scene = runtime.Scene;

        var declared = 0;
        foreach (var declaration in _declared)
        {
            declared = Math.Max(declared, declaration.FramesPerSecond);
        }

        var quiet = now - _lastActivity >= WakeSeconds && runtime.Tweens.RunningCount == 0;
        IdleRate = quiet ? declared : 0;
    }
}
