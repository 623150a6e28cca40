using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

/// <summary>A texture whose pixels a test replaces in place, by moving its revision on.</summary>
internal sealed class RevisedTexture : ITexture
{
    public int Width => 64;

    public int Height => 64;

    public string Name => "revised";

    public int Revision { get; set; }
}
