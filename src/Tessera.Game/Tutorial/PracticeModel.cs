using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The tutorial's practice model, built in code: a heart of unit cubes standing upright, three deep,
/// every cube grey ("grey" tag) with a solid collider for taps and the tutorial's voxel input. Its
/// centre is where both of the tutorial's camera poses look, the rest pose straight ahead and the
/// close pose from above.
/// </summary>
public static class PracticeModel
{
    public const int Depth = 3;
    public static readonly Vector3 Centre = new(0f, 0f, 24.4f);

    /// <summary>Turned a little, so that the rest view already shows the cubes' sides.</summary>
    public static readonly Vector3 Angles = new(0f, -20f, 0f);

    /// <summary>The heart's rows, top first; "X" is a cube.</summary>
    public static readonly string[] Rows =
    {
        ".XXX...XXX.",
        "XXXXX.XXXXX",
        "XXXXXXXXXXX",
        "XXXXXXXXXXX",
        ".XXXXXXXXX.",
        "..XXXXXXX..",
        "...XXXXX...",
        "....XXX....",
        ".....X.....",
    };

    public static int CubeCount => Rows.Sum(r => r.Count(c => c == 'X')) * Depth;

    /// <summary>Adds the model to <paramref name="scene"/>; the returned holder sits at its centre, the pivot of the orbit.</summary>
    public static GameObject Build(Scene scene, Material grey)
    {
        var holder = new GameObject("PracticeModel") { IsBatchRoot = true };
        holder.Transform.LocalPosition = Centre;
        holder.Transform.LocalRotation = Rotation.Euler(Angles);
        scene.Add(holder);
        var width = Rows[0].Length;
        for (var row = 0; row < Rows.Length; row++)
        {
            for (var x = 0; x < width; x++)
            {
                if (Rows[row][x] != 'X')
                {
                    continue;
                }

                for (var z = 0; z < Depth; z++)
                {
                    var cube = new GameObject($"cube {x},{row},{z}") { Tag = VoxelTags.Grey };
                    cube.Transform.LocalPosition = new Vector3(x - ((width - 1) / 2f), ((Rows.Length - 1) / 2f) - row, z - ((Depth - 1) / 2f));
                    cube.AddComponent(new CubeRenderer { SharedMaterial = grey });
                    cube.AddComponent(new BoxCollider());
                    cube.AddComponent(new TutorialMouseListne());
                    scene.Add(cube, holder);
                }
            }
        }

        return holder;
    }
}
