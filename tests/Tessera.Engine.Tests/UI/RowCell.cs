using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

/// <summary>What a test row view shows: the row it was last filled for and its label.</summary>
internal sealed class RowCell : Component
{
    public int Row { get; set; } = -1;

    public string Label { get; set; } = "";
}
