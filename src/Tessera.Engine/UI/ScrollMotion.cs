namespace Tessera.Engine;

/// <summary>
/// How a list's scroll position moves by itself, one mode at a time: following a drag (while it
/// measures the finger's speed), coasting after the finger lifts (the speed decays smoothly and stops
/// dead at either end), gliding to a wheel target, or a linear jump that lands exactly on its end.
/// Positions are canvas units from the top, between 0 and the range's maximum.
/// </summary>
internal sealed class ScrollMotion
{
    // The speed follows the finger within a few frames, so a finger held still before lifting ends the
    // drag without a fling.
    private const float VelocitySharpness = 20f;
    private const float StopSpeed = 10f;
    private const float WheelSharpness = 18f;
    private const float WheelSnap = 0.5f;
    private const float TimeEpsilon = 1e-5f;

    private Mode _mode;
    private bool _released;
    private float _sampleFrom;
    private float _from;
    private float _to;
    private float _elapsed;
    private float _duration;

    private enum Mode
    {
        None,
        Drag,
        Fling,
        Wheel,
        Jump,
    }

    /// <summary>Canvas units per second, positive towards the end of the list.</summary>
    public float Velocity { get; private set; }

    public bool IsAnimating => _mode is Mode.Fling or Mode.Wheel or Mode.Jump;

    /// <summary>Neither dragged nor moving: a step returns the position as it is.</summary>
    public bool IsIdle => _mode == Mode.None;

    public void Stop()
    {
        _mode = Mode.None;
        _released = false;
        Velocity = 0f;
    }

    public void BeginDrag(float position)
    {
        Stop();
        _mode = Mode.Drag;
        _sampleFrom = position;
    }

    /// <summary>The finger lifted; the next <see cref="Step"/> takes its last movement into the speed and starts coasting.</summary>
    public void EndDrag()
    {
        if (_mode == Mode.Drag)
        {
            _released = true;
        }
    }

    /// <summary>Adds a wheel step to the target (steps in quick succession add up), clamped to the range.</summary>
    public void Wheel(float position, float distance, float max)
    {
        var from = _mode == Mode.Wheel ? _to : position;
        Stop();
        _mode = Mode.Wheel;
        _to = Math.Clamp(from + distance, 0f, max);
    }

    public void Jump(float from, float to, float seconds)
    {
        Stop();
        _mode = Mode.Jump;
        _from = from;
        _to = to;
        _elapsed = 0f;
        _duration = seconds;
    }

    /// <summary>Advances one frame of <paramref name="dt"/> seconds and returns the new position.</summary>
    public float Step(float position, float dt, float max, float decelerationRate)
    {
        dt = float.IsFinite(dt) ? MathF.Max(0f, dt) : 0f;
        switch (_mode)
        {
            case Mode.Drag:
                SampleDrag(position, dt);
                return position;
            case Mode.Fling:
                return Coast(position, dt, max, decelerationRate);
            case Mode.Wheel:
                var next = position + ((_to - position) * (1f - MathF.Exp(-WheelSharpness * dt)));
                if (MathF.Abs(_to - next) <= WheelSnap)
                {
                    next = _to;
                    Stop();
                }

                return Math.Clamp(next, 0f, max);
            case Mode.Jump:
                _elapsed += dt;
                if (_elapsed >= _duration - TimeEpsilon)
                {
                    var end = _to;
                    Stop();
                    return Math.Clamp(end, 0f, max);
                }

                return Math.Clamp(_from + ((_to - _from) * (_elapsed / _duration)), 0f, max);
            default:
                return position;
        }
    }

    private void SampleDrag(float position, float dt)
    {
        var moved = position - _sampleFrom;
        _sampleFrom = position;

        // The frame the finger lifts often reports no movement; that is not the finger stopping.
        if (dt > 0f && (!_released || moved != 0f))
        {
            Velocity += ((moved / dt) - Velocity) * (1f - MathF.Exp(-VelocitySharpness * dt));
        }

        if (_released)
        {
            var velocity = Velocity;
            Stop();
            if (MathF.Abs(velocity) >= StopSpeed)
            {
                _mode = Mode.Fling;
                Velocity = velocity;
            }
        }
    }

    private float Coast(float position, float dt, float max, float decelerationRate)
    {
        Velocity *= MathF.Pow(Math.Clamp(decelerationRate, 0f, 1f), dt);
        var next = position + (Velocity * dt);
        if (next <= 0f || next >= max)
        {
            Stop();
            return Math.Clamp(next, 0f, max);
        }

        if (MathF.Abs(Velocity) < StopSpeed)
        {
            Stop();
        }

        return next;
    }
}
