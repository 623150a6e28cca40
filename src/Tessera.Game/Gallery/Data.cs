namespace Tessera.Game;

/// <summary>One row of the gallery grid: its 0-based index as decimal text.</summary>
public sealed class Data
{
    public string someText = "0";
}
