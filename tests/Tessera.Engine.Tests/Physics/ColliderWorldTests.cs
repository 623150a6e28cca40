/*
 * Tests the collider registry that TestScene exposes as World. Small scenes with hand-computed
 * distances cover faces, triggers, range limits, rays from inside, moved boxes and copies. Two
 * larger tests fill the scene with random boxes and pass them to CompareWithBruteForce, which
 * fires random rays and holds the answers against BruteForcePick. LooseCount and GridCount show
 * how the registry has filed the boxes, so those tests also check that the intended storage is in
 * use.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.Physics;

public class ColliderWorldTests
{
    public enum FaceLayout
    {
        UnitBoxRayAlongPlusZ,
        UnitBoxRayAlongMinusX,
        ScaledBoxInsideABatchRootRayDown,
        StretchedBoxUnderASquashedParentRayAlongPlusZ,
    }

    /// <summary>
    /// The distances follow from the box's world size. Scale 3 gives a half height of 1.5, so a ray
    /// from y = 10 travels 8.5. Depth 4 under a parent scale of 0.5 is 2 in the world, so a ray
    /// from z = -5 meets the face at -1 after 4.
    /// </summary>
    public static TheoryData<FaceLayout, float, Vector3> FaceCases => new()
    {
        // case, expected distance, expected world normal
        { FaceLayout.UnitBoxRayAlongPlusZ, 4.5f, new Vector3(0, 0, -1) },
        { FaceLayout.UnitBoxRayAlongMinusX, 4.5f, new Vector3(1, 0, 0) },
        { FaceLayout.ScaledBoxInsideABatchRootRayDown, 8.5f, new Vector3(0, 1, 0) },
        { FaceLayout.StretchedBoxUnderASquashedParentRayAlongPlusZ, 4f, new Vector3(0, 0, -1) },
    };

    [Theory]
    [MemberData(nameof(FaceCases))]
    public void A_ray_reports_distance_point_and_outward_normal_of_the_face_it_enters(FaceLayout layout, float distance, Vector3 normal)
    {
        var t = new TestScene();
        Ray ray;
        switch (layout)
        {
            case FaceLayout.UnitBoxRayAlongPlusZ:
                t.Box("b", Vector3.Zero);
                ray = new Ray(new Vector3(0.2f, -0.1f, -5), Vector3.UnitZ);
                break;
            case FaceLayout.UnitBoxRayAlongMinusX:
                t.Box("b", Vector3.Zero);
                ray = new Ray(new Vector3(5, 0.2f, 0.3f), -Vector3.UnitX);
                break;
            case FaceLayout.ScaledBoxInsideABatchRootRayDown:
                var root = t.Empty("root", new Vector3(0, 0, 0));
                root.IsBatchRoot = true;
                root.Transform.LocalScale = new Vector3(3f);
                t.Box("b", Vector3.Zero, parent: root);
                ray = new Ray(new Vector3(0.3f, 10, 0), -Vector3.UnitY);
                break;
            case FaceLayout.StretchedBoxUnderASquashedParentRayAlongPlusZ:
                var parent = t.Empty("parent", new Vector3(0, 0, 0));
                parent.Transform.LocalScale = new Vector3(1, 1, 0.5f);
                t.Box("b", Vector3.Zero, new Vector3(1, 1, 4), parent: parent);
                ray = new Ray(new Vector3(0, 0, -5), Vector3.UnitZ);
                break;
            // Without a throw here the compiler would reject the use of ray below as unassigned.
            default:
                throw new ArgumentOutOfRangeException(nameof(layout));
        }

        Assert.True(t.World.Raycast(ray, out var hit));
        Assert.Equal(distance, hit.Distance, 4);
        Assert.True(Vector3.Distance(ray.GetPoint(distance), hit.Point) < 1e-4f);
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-4f, $"normal {hit.Normal}");
    }

    [Fact]
    public void A_turned_box_is_hit_on_a_face_that_faces_the_ray()
    {
        var t = new TestScene();
        var b = t.Box("b", new Vector3(0, 0, 0));
        b.Transform.LocalRotation = Rotation.Euler(new Vector3(10, 45, 0));
        var ray = new Ray(new Vector3(0.15f, 0.05f, -6), Vector3.UnitZ);

        Assert.True(t.World.Raycast(ray, out var hit));
        // Which face is hit depends on the rotation, so any of the six directions is accepted,
        // provided it points against the ray.
        var faces = new[] { b.Transform.Right, -b.Transform.Right, b.Transform.Up, -b.Transform.Up, b.Transform.Forward, -b.Transform.Forward };
        Assert.Contains(faces, f => Vector3.Distance(f, hit.Normal) < 1e-4f);
        Assert.True(Vector3.Dot(hit.Normal, ray.Direction) < 0f);
        // Measured along the normal, the face of a unit box lies 0.5 from its centre, wherever on
        // the face the ray lands.
        Assert.Equal(0.5f, Vector3.Dot(hit.Point - b.Transform.Position, hit.Normal), 4);
    }

    [Theory]
    [InlineData(100f, false, "front")]
    [InlineData(3f, false, null)]
    [InlineData(100f, true, "trigger")]
    public void Distance_limits_and_triggers_are_honoured(float maxDistance, bool includeTriggers, string? expected)
    {
        // The near faces are at 3.5 for the trigger and 5.5 for the front box. A limit of 3
        // therefore reaches neither, and without triggers the ray goes on to the front box.
        var t = new TestScene();
        t.Box("trigger", new Vector3(0, 0, 4), trigger: true);
        t.Box("front", new Vector3(0, 0, 6));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        var found = t.World.Raycast(ray, out var hit, maxDistance, includeTriggers);
        Assert.Equal(expected, found ? hit.GameObject.Name : null);
    }

    [Fact]
    public void A_ray_from_inside_a_box_passes_through_it_to_the_next()
    {
        var t = new TestScene();
        // Reaches from -1 to 1 on each axis, so the ray starts at its centre and only leaves it.
        t.Box("around", Vector3.Zero, new Vector3(2f));
        t.Box("next", new Vector3(0, 0, 5));

        Assert.True(t.World.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Equal("next", hit.GameObject.Name);
    }

    [Fact]
    public void RaycastAll_lists_every_box_on_the_ray_once_nearest_first()
    {
        var t = new TestScene();

        // Half-cell offsets put some boxes in several cells of the grid.
        t.Box("c", new Vector3(0.5f, 0.5f, 9.5f));
        t.Box("a", new Vector3(0, 0, 3));
        t.Box("t", new Vector3(0, 0, 5), trigger: true);
        t.Box("b", new Vector3(0.4f, -0.3f, 6.5f));
        t.Box("off", new Vector3(4, 0, 6));
        var ray = new Ray(new Vector3(0.1f, 0.1f, 0), Vector3.UnitZ);

        // The near faces are at 2.5 for a, 4.5 for t, 6 for b and 9 for c, and "off" lies beside
        // the ray. Boxes are added out of order, so the result must have been sorted.
        Assert.Equal(new[] { "a", "b", "c" }, t.World.RaycastAll(ray).Select(h => h.GameObject.Name));
        Assert.Equal(new[] { "a", "t", "b", "c" }, t.World.RaycastAll(ray, includeTriggers: true).Select(h => h.GameObject.Name));
        // The limit of 5 cuts off b at 6; t at 4.5 is in range but is a trigger.
        Assert.Equal(new[] { "a" }, t.World.RaycastAll(ray, 5f).Select(h => h.GameObject.Name));
    }

    /// <summary>
    /// Builds a large voxel model under one batch root and compares picks with brute force three
    /// times: as built, after the root turns, and after some voxels move. The flag gives the voxels
    /// a rotation of their own relative to the root.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Picking_among_50000_grid_colliders_finds_the_brute_force_nearest_box(bool voxelsTurnedAgainstTheirRoot)
    {
        var t = new TestScene();
        var random = new Random(1234);
        var holder = t.Empty("holder", new Vector3(4, -3, 40));
        holder.IsBatchRoot = true;
        holder.Transform.LocalRotation = Rotation.Euler(new Vector3(15, 40, 5));
        holder.Transform.LocalScale = new Vector3(0.3f);
        var modelRoot = t.Empty("root", new Vector3(0.2f, 0, 0), holder);
        var groups = Enumerable.Range(0, 8).Select(g => t.Empty($"g{g}", parent: modelRoot)).ToArray();

        // As model files do: voxels on a lattice that need not sit on whole numbers, all sharing one
        // rotation, which may differ from the root's (then each box straddles several cells).
        var turn = voxelsTurnedAgainstTheirRoot ? Rotation.Euler(new Vector3(0, 30, 0)) : Quaternion.Identity;
        // Keeps two voxels from landing on the same spot. The lattice has 216,000 cells for 50,000
        // voxels, so the loop keeps finding free ones.
        var cells = new HashSet<int>();
        var boxes = new List<BoxCollider>();
        while (boxes.Count < 50_000)
        {
            var cell = random.Next(60 * 60 * 60);
            if (!cells.Add(cell))
            {
                continue;
            }

            var voxel = new GameObject("v");
            // Unpacks the cell number into x, y and z, each from 0 to 59. Cell 3725 is 5, 2, 1 and
            // gives the position (5.37, -28, 0.89).
            voxel.Transform.LocalPosition = new Vector3((cell % 60) + 0.37f, (cell / 60 % 60) - 30f, (cell / 3600) - 0.11f);
            voxel.Transform.LocalRotation = turn;
            boxes.Add(voxel.AddComponent<BoxCollider>());
            t.Scene.Add(voxel, groups[boxes.Count % 8]);
        }

        // All voxels share one batch root and one orientation, so they belong in a single grid
        // with nothing left in the plain list.
        Assert.Equal((0, 1), (t.World.LooseCount, t.World.GridCount));
        CompareWithBruteForce(t, boxes, random, 200);

        // Turning the batch root re-files nothing, and the grid must still agree.
        holder.Transform.LocalRotation = Rotation.Euler(new Vector3(-20, 110, 0));
        CompareWithBruteForce(t, boxes, random, 60);

        // Voxels moved inside the space are re-filed at the next query.
        foreach (var b in boxes.Take(200))
        {
            // The lattice spans -30 to 29 in y, so 70 lifts these voxels clear of it, to 40 and
            // above, where they cannot overlap the others.
            b.Transform.LocalPosition += new Vector3(0, 70, 0);
        }

        CompareWithBruteForce(t, boxes, random, 60);
        Assert.Equal(0, t.World.LooseCount);
    }

    /// <summary>
    /// Mixes four parents, four kinds of size and many rotations, so that one ray has to be
    /// answered from several grids and the plain list together.
    /// </summary>
    [Fact]
    public void Boxes_of_mixed_sizes_orientations_and_spaces_agree_with_brute_force()
    {
        var t = new TestScene();
        var random = new Random(77);
        var squashed = t.Empty("squashed", new Vector3(2, 1, 12));
        squashed.Transform.LocalScale = new Vector3(1, 0.4f, 2);
        squashed.Transform.LocalRotation = Rotation.Euler(new Vector3(0, 25, 0));
        var batch = t.Empty("batch", new Vector3(-3, 0, 15));
        batch.IsBatchRoot = true;
        batch.Transform.LocalRotation = Rotation.Euler(new Vector3(30, 0, 12));
        var inner = t.Empty("inner", new Vector3(1, 1, 1), batch);
        // A batch root inside another one, so its boxes belong to a space that is itself turned by
        // the outer root.
        inner.IsBatchRoot = true;
        var parents = new GameObject?[] { null, squashed, batch, inner };
        var boxes = new List<BoxCollider>();
        for (var i = 0; i < 400; i++)
        {
            var obj = t.Box($"b{i}", RandomIn(random, 6f), RandomSize(random), parent: parents[i % 4]);

            // A few shared orientations (grids) and many odd ones (plain list).
            obj.Transform.LocalRotation = i % 3 == 0
                ? Rotation.Euler(RandomIn(random, 180f))
                : Rotation.Euler(new Vector3(0, 90 * (i % 4), 0));
            boxes.Add(obj.GetComponent<BoxCollider>()!);
        }

        // Makes sure both kinds of storage hold boxes; otherwise the comparison would leave one of
        // them untested.
        Assert.True(t.World.LooseCount > 0 && t.World.GridCount > 0, $"loose {t.World.LooseCount}, grids {t.World.GridCount}");
        CompareWithBruteForce(t, boxes, random, 400, spread: 10f);
    }

    /// <summary>
    /// Changes one box step by step and queries after every change, so an entry left over from the
    /// previous state would give the old distance.
    /// </summary>
    [Fact]
    public void A_collider_that_moves_to_another_space_or_leaves_is_found_where_it_is_now()
    {
        var t = new TestScene();
        var batch = t.Empty("batch", new Vector3(0, 0, 30));
        batch.IsBatchRoot = true;
        var box = t.Box("b", new Vector3(0, 0, 10));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.Equal(9.5f, Hit(t, ray)!.Value.Distance, 4);

        // The local position of 10 is kept, so under the batch at 30 the box is centred at 40 and
        // its face is at 39.5.
        box.SetParent(batch, keepWorldPose: false);
        Assert.Equal(39.5f, Hit(t, ray)!.Value.Distance, 4);

        // Only the root moves here, and the box must follow: 20 + 10 - 0.5 = 29.5.
        batch.Transform.LocalPosition = new Vector3(0, 0, 20);
        Assert.Equal(29.5f, Hit(t, ray)!.Value.Distance, 4);

        // The centre stays at 30 while the half depth grows to 2.5, which brings the face to 27.5.
        box.GetComponent<BoxCollider>()!.Size = new Vector3(1, 1, 5);
        Assert.Equal(27.5f, Hit(t, ray)!.Value.Distance, 4);

        box.SetActive(false);
        Assert.Null(Hit(t, ray));
        Assert.Equal(0, t.World.Count);
    }

    [Fact]
    public void A_copy_of_a_live_box_is_a_collider_of_its_own()
    {
        var t = new TestScene();
        var original = t.Box("original", new Vector3(0, 0, 10));
        t.Step();
        var copy = t.Scene.Instantiate(original);
        copy.Name = "copy";
        // Placed in front of the original, so the ray tells the two apart. If they shared one
        // registration, moving or destroying the copy would affect the original too.
        copy.Transform.LocalPosition = new Vector3(0, 0, 5);

        Assert.Equal(2, t.World.Count);
        Assert.Equal("copy", Hit(t, new Ray(Vector3.Zero, Vector3.UnitZ))!.Value.GameObject.Name);
        t.Scene.DestroyImmediate(copy);
        Assert.Equal("original", Hit(t, new Ray(Vector3.Zero, Vector3.UnitZ))!.Value.GameObject.Name);
    }

    /// <summary>
    /// Turns the bool and out pair into one value that is null on a miss, so a test can check both
    /// in one expression.
    /// </summary>
    private static RaycastHit? Hit(TestScene t, Ray ray) => t.World.Raycast(ray, out var hit) ? hit : null;

    /// <summary>
    /// Fires random rays at the boxes and requires the registry to agree with brute force on hit or
    /// miss and on distance. The list must not be empty, since the centre is an average. The
    /// caller's Random is shared, so changing the number of rays also changes the values later
    /// calls draw. A larger spread moves the outer origins further away.
    /// </summary>
    private static void CompareWithBruteForce(TestScene t, List<BoxCollider> boxes, Random random, int rays, float spread = 0f)
    {
        // Built anew on each call because it keeps the matrices of this moment.
        var reference = new BruteForcePick(boxes);
        var world = t.World;
        var center = boxes.Aggregate(Vector3.Zero, (s, b) => s + b.Transform.Position) / boxes.Count;
        var radius = boxes.Max(b => Vector3.Distance(b.Transform.Position, center));
        var hits = 0;
        for (var i = 0; i < rays; i++)
        {
            // Every tenth ray starts within 0.3 of the radius, among the boxes; the others start
            // at least 5 units beyond the furthest box centre.
            var origin = i % 10 == 0
                ? center + (RandomDirection(random) * radius * 0.3f)
                : center + (RandomDirection(random) * (radius + 5f + spread));
            // Aiming at a point within the radius keeps most rays on course for the boxes.
            var target = center + (RandomDirection(random) * radius * (float)random.NextDouble());
            var ray = new Ray(origin, Vector3.Normalize(target - origin));

            var (expected, distance) = reference.Raycast(ray);
            var found = world.Raycast(ray, out var hit);
            Assert.Equal(expected is not null, found);
            if (expected is null)
            {
                continue;
            }

            hits++;
            Assert.True(MathF.Abs(distance - hit.Distance) < 1e-3f, $"ray {i}: distance {hit.Distance}, expected {distance}");
            if (hit.Collider != expected)
            {
                // Only a tie (two boxes entered at the same distance, as neighbours on a lattice are) may pick the other box.
                var other = (BoxCollider)hit.Collider;
                // Tests the picked box alone, which gives the true distance to that box rather
                // than the one the registry reported.
                var (_, otherDistance) = new BruteForcePick(new[] { other }).Raycast(ray);
                Assert.True(MathF.Abs(otherDistance - distance) < 1e-3f, $"ray {i}: picked a box at {otherDistance}, nearest at {distance}");
            }
        }

        // Guards against a run that proves little because nearly all rays miss: of 200 rays at
        // least 67 must hit.
        Assert.True(hits > rays / 3, $"only {hits} of {rays} rays hit anything");
    }

    /// <summary>
    /// Draws points in a cube and keeps those inside the unit sphere, so that directions do not
    /// crowd towards the cube's corners. Very short vectors are dropped too, as dividing by a
    /// length near zero would be inexact.
    /// </summary>
    private static Vector3 RandomDirection(Random r)
    {
        while (true)
        {
            var v = new Vector3((float)(r.NextDouble() * 2 - 1), (float)(r.NextDouble() * 2 - 1), (float)(r.NextDouble() * 2 - 1));
            var l = v.Length();
            if (l > 0.1f && l <= 1f)
            {
                return v / l;
            }
        }
    }

    /// <summary>
    /// Each component is drawn separately from -extent up to extent, so the points fill a cube. The
    /// same helper serves for positions and for Euler angles in degrees.
    /// </summary>
    private static Vector3 RandomIn(Random r, float extent) =>
        new((float)(r.NextDouble() * 2 - 1) * extent, (float)(r.NextDouble() * 2 - 1) * extent, (float)(r.NextDouble() * 2 - 1) * extent);

    /// <summary>
    /// Picks one of four kinds with equal chance: unit cube, half cube, thin slab, or a random
    /// block with x from 0.3 to 2.3 and y and z from 0.3 to 1.3. No side is ever zero.
    /// </summary>
    private static Vector3 RandomSize(Random r) => r.Next(4) switch
    {
        0 => Vector3.One,
        1 => new Vector3(0.5f),
        2 => new Vector3(3f, 0.2f, 1f),
        _ => new Vector3(0.3f + (float)r.NextDouble() * 2f, 0.3f + (float)r.NextDouble(), 0.3f + (float)r.NextDouble()),
    };
}
