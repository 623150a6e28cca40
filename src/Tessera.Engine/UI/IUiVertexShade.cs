using System.Numerics;

namespace Tessera.Engine;

/// <summary>Gives a vertex at a local position its texture coordinate and colour (a struct, so the hot path does not allocate).</summary>
internal interface IUiVertexShade
{
    void Shade(Vector2 local, out Vector2 uv, out Color color);
}
