namespace Tessera.ClipRecorder;

/// <summary>Turning the model with the left button, moving it with the right, zooming in with the wheel until the numbers show.</summary>
internal sealed class GesturesClip : IClipScript
{
    public string Name => "gestures";

    // "G": a long plinth in three colours, wide enough to see it turn.
    public (int X, int Y) ModelCell => (140, 760);

    public void Prepare(GameSession game) => game.Mouse.Glide(300, 660, 300);

    public void Perform(GameSession game, Recording recording)
    {
        var mouse = game.Mouse;
        Thread.Sleep(700);
        recording.Caption("Left drag turns the model");
        mouse.Drag(1, new[] { (270, 680), (270, 470) }, 1100);
        Thread.Sleep(150);
        mouse.Drag(1, new[] { (170, 560), (390, 560), (230, 560) }, 800);
        Thread.Sleep(400);

        recording.Caption("Right drag moves it");
        mouse.Drag(3, new[] { (270, 560), (190, 400), (350, 470), (275, 545) }, 700);
        Thread.Sleep(400);

        recording.Caption("The wheel zooms in and out");
        mouse.Glide(270, 480, 350);
        for (var i = 0; i < 5; i++)
        {
            mouse.Wheel(up: true);
            Thread.Sleep(380);
        }

        Thread.Sleep(500);
        for (var i = 0; i < 2; i++)
        {
            mouse.Wheel(up: false);
            Thread.Sleep(380);
        }

        Thread.Sleep(600);
        recording.EndCaption();
        Thread.Sleep(300);
    }
}
