namespace Tessera.Game;

/// <summary>One colour group of a model file, as its three texts.</summary>
public sealed class childInfo
{
    public string Positions { get; init; } = "";

    public string Rotation { get; init; } = "";

    public string Color { get; init; } = "";
}
