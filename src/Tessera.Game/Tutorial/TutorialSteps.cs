namespace Tessera.Game;

/// <summary>
/// The tutorial's steps in their fixed order, with the texts each one shows: the heading and the
/// instruction for touch, and under them the same gesture told for the mouse.
/// </summary>
public static class TutorialSteps
{
    public const int Rotate = 0;
    public const int Move = 1;
    public const int Zoom = 2;
    public const int SingleTap = 3;
    public const int LongPress = 4;
    public const int Done = 5;
    public const int Count = 5;

    public const string RotateHeading = "Rotate";
    public const string RotateText = "Drag with one finger to Rotate model";
    public const string MoveHeading = "Move";
    public const string MoveText = "Drag with two fingers to Move model";
    public const string ZoomHeading = "Zoom";
    public const string ZoomText = "Pinch In/Out with two Fingers to zoom In/Out";
    public const string SingleTapHeading = "Single Magnet Placing";
    public const string SingleTapText = "Single Tap at placeholder for placing a magnet.";
    public const string LongPressHeading = "Long Press";
    public const string LongPressText = "Press, Hold and Swipe for placing multiple magnets.";

    /// <summary>The hint triggers that start the clips of steps 1 to 4; step 0's clip is the animator's entry clip.</summary>
    public const string RotateClip = "Rotate";
    public const string PanTrigger = "Pan";
    public const string ZoomTrigger = "Zoom";
    public const string SingleTapTrigger = "SingleTap";
    public const string LongPressTrigger = "LongPress";

    /// <summary>The line under each step's instruction that names the mouse gesture; empty after the last step.</summary>
    public static readonly string[] MouseLines =
    {
        "Mouse: drag with the left button to turn",
        "Mouse: drag with the right or middle button to move",
        "Mouse: turn the wheel forward to zoom in, back to zoom out",
        "Mouse: click a grey cube to colour it",
        "Mouse: hold the left button on a cube, then move to colour many",
        "",
    };

    public static string MouseLine(int step) => step >= 0 && step < MouseLines.Length ? MouseLines[step] : "";
}
