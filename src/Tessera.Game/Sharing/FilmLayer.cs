using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>One layer of the film: its cubes (material and pose in the model), and once it has shown, the object holding them.</summary>
public sealed class FilmLayer
{
    private CubeShift? _shift;

    public List<(Material Material, Matrix4x4 Local)> Voxels { get; } = new();

    public GameObject? Holder { get; set; }

    /// <summary>Moves the layer's cubes as one set while it falls, and back into the model's batches once it has landed.</summary>
    public void Falling(bool falling)
    {
        if (Holder is null || falling == (_shift is not null))
        {
            return;
        }

        _shift = falling ? new CubeShift() : null;
        foreach (var voxel in Holder.Children)
        {
            if (voxel.GetComponent<CubeRenderer>() is { } cube)
            {
                cube.Shift = _shift;
            }
        }
    }
}
