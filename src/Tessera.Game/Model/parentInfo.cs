namespace Tessera.Game;

/// <summary>The root of a model file: its colour groups, boundary markers and placement, as texts.</summary>
public sealed class parentInfo
{
    public List<childInfo> info { get; init; } = new();

    public string Boundries { get; init; } = "";

    public string ParentValues { get; init; } = "";
}
