using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.Physics;

public class TriggerContactTests
{
    [Fact]
    public void Trigger_enters_are_reported_only_while_a_rigid_body_is_present()
    {
        var t = new TestScene();
        var a = Voxel(t, "a", new Vector3(0, 0, 10));
        Voxel(t, "b", new Vector3(1, 0, 10));
        t.Step(2);
        Assert.Empty(t.Events);

        var body = a.AddComponent<Rigidbody>();
        var enters = t.StepAndTake();

        // Solid–trigger both ways and trigger–trigger; never a voxel with itself.
        Assert.Equal(3, enters.Count(e => e == "a.enter:b"));
        Assert.Equal(3, enters.Count(e => e == "b.enter:a"));
        Assert.Equal(6, enters.Count);
        Assert.Empty(t.StepAndTake());

        // Asked for between frames, that is after the last frame's contacts: gone before the next ones.
        body.Remove();
        var exits = t.StepAndTake();
        Assert.Null(a.GetComponent<Rigidbody>());
        Assert.Equal(3, exits.Count(e => e == "a.exit:b"));
        Assert.Equal(3, exits.Count(e => e == "b.exit:a"));
        Assert.Equal(6, exits.Count);

        a.Transform.LocalPosition = new Vector3(0, 5, 10);
        t.Step();
        a.Transform.LocalPosition = new Vector3(0, 0, 10);
        Assert.Empty(t.StepAndTake());

        a.AddComponent<Rigidbody>();
        Assert.Equal(6, t.StepAndTake().Count(e => e.Contains(".enter:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_body_attached_and_removed_in_one_frame_reports_that_frame_and_is_gone_after_it()
    {
        var t = new TestScene();
        var a = Voxel(t, "a", new Vector3(0, 0, 10));
        Voxel(t, "b", new Vector3(0, 1, 10));
        t.Step();
        a.AddComponent<AttachBodyForOneFrame>();

        var frame = t.StepAndTake();
        Assert.Equal(6, frame.Count(e => e.Contains(".enter:", StringComparison.Ordinal)));
        Assert.Null(a.GetComponent<Rigidbody>());
        Assert.Equal(6, t.StepAndTake().Count(e => e.Contains(".exit:", StringComparison.Ordinal)));
    }

    public static TheoryData<string, Vector3, float, bool, bool, bool> OverlapCases => new()
    {
        // case, position of the trigger box, its yaw, is it a trigger, both under a turned batch root, contact expected
        { "faces touching", new Vector3(1, 0, 0), 0f, true, false, true },
        { "within the contact offset", new Vector3(1.005f, 0, 0), 0f, true, false, true },
        { "a gap", new Vector3(1.1f, 0, 0), 0f, true, false, false },
        { "edges touching", new Vector3(1, 1, 0), 0f, true, false, true },
        { "corners touching", new Vector3(1, -1, 1), 0f, true, false, true },
        { "turned box whose bounds overlap but whose faces do not", new Vector3(1.1f, 0, 1.1f), 45f, true, false, false },
        { "turned box cutting the corner", new Vector3(0.8f, 0, 0.8f), 45f, true, false, true },
        { "two solid boxes", new Vector3(1, 0, 0), 0f, false, false, false },
        { "batched, faces touching", new Vector3(1, 0, 0), 0f, true, true, true },
        { "batched, a gap", new Vector3(1.1f, 0, 0), 0f, true, true, false },
        { "batched, turned box clear of the corner", new Vector3(1.1f, 0, 1.1f), 45f, true, true, false },
    };

    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void Contact_needs_overlap_or_touch_and_a_trigger(string layout, Vector3 position, float yaw, bool trigger, bool batched, bool expected)
    {
        var t = new TestScene();
        GameObject? root = null;
        if (batched)
        {
            root = t.Empty("root", new Vector3(3, 1, 20));
            root.IsBatchRoot = true;
            root.Transform.LocalRotation = Rotation.Euler(new Vector3(10, 30, 0));
            root.Transform.LocalScale = new Vector3(2f);
        }

        var body = t.Box("body", Vector3.Zero, parent: root);
        body.AddComponent<Rigidbody>();
        var other = t.Box("other", position, trigger: trigger, parent: root);
        other.Transform.LocalRotation = Rotation.Euler(new Vector3(0, yaw, 0));
        t.Step();

        Assert.True(expected == t.Events.Contains("body.enter:other"), layout);
        Assert.True(expected == t.Events.Contains("other.enter:body"), layout);
    }

    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.005f, true)]
    [InlineData(-0.05f, true)]
    public void Boxes_whose_edges_cross_are_apart_only_across_the_gap_between_the_edges(float gap, bool expected)
    {
        // A vertical edge of one cube faces a horizontal edge of the other: no face of either box
        // separates them, only the axis across both edges does. The whole pair is turned so that no
        // world axis helps either.
        var t = new TestScene();
        var frame = t.Empty("frame", new Vector3(0, 0, 10));
        frame.Transform.LocalRotation = Rotation.Euler(new Vector3(23, 41, 67));
        var body = t.Box("body", Vector3.Zero, parent: frame);
        body.Transform.LocalRotation = Rotation.Euler(new Vector3(0, 45, 0));
        body.AddComponent<Rigidbody>();
        var other = t.Box("other", new Vector3(MathF.Sqrt(2f) + gap, 0, 0), trigger: true, parent: frame);
        other.Transform.LocalRotation = Rotation.Euler(new Vector3(0, 0, 45));
        t.Step();

        Assert.Equal(expected, t.Events.Contains("body.enter:other"));
    }

    [Fact]
    public void A_body_moving_through_a_row_of_voxel_triggers_enters_and_leaves_each_in_order()
    {
        var t = new TestScene();
        var model = t.Empty("model", new Vector3(0, 0, 10));
        model.IsBatchRoot = true;
        for (var i = 0; i < 5; i++)
        {
            t.Box($"v{i}", new Vector3(i * 2, 0, 0), new Vector3(0.9f), trigger: true, parent: model);
        }

        // The body's collider sits on a child, as on a magnet whose cube is a child object.
        var magnet = t.Empty("magnet", new Vector3(-3, 0, 10));
        magnet.AddComponent<Rigidbody>();
        t.Box("cube", Vector3.Zero, new Vector3(0.5f), parent: magnet);
        for (var f = 0; f < 60; f++)
        {
            magnet.Transform.LocalPosition += new Vector3(0.25f, 0, 0);
            t.Step();
        }

        var cube = t.Events.Where(e => e.StartsWith("cube.", StringComparison.Ordinal)).ToArray();
        var expected = Enumerable.Range(0, 5).SelectMany(i => new[] { $"cube.enter:v{i}", $"cube.exit:v{i}" });
        Assert.Equal(expected, cube);
        Assert.Equal(5, t.Events.Count(e => e.EndsWith(".enter:cube", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(3, 3, 3)]
    [InlineData(16, 16, 9)] // enough colliders of bodies for the contacts to be found side by side
    public void Every_voxel_of_a_lattice_made_a_body_at_once_meets_each_of_its_neighbours_three_times(int w, int h, int d)
    {
        var t = new TestScene();
        var model = t.Empty("model", new Vector3(0, 0, 10));
        model.IsBatchRoot = true;
        var voxels = new List<GameObject>();
        for (var x = 0; x < w; x++)
        {
            for (var y = 0; y < h; y++)
            {
                for (var z = 0; z < d; z++)
                {
                    var v = Voxel(t, $"{x}_{y}_{z}", new Vector3(x, y, z));
                    v.SetParent(model, keepWorldPose: false);
                    voxels.Add(v);
                }
            }
        }

        t.Step();
        foreach (var v in voxels)
        {
            v.AddComponent<Rigidbody>();
        }

        var enters = t.StepAndTake();

        // Every voxel touches the up to 26 around it (the triggers reach past the edges and corners):
        // solid–trigger both ways and trigger–trigger, each reported to both voxels.
        var neighbourPairs = ((((3 * w) - 2) * ((3 * h) - 2) * ((3 * d) - 2)) - (w * h * d)) / 2;
        Assert.Equal(6 * neighbourPairs, enters.Count);
        Assert.Equal(3 * 7, enters.Count(e => e.StartsWith("0_0_0.enter:", StringComparison.Ordinal)));
        Assert.Equal(3, enters.Count(e => e == "1_1_1.enter:2_2_2"));
        Assert.Equal(3 * 26, enters.Count(e => e.StartsWith("1_1_1.enter:", StringComparison.Ordinal)));

        foreach (var v in voxels)
        {
            v.GetComponent<Rigidbody>()!.Remove();
        }

        var exits = t.StepAndTake();
        Assert.Equal(6 * neighbourPairs, exits.Count(e => e.Contains(".exit:", StringComparison.Ordinal)));
    }

    private static GameObject Voxel(TestScene t, string name, Vector3 position)
    {
        var v = t.Box(name, position);
        var trigger = v.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.1f);
        return v;
    }

    private sealed class AttachBodyForOneFrame : Component
    {
        private bool _done;

        protected internal override void Update()
        {
            if (_done)
            {
                return;
            }

            _done = true;
            GameObject.AddComponent<Rigidbody>().Remove();
        }
    }
}
