namespace Tessera.ModelGen;

/// <summary>A colour with channels from 0 to 1, as the model files store it.</summary>
public readonly record struct Rgb(double R, double G, double B)
{
    /// <summary>
    /// The placeholder grey the game shows for this colour: 0.299 r + 0.587 g + 0.114 b in single
    /// precision, the same arithmetic the colouring screen uses.
    /// </summary>
    public float Grey => (0.299f * (float)R) + (0.587f * (float)G) + (0.114f * (float)B);

    /// <summary>Channels rounded to three decimals: what the model file keeps of the colour.</summary>
    public Rgb Rounded() => new(Round(R), Round(G), Round(B));

    private static double Round(double v) => Math.Round(Math.Clamp(v, 0, 1), 3, MidpointRounding.AwayFromZero);
}
