namespace Tessera.ModelGen;

/// <summary>How <see cref="VoxelRenderer"/> frames and shades a picture.</summary>
/// <param name="LongSide">Pixels of the picture's longer side when no canvas is given.</param>
/// <param name="Margin">Free pixels between the figure and the picture's edge.</param>
/// <param name="CanvasWidth">A fixed picture size, the figure fitted and centred in it; 0 = fit the figure.</param>
/// <param name="YawDegrees">How far the view is turned to the figure's right side.</param>
/// <param name="PitchDegrees">How far the view looks down on the figure.</param>
public sealed record RenderOptions(
    int LongSide = 280,
    int Margin = 10,
    int CanvasWidth = 0,
    int CanvasHeight = 0,
    double YawDegrees = 24,
    double PitchDegrees = 20)
{
    public Rgb Background { get; init; } = new(1, 1, 1);
}
