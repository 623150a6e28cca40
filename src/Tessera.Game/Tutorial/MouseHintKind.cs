namespace Tessera.Game;

/// <summary>The mouse gesture a hint clip acts out.</summary>
public enum MouseHintKind
{
    /// <summary>Press the left button, drag, let go: turning the model.</summary>
    LeftDrag,

    /// <summary>Press the right button, drag, let go: moving the model.</summary>
    RightDrag,

    /// <summary>Turn the wheel forward: zooming in.</summary>
    Wheel,

    /// <summary>Move onto a grey cube and click it: it takes its colour.</summary>
    Click,

    /// <summary>Hold the left button on a cube, then move along a row: each cube passed takes its colour.</summary>
    HoldAndMove,
}
