namespace Tessera.Game.Tests.Tutorial;

/// <summary>The mouse gestures the step tests play on the tutorial.</summary>
public enum TutorialGesture
{
    LeftDrag,
    RightDrag,
    MiddleDrag,
    WheelIn,
    WheelOut,
    Click,
    ClickOnColoured,
}
