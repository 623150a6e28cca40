/*
 * Checks that cubes sharing one CubeShift can move together without their batches being rebuilt,
 * and are still drawn where their transforms put them. The tests share a pattern: cubes are added
 * through RenderFixture and given the shift, a first frame draws them at rest, then their
 * transforms change and another frame follows. Rebuild counters on the cube registry show what a
 * move cost, while DrawnBounds reads vertices back from the recorded draws to show where the cubes
 * ended up. Materials act as labels in that reading, so cubes that must be told apart need
 * material instances of their own.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.Rendering;

public class CubeShiftTests
{
    private readonly Material _base = new("base") { Color = Color.Red };

    [Fact]
    public void A_layer_moving_in_step_rebuilds_nothing_draws_where_it_is_and_culls_again_once_landed()
    {
        var f = new RenderFixture();
        f.AddBlock(3, 1, 3, _base);
        var fall = new Material("falling") { Color = Color.Blue };
        var shift = new CubeShift();
        var layer = new List<CubeRenderer>();
        for (var x = 0; x < 3; x++)
        {
            for (var z = 0; z < 3; z++)
            {
                var cube = f.AddCube(new Vector3(x, 21f, z), fall);
                cube.Shift = shift;
                layer.Add(cube);
            }
        }

        // Draws the layer at rest first, so the zero rebuild counts in the loop measure the moves
        // alone.
        f.Frame();
        for (var step = 1; step <= 10; step++)
        {
            // Runs 19, 17 and so on down to 1, which sets the layer directly on the block at y =
            // 0. These are whole numbers, exact in a float, so the offset can be compared without
            // a tolerance afterwards.
            var y = 21f - (20f * step / 10f);
            foreach (var cube in layer)
            {
                var p = cube.Transform.LocalPosition;
                cube.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
            }

            f.Frame();
            Assert.Equal(0, f.Cubes.LastChunkRebuilds);
            Assert.Equal(0, f.Cubes.LastOffGridRebuilds);
            var (min, max) = DrawnBounds(f, fall);
            // A cube reaches 0.5 either side of its position, so centres 0 to 2 span -0.5 to 2.5.
            AssertNear(new Vector3(-0.5f, y - 0.5f, -0.5f), min);
            AssertNear(new Vector3(2.5f, y + 0.5f, 2.5f), max);
        }

        // The offset is the whole way from the start, 1 - 21 = -20, not the last step of -2.
        Assert.Equal(new Vector3(0f, -20f, 0f), shift.Offset);
        foreach (var cube in layer)
        {
            cube.Shift = null;
        }

        f.Frame();
        // Layer and block now form one 3×3×2 body: 9 faces on top, 9 below and 3 × 2 = 6 on each
        // of four sides, 42 in all. Two separate slabs would show 2 × (18 + 12) = 60, so 42 proves
        // that the touching faces were culled.
        Assert.Equal((9 * 2) + (4 * 6), f.Faces);
    }

    [Fact]
    public void Members_that_stay_behind_or_move_out_of_step_are_drawn_where_their_transforms_are()
    {
        var f = new RenderFixture();
        var shift = new CubeShift();
        var materials = Enumerable.Range(0, 3).Select(i => new Material($"m{i}")).ToArray();
        var cubes = materials.Select((m, i) => f.AddCube(new Vector3(i * 3f, 0f, 0f), m)).ToArray();
        foreach (var cube in cubes)
        {
            cube.Shift = shift;
        }

        f.Frame();
        // Cube 0 sets the set's move; cube 1 stays where it is; cube 2 moves the other way.
        cubes[0].Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        cubes[2].Transform.LocalPosition = new Vector3(6f, -4f, 0f);
        f.Frame();

        AssertCentre(f, materials[0], new Vector3(0f, 5f, 0f));
        // The set has moved by 5, but this cube's transform has not, so the set's offset must not
        // carry it along.
        AssertCentre(f, materials[1], new Vector3(3f, 0f, 0f));
        AssertCentre(f, materials[2], new Vector3(6f, -4f, 0f));

        // The next common move brings all three along by the same amount.
        foreach (var cube in cubes)
        {
            cube.Transform.LocalPosition += new Vector3(0f, 2f, 0f);
        }

        f.Frame();
        // The cubes are out of step by now, yet an equal move of +2 for all three must still cost
        // no chunk rebuild.
        Assert.Equal(0, f.Cubes.LastChunkRebuilds);
        AssertCentre(f, materials[0], new Vector3(0f, 7f, 0f));
        AssertCentre(f, materials[1], new Vector3(3f, 2f, 0f));
        AssertCentre(f, materials[2], new Vector3(6f, -2f, 0f));
    }

    [Fact]
    public void A_cube_shown_late_joins_the_set_where_it_is_and_a_set_under_a_turned_root_moves_in_its_frame()
    {
        var f = new RenderFixture();
        f.Root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        f.Root.Transform.LocalScale = new Vector3(2f);
        var shift = new CubeShift();
        var early = f.AddCube(new Vector3(0f, 10f, 0f), new Material("early"));
        early.Shift = shift;
        var late = f.AddCube(new Vector3(4f, 10f, 0f), new Material("late"));
        late.Shift = shift;
        // Hidden before the first frame, so the set has already moved from y = 10 to 6 by the time
        // this cube is first drawn.
        late.GameObject.SetActive(false);
        f.Frame();

        early.Transform.LocalPosition = new Vector3(0f, 6f, 0f);
        late.Transform.LocalPosition = new Vector3(4f, 6f, 0f);
        f.Frame();
        // Shown in the same frame as the next move, so an offset gathered before it joined must
        // not be added to its position.
        late.GameObject.SetActive(true);
        early.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        late.Transform.LocalPosition = new Vector3(4f, 2f, 0f);
        f.Frame();

        AssertCentre(f, early.SharedMaterial!, Vector3.Transform(new Vector3(0f, 2f, 0f), f.Root.Transform.WorldMatrix));
        // The root doubles and turns a quarter about Y, so local (4, 2, 0) lands at world (0, 4,
        // -8). A shift applied in world units instead of the root's would miss it.
        AssertCentre(f, late.SharedMaterial!, Vector3.Transform(new Vector3(4f, 2f, 0f), f.Root.Transform.WorldMatrix));
    }

    /// <summary>World bounds of every drawn vertex whose palette slot holds <paramref name="material"/>.</summary>
    private static (Vector3 Min, Vector3 Max) DrawnBounds(RenderFixture f, Material material)
    {
        // Starting inside out lets the first matching vertex set both bounds, and leaves min above
        // max when nothing matches.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var draw in f.Backend.LastFrameDraws)
        {
            var data = draw.Mesh.Data;
            for (var v = 0; v < draw.Mesh.VertexCount; v++)
            {
                var o = v * BatchMesh.FloatsPerVertex;
                // Floats 0 to 2 of a vertex are its position and float 8 its palette slot, so a
                // change to the BatchMesh layout must be followed here.
                var slot = (int)data[o + 8];
                if (!ReferenceEquals(draw.Palette[slot], material))
                {
                    continue;
                }

                var p = Vector3.Transform(new Vector3(data[o], data[o + 1], data[o + 2]), draw.Model);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }

        // Fails with the material's name when no vertex matched, before the inside-out bounds can
        // reach a caller.
        Assert.True(min.X <= max.X, $"nothing drawn in {material.Name}");
        return (min, max);
    }

    private static void AssertCentre(RenderFixture f, Material material, Vector3 expected)
    {
        var (min, max) = DrawnBounds(f, material);
        // The middle of the bounds is the cube's position only while a single cube wears the
        // material.
        AssertNear(expected, (min + max) * 0.5f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, drawn at {actual}");
}
