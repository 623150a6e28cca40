/*
 * Checks that cubes are batched into few draws, that faces hidden between neighbours are left out,
 * and that a change rebuilds no more than it must. Each test fills a fresh render fixture with
 * cubes, runs a frame, and reads the faces, draw calls, chunk rebuilds and uploads of that frame.
 * Tests of changes run one frame first, so that the initial build is not counted. Expected face
 * counts come from geometry: six per cube, less two for each pair that touches.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.Rendering;

public class CubeBatchingTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so recolouring or texturing
    /// these materials in one test does not reach another.
    /// </summary>
    private readonly Material _red = new("red") { Color = Color.Red };
    private readonly Material _blue = new("blue") { Color = Color.Blue };

    [Theory]
    [InlineData(2)]
    [InlineData(8)]
    [InlineData(16)]
    public void A_chunk_of_cubes_in_two_materials_is_one_draw_whatever_the_count(int side)
    {
        var f = new RenderFixture();
        f.AddBlock(side, side, side, _red, _blue);
        f.Frame();

        Assert.Equal(1, f.DrawCalls);
        // Only the outer shell counts: side 16 has 4096 cubes but 6 * 256 = 1536 faces.
        Assert.Equal(6 * side * side, f.Faces);
    }

    [Theory]
    [InlineData(32, 32, 32, 1)]
    [InlineData(33, 32, 32, 2)]
    [InlineData(64, 32, 32, 2)]
    [InlineData(64, 64, 32, 4)]
    public void Draw_calls_grow_with_regions_of_32_cells_not_with_cubes(int sx, int sy, int sz, int draws)
    {
        var f = new RenderFixture();
        f.Camera.FarClip = 5000f;
        // The camera stands far back and sees far enough to keep the whole block in view, since
        // regions culled from view would lower both counts.
        f.CameraObject.Transform.LocalPosition = new Vector3(16f, 16f, -400f);
        f.AddBlock(sx, sy, sz, _red, _blue);
        f.Frame();

        Assert.Equal(draws, f.DrawCalls);
        // This is the surface of the box: 33 x 32 x 32 gives 2 * (1056 + 1024 + 1056) = 6272
        // faces, so the border between the two regions adds none.
        Assert.Equal(2 * ((sx * sy) + (sy * sz) + (sx * sz)), f.Faces);
    }

    /// <summary>
    /// Each count is six per cube less two per touching pair. The row from 13 to 18 crosses the
    /// chunk border between 15 and 16 and still has 36 - 10 = 26; the hollow block adds the 6 walls
    /// of its hole to the 54 outside; the negative cells are a touching pair with 10 and a lone
    /// cube with 6.
    /// </summary>
    public static TheoryData<string, (int X, int Y, int Z)[], int> Shapes => new()
    {
        { "single", new[] { (0, 0, 0) }, 6 },
        { "2x2x2 block", Block(2, 2, 2), 24 },
        { "row of 5", Row(0, 5), 22 },
        { "row across a chunk border", Row(13, 6), 26 },
        { "two cubes touching by an edge only", new[] { (0, 0, 0), (1, 1, 0) }, 12 },
        { "3x3x3 with a hollow centre", Block(3, 3, 3).Where(c => c != (1, 1, 1)).ToArray(), 54 + 6 },
        { "negative cells", new[] { (-1, -1, -1), (-2, -1, -1), (-17, 0, 0) }, 16 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Only_exposed_faces_are_drawn(string shape, (int X, int Y, int Z)[] cells, int faces)
    {
        var f = new RenderFixture();
        for (var i = 0; i < cells.Length; i++)
        {
            var c = cells[i];
            // Alternating materials shows that a face between two touching cubes is dropped even
            // when their materials differ.
            f.AddCube(new Vector3(c.X, c.Y, c.Z), i % 2 == 0 ? _red : _blue);
        }

        f.Frame();

        Assert.True(faces == f.Faces, $"{shape}: expected {faces} faces, drew {f.Faces}");
    }

    [Fact]
    public void Changing_one_cubes_material_rebuilds_only_its_chunk()
    {
        var f = new RenderFixture();
        var cubes = f.AddBlock(40, 20, 20, _red);
        f.Frame();
        Assert.True(f.Cubes.ChunkCount > 4);

        // Cell (20, 10, 10) lies away from the chunk borders at multiples of 16, so no
        // neighbouring chunk is involved. It is also buried inside the block, yet its chunk is
        // still rebuilt.
        cubes.First(c => c.Transform.LocalPosition == new Vector3(20, 10, 10)).SharedMaterial = _blue;
        f.Frame();

        Assert.Equal(1, f.Cubes.LastChunkRebuilds);
        Assert.Equal(1, f.Backend.Stats.Uploads);
    }

    /// <summary>
    /// Hiding a cube uncovers faces of its neighbours, which may lie in the next chunk. Cell 8
    /// touches no border, 15 and 16 sit on either side of one, and (15, 15, 8) touches chunks in x
    /// and in y. The diagonal chunk shares no face with it, so the count is 3 and not 4.
    /// </summary>
    [Theory]
    [InlineData(8, 8, 8, 1)]
    [InlineData(15, 8, 8, 2)]
    [InlineData(16, 8, 8, 2)]
    [InlineData(15, 15, 8, 3)]
    public void Hiding_a_cube_rebuilds_its_chunk_and_the_neighbours_it_borders(int x, int y, int z, int chunks)
    {
        var f = new RenderFixture();
        var cubes = f.AddBlock(32, 32, 17, _red);
        f.Frame();

        cubes.First(c => c.Transform.LocalPosition == new Vector3(x, y, z)).Enabled = false;
        f.Frame();

        Assert.Equal(chunks, f.Cubes.LastChunkRebuilds);
    }

    [Fact]
    public void Recolouring_a_shared_material_rebuilds_and_uploads_nothing()
    {
        var f = new RenderFixture();
        f.AddBlock(20, 20, 20, _red, _blue);
        f.Frame();

        _red.Color = Color.Green;
        _blue.BaseColor = new Color(0.5f, 0.5f, 0.5f);
        f.Frame();

        Assert.Equal(0, f.Cubes.LastChunkRebuilds);
        Assert.Equal(0, f.Backend.Stats.Uploads);
        // The palette refers to the material objects themselves, so a new colour reaches the
        // drawing without new geometry.
        Assert.Contains(f.Backend.LastFrameDraws, d => d.Palette.ToArray().Contains(_red));
    }

    [Fact]
    public void Giving_a_material_a_texture_regroups_the_chunks_that_use_it()
    {
        var f = new RenderFixture();
        f.AddBlock(4, 4, 4, _red, _blue);
        f.Frame();
        Assert.Equal(1, f.DrawCalls);

        _red.MainTexture = f.Backend.CreateTexture(new PixelImage(2, 2, 3), "number");
        f.Frame();

        Assert.Equal(1, f.Cubes.LastChunkRebuilds);
        // A draw carries one texture, so the textured red cubes need a draw of their own beside
        // the plain blue ones. The number of faces stays at 6 * 16.
        Assert.Equal(2, f.DrawCalls);
        Assert.Equal(6 * 16, f.Faces);
        Assert.Contains(f.Backend.LastFrameDraws, d => d.Texture is not null && d.Palette.Length == 1 && d.Palette[0] == _red);
    }

    [Fact]
    public void Visibility_follows_enabled_and_active_state()
    {
        var f = new RenderFixture();
        var row = Enumerable.Range(0, 3).Select(i => f.AddCube(new Vector3(i, 0, 0), _red)).ToList();
        f.Frame();
        // Three cubes in a row show 18 - 4 = 14 faces. Without the middle one, two separate cubes
        // show 12; without an end one, the remaining pair shows 10.
        Assert.Equal(14, f.Faces);

        row[1].Enabled = false;
        f.Frame();
        Assert.Equal(12, f.Faces);

        row[1].Enabled = true;
        row[2].GameObject.SetActive(false);
        f.Frame();
        Assert.Equal(10, f.Faces);

        f.Root.SetActive(false);
        f.Frame();
        Assert.Equal(0, f.Faces);

        f.Root.SetActive(true);
        row[2].GameObject.SetActive(true);
        f.Frame();
        Assert.Equal(14, f.Faces);
    }

    [Fact]
    public void Destroyed_cubes_leave_the_batch()
    {
        var f = new RenderFixture();
        var cubes = f.AddBlock(2, 1, 1, _red);
        f.Frame();

        f.Scene.Destroy(cubes[0].GameObject);
        f.Frame();
        f.Frame();

        // The survivor gets back the face it shared with the destroyed cube: the pair drew 10
        // faces, one cube alone draws 6.
        Assert.Equal(6, f.Faces);
        Assert.Equal(1, f.Cubes.CubeCount);
    }

    /// <summary>
    /// The rows break the grid in one way each: turned and shifted, shrunk, then shifted by half a
    /// cell.
    /// </summary>
    [Theory]
    [InlineData(45f, 1f, 0.5f)]
    [InlineData(0f, 0.9f, 0f)]
    [InlineData(0f, 1f, 0.5f)]
    public void An_off_grid_cube_still_draws_all_its_faces(float turnDegrees, float scale, float shift)
    {
        var f = new RenderFixture();
        f.AddBlock(2, 1, 1, _red);
        var odd = f.AddCube(new Vector3(5f + shift, 0f, 0f), _blue);
        odd.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * MathF.PI / 180f);
        odd.Transform.LocalScale = new Vector3(scale);
        f.Frame();

        // The pair on the grid shares one contact and draws 10; the odd cube stands clear of it
        // and draws all 6.
        Assert.Equal(10 + 6, f.Faces);
    }

    [Fact]
    public void Cubes_at_many_different_offsets_all_draw_whole()
    {
        var f = new RenderFixture();
        for (var i = 0; i < 6; i++)
        {
            // A step of 2.1 gives the offsets 0, 0.1, 0.2, 0.3, 0.4 and 0.5 within a cell, so no
            // two cubes fit the same grid, and the gaps between them leave no face hidden.
            f.AddCube(new Vector3(i * 2.1f, 0f, 0f), _red);
        }

        f.Frame();

        Assert.Equal(36, f.Faces);
        Assert.True(f.Cubes.OffGridCubeCount >= 4);
    }

    [Fact]
    public void Moving_the_batch_root_rebuilds_nothing_and_moves_the_drawing()
    {
        var f = new RenderFixture();
        f.AddBlock(20, 20, 20, _red, _blue);
        f.Frame();
        var total = f.Cubes.TotalChunkRebuilds;

        f.Root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        f.Root.Transform.LocalPosition = new Vector3(3f, 1f, 2f);
        f.Frame();

        Assert.Equal(total, f.Cubes.TotalChunkRebuilds);
        Assert.Equal(0, f.Backend.Stats.Uploads);
        // Chunk geometry is kept relative to the batch root, so moving the root changes only the
        // model matrix of each draw.
        Assert.All(f.Backend.LastFrameDraws, d => Assert.Equal(f.Root.Transform.WorldMatrix, d.Model));
    }

    [Fact]
    public void A_model_in_a_turned_shifted_holder_still_culls_shared_faces()
    {
        // Voxels placed by world position inside a holder turned 45° and lowered by 1.5, as model files do.
        var f = new RenderFixture();
        f.Root.Transform.LocalPosition = new Vector3(0f, -1.5f, 0f);
        f.Root.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        foreach (var (x, y, z) in Block(3, 3, 3))
        {
            var cube = f.AddCube(Vector3.Zero, _red);
            // Setting the world pose cancels the holder's turn, so the local positions are not
            // whole numbers. The cubes still line up with each other, and culling has to find that
            // shared lattice.
            cube.Transform.Position = new Vector3(x, y, z);
            cube.Transform.WorldRotation = Quaternion.Identity;
        }

        f.Frame();

        Assert.Equal(54, f.Faces);
        Assert.Equal(0, f.Cubes.OffGridCubeCount);
    }

    [Fact]
    public void Cubes_dropping_into_place_draw_while_moving_and_cull_again_once_landed()
    {
        var f = new RenderFixture();
        f.AddBlock(3, 1, 3, _red);
        var layer = Block(3, 1, 3).Select(c => f.AddCube(new Vector3(c.X, 21, c.Z), _blue)).ToList();
        f.Frame();
        // Each 3 x 3 layer alone has 18 faces above and below and 12 around its sides, so two
        // separate layers draw 60.
        Assert.Equal(2 * ((9 * 2) + 12), f.Faces);

        for (var step = 1; step <= 10; step++)
        {
            // The layer drops two units a step, through 19, 17 and so on to 1, where it rests on
            // the layer at 0. On the way it passes from the chunks starting at y = 16 into those
            // below.
            var y = 21f - (20f * step / 10f);
            foreach (var cube in layer)
            {
                var p = cube.Transform.LocalPosition;
                cube.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
            }

            f.Frame();
            Assert.True(f.Faces >= 30, $"step {step}: only {f.Faces} faces drawn");
        }

        // The landed layers form a 3 x 2 x 3 box: 18 faces above and below plus 24 around, so the
        // 18 faces where they meet are gone.
        Assert.Equal((9 * 2) + (4 * 6), f.Faces);
        Assert.Equal(0, f.Cubes.OffGridCubeCount);
    }

    [Fact]
    public void Large_off_grid_groups_split_below_the_16_bit_index_limit()
    {
        var f = new RenderFixture();
        for (var i = 0; i < 3000; i++)
        {
            var cube = f.AddCube(new Vector3(i * 1.5f, 0f, 0f), _red);
            // The turn keeps the cubes off the grid, so all their faces are drawn. At four
            // vertices a face, 18000 faces need 72000, more than the 65536 that a 16-bit index can
            // reach.
            cube.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        }

        f.Camera.FarClip = 100000f;
        // The row is about 4500 units long, so the camera looks at its middle from far away to
        // keep all of it in view.
        f.CameraObject.Transform.LocalPosition = new Vector3(2250f, 0f, -20000f);
        f.Frame();

        Assert.Equal(3000 * 6, f.Faces);
        Assert.True(f.DrawCalls >= 2);
        Assert.All(f.Backend.LastFrameDraws, d => Assert.InRange(d.Mesh.VertexCount, 1, BatchMesh.MaxVertices));
    }

    [Fact]
    public void More_materials_than_palette_slots_split_a_chunk_into_parts()
    {
        var f = new RenderFixture();
        var materials = Enumerable.Range(0, 70).Select(i => new Material($"m{i}")).ToArray();
        for (var i = 0; i < 70; i++)
        {
            f.AddCube(new Vector3(i % 10, i / 10, 0), materials[i]);
        }

        f.Frame();

        // All 70 cubes fit in one chunk, but a palette holds at most 64 materials, so a second
        // part takes the rest. The last check shows that no material is lost in the split.
        Assert.Equal(2, f.DrawCalls);
        Assert.All(f.Backend.LastFrameDraws, d => Assert.InRange(d.Palette.Length, 1, 64));
        Assert.Equal(materials.ToHashSet(), f.Backend.LastFrameDraws.SelectMany(d => d.Palette.ToArray()).ToHashSet());
    }

    [Fact]
    public void Instantiated_copies_of_a_cube_template_each_draw()
    {
        var f = new RenderFixture();
        var template = new GameObject("voxel");
        template.AddComponent<CubeRenderer>().SharedMaterial = _red;
        for (var i = 0; i < 4; i++)
        {
            var copy = f.Scene.Instantiate(template, f.Root);
            copy.Transform.LocalPosition = new Vector3(i * 2, 0, 0);
        }

        f.Frame();

        Assert.Equal(24, f.Faces);
        // The template was never added to the scene, so it must stay out of the batch while its
        // copies, set two units apart, draw 6 faces each.
        Assert.False(template.GetComponent<CubeRenderer>()!.IsBatched);
    }

    [Fact]
    public void Moving_a_cube_between_batch_spaces_follows_its_new_root()
    {
        var f = new RenderFixture();
        var other = f.Scene.Add(new GameObject("Other") { IsBatchRoot = true });
        other.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        var cube = f.AddCube(Vector3.Zero, _red);
        f.Frame();

        // Without keeping the world pose, the cube stays at local zero and so moves to x = 10 with
        // its new root.
        cube.GameObject.SetParent(other, keepWorldPose: false);
        f.Frame();

        var draw = Assert.Single(f.Backend.LastFrameDraws);
        // The cube reaches half a unit either side of its centre, so adding 0.5 to the mesh's
        // lower bound gives the centre: 10 - 0.5 + 0.5 = 10. The single draw also shows that the
        // old root's batch is empty.
        Assert.Equal(10f, Vector3.Transform(Vector3.Zero, draw.Model).X + draw.Mesh.BoundsMin.X + 0.5f, 3);
    }

    [Fact]
    public void A_frame_drawn_with_no_change_rebuilds_and_uploads_nothing()
    {
        var f = new RenderFixture();
        f.AddBlock(20, 20, 20, _red, _blue);
        f.Frame();
        f.Frame();

        Assert.Equal(0, f.Cubes.LastChunkRebuilds);
        Assert.Equal(0, f.Backend.Stats.Uploads);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(27, false)]
    [InlineData(27, true)]
    public void Cubes_shaken_out_of_their_cells_found_no_lattice_and_cull_again_once_at_rest(int shaken, bool recolouredMeanwhile)
    {
        var f = new RenderFixture();
        var cubes = f.AddBlock(3, 3, 3, _red);
        f.Frame();
        var rest = cubes.Select(c => (c.Transform.LocalPosition, c.Transform.LocalRotation)).ToList();
        // The fixed seed repeats the same shaking on each run.
        var random = new Random(3);
        for (var frame = 0; frame < 12; frame++)
        {
            for (var i = 0; i < shaken; i++)
            {
                // Up to 0.2 units and 2 degrees, a different way every frame.
                var offset = new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * 0.4f;
                var turn = ((float)random.NextDouble() - 0.5f) * 4f * MathF.PI / 180f;
                cubes[i].Transform.LocalPosition = rest[i].LocalPosition + offset;
                // The small turn is applied after the resting rotation, and both start from the
                // saved pose, so the shaking does not add up over the frames.
                cubes[i].Transform.LocalRotation = Quaternion.Concatenate(rest[i].LocalRotation, Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.One), turn));
                if (recolouredMeanwhile && frame == 5)
                {
                    cubes[i].SharedMaterial = _blue;
                }
            }

            f.Frame();
            // The one lattice must last even when all 27 cubes have left it. If shaken cubes
            // founded lattices of their own, they could settle on different ones and stop hiding
            // each other's faces.
            Assert.Equal(1, f.Cubes.LatticeCount);
            Assert.Equal(shaken, f.Cubes.OffGridCubeCount);
        }

        for (var i = 0; i < shaken; i++)
        {
            cubes[i].Transform.LocalPosition = rest[i].LocalPosition;
            cubes[i].Transform.LocalRotation = rest[i].LocalRotation;
        }

        f.Frame();
        Assert.Equal(0, f.Cubes.OffGridCubeCount);
        Assert.Equal(1, f.Cubes.LatticeCount);
        // Back at rest, the block shows its 54 outer faces again, whether or not cubes were
        // recoloured while off the grid.
        Assert.Equal(6 * 9, f.Faces);
    }

    private static (int X, int Y, int Z)[] Block(int sx, int sy, int sz) =>
        (from x in Enumerable.Range(0, sx) from y in Enumerable.Range(0, sy) from z in Enumerable.Range(0, sz) select (x, y, z)).ToArray();

    /// <summary>
    /// The row runs along x from the start cell, so a start of 13 and a length of 6 give cells 13
    /// to 18.
    /// </summary>
    private static (int X, int Y, int Z)[] Row(int start, int length) => Enumerable.Range(start, length).Select(x => (x, 0, 0)).ToArray();
}
