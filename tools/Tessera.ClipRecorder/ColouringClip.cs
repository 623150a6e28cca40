namespace Tessera.ClipRecorder;

/// <summary>
/// Colouring the bottom layer of a model: a colour picked on the palette, cubes of its number clicked one
/// at a time, then long presses swept across whole rows, until the layer is done and the next one rises.
/// The cubes are found on the screen (the selected number's cubes are the dark ones), not assumed.
/// </summary>
internal sealed class ColouringClip : IClipScript
{
    // Well past the game's quarter second, which a busy machine's slow frames stretch.
    private const int Hold = 700;

    private List<(int X, int Y)>? _palette;

    public string Name => "colouring";

    public (int X, int Y) ModelCell => (140, 760);

    public void Prepare(GameSession game)
    {
        var mouse = game.Mouse;
        // Tilted to show the layer's top, zoomed in far enough for the numbers.
        mouse.Drag(1, new[] { (270, 700), (270, 460) }, 700);
        mouse.Glide(270, 480, 200);
        for (var i = 0; i < 5; i++)
        {
            mouse.Wheel(up: true);
            Thread.Sleep(300);
        }

        Thread.Sleep(1200);
        mouse.Glide(300, 700, 200);
        Thread.Sleep(1200);
        _palette = Palette(game);
    }

    public void Perform(GameSession game, Recording recording)
    {
        var mouse = game.Mouse;
        var palette = _palette ?? throw new InvalidOperationException("the palette was not found before the take");
        Thread.Sleep(400);

        recording.Caption("Pick a colour");
        var row = Select(game, palette[1]);

        recording.Caption("Click a cube with its number");
        mouse.Click(row.Left + 12, row.MeanY);
        Thread.Sleep(150);
        mouse.Click(row.Left + (row.Width / 5), row.MeanY);
        Thread.Sleep(250);

        recording.Caption("Hold on one, then sweep");
        Sweep(mouse, new[] { (row.Right - Inset(row), row.MeanY), (row.Left + 10, row.MeanY) }, 650);
        // The last cubes' magnets land, and the game may move on to the next colour.
        Thread.Sleep(600);

        row = Select(game, palette[2]);
        Sweep(mouse, new[] { (row.Right - Inset(row), row.MeanY), (row.Left + 10, row.MeanY) }, 650);
        // The last cubes' magnets land, and the game may move on to the next colour.
        Thread.Sleep(600);

        var rows = Select(game, palette[0]);
        int upper = rows.Top + (rows.Height / 4), lower = rows.Bottom - (rows.Height / 4);
        Sweep(mouse, new[] { (rows.Right - Inset(rows), upper), (rows.Left + 10, upper), (rows.Left + 10, lower), (rows.Right - 10, lower) }, 550);
        recording.EndCaption();
        mouse.Glide(300, 700, 400);
        Thread.Sleep(1100);
    }

    /// <summary>
    /// Makes the palette button's colour the selected one and returns its cubes (the dark ones). The game
    /// moves on to the next colour by itself when one is done, and a click on the selected colour opens
    /// the colour editor, so it clicks only when the button is not selected yet, and again only after a
    /// long look (a click can go unseen on a busy machine).
    /// </summary>
    private static Area Select(GameSession game, (int X, int Y) button)
    {
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            var shot = game.Capture();
            if (!Screen.IsSelectedColour(shot, button.X))
            {
                if (attempt == 2)
                {
                    break;
                }

                game.Mouse.Click(button.X, button.Y);
            }

            while (watch.ElapsedMilliseconds < 2500)
            {
                if (Screen.IsSelectedColour(shot, button.X))
                {
                    var found = Screen.SelectedCubes(shot).OrderByDescending(a => a.Pixels).FirstOrDefault();
                    if (found is not null)
                    {
                        return found;
                    }
                }

                Thread.Sleep(80);
                shot = game.Capture();
            }
        }

        throw new InvalidOperationException($"the palette button at {button} does not take");
    }

    // Half a cube in from the end of a row, so that a press lands on the cube and not on its edge.
    private static int Inset(Area row) => Math.Max(12, Math.Min(row.Height, 40) / 2);

    /// <summary>Presses on the first point, holds until the long press takes, then moves through the rest.</summary>
    private static void Sweep(Mouse mouse, (int X, int Y)[] points, int msEach)
    {
        mouse.Glide(points[0].X, points[0].Y, 350);
        mouse.Down(1);
        Thread.Sleep(Hold);
        mouse.Path(points.Skip(1), msEach);
        Thread.Sleep(80);
        mouse.Up(1);
    }

    /// <summary>The centres of the palette's colour buttons, left to right.</summary>
    private static List<(int X, int Y)> Palette(GameSession game)
    {
        var shot = game.Capture();
        // Above the buttons' numbers, which would split each button in two.
        const int y = 866, centreY = 887;
        var centres = new List<(int X, int Y)>();
        var start = -1;
        for (var x = 0; x <= shot.Width; x++)
        {
            var coloured = false;
            if (x < shot.Width)
            {
                var c = shot.GetPixel(x, y);
                var max = Math.Max(c.R, Math.Max(c.G, c.B));
                var min = Math.Min(c.R, Math.Min(c.G, c.B));
                coloured = max > 0.2f && max - min > 0.3f * max;
            }

            if (coloured && start < 0)
            {
                start = x;
            }
            else if (!coloured && start >= 0)
            {
                if (x - start > 30)
                {
                    centres.Add(((start + x) / 2, centreY));
                }

                start = -1;
            }
        }

        if (centres.Count < 3)
        {
            throw new InvalidOperationException($"the palette shows {centres.Count} colours, not the three of the clip's model");
        }

        return centres;
    }
}
