/*
 * Gives tests a texture of a chosen size without pixels.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

internal sealed record FakeTexture(int Width, int Height) : ITexture
{
    public string Name => $"fake {Width}x{Height}";
}
