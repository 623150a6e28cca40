/*
 * Checks which colliders the physics stage reports as being in contact, and when the enter and
 * exit events reach both objects. Most tests build voxels, place or move them between frames, step
 * the scene and compare the strings collected in TestScene.Events. StepAndTake clears that list
 * before its frame, so a test sees just the events of that one frame. A contact needs a trigger on
 * at least one side and a Rigidbody on at least one side, and it is reported when it begins and
 * when it ends, not while it lasts.
 */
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
        // Each object hears about the same three collider pairs, so one neighbouring pair of
        // voxels gives 3 + 3 = 6 events. The other tests count in these sixes.
        Assert.Equal(3, enters.Count(e => e == "b.enter:a"));
        Assert.Equal(6, enters.Count);
        // The contact still exists but began a frame earlier, so nothing is reported again.
        Assert.Empty(t.StepAndTake());

        // Asked for between frames, that is after the last frame's contacts: gone before the next ones.
        body.Remove();
        var exits = t.StepAndTake();
        // Removal takes effect by the end of the frame, and losing the only body ends the contacts
        // although neither voxel has moved.
        Assert.Null(a.GetComponent<Rigidbody>());
        Assert.Equal(3, exits.Count(e => e == "a.exit:b"));
        Assert.Equal(3, exits.Count(e => e == "b.exit:a"));
        Assert.Equal(6, exits.Count);

        // Leaving and coming back without a body must stay silent. It also shows that the six
        // enters below come from the new body alone.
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
        // The component's Update runs inside the next frame and must come before that frame's
        // contacts, or the six enters would be missing.
        a.AddComponent<AttachBodyForOneFrame>();

        var frame = t.StepAndTake();
        Assert.Equal(6, frame.Count(e => e.Contains(".enter:", StringComparison.Ordinal)));
        Assert.Null(a.GetComponent<Rigidbody>());
        Assert.Equal(6, t.StepAndTake().Count(e => e.Contains(".exit:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Both boxes are unit cubes with the body's at the origin, so 1 along an axis is exact touch.
    /// A gap of 0.005 still counts as contact and one of 0.1 does not. For the turned boxes the
    /// diagonal decides: the body reaches 0.707 along it and the turned box 0.5, together 1.207. At
    /// (1.1, 0, 1.1) the centres are 1.556 apart, so they are clear; at (0.8, 0, 0.8) they are
    /// 1.131 apart, so they overlap.
    /// </summary>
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
            // The root is shifted, turned and doubled in size, so the result must come from the
            // boxes' world shapes. Exact touch stays touch under this, and the 0.1 gap becomes
            // 0.2.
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

        // Both directions are checked, since the object with the body and the one without must
        // each be told.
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
        // Each cube is turned by 45° and so reaches √2/2 towards the other, which leaves exactly
        // the given gap between the two edges. With a gap of 0.05, a face normal of the body sees
        // the centres 1.035 apart against a combined reach of 1.354, so a test of face axes alone
        // would wrongly report contact.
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
            // Triggers of 0.9 placed 2 apart leave room for the 0.5 cube to be clear of one before
            // it meets the next. Contact lasts while the centres are within about 0.45 + 0.25 =
            // 0.7, so each exit comes before the following enter.
            t.Box($"v{i}", new Vector3(i * 2, 0, 0), new Vector3(0.9f), trigger: true, parent: model);
        }

        // The body's collider sits on a child, as on a magnet whose cube is a child object.
        var magnet = t.Empty("magnet", new Vector3(-3, 0, 10));
        magnet.AddComponent<Rigidbody>();
        t.Box("cube", Vector3.Zero, new Vector3(0.5f), parent: magnet);
        // Sixty steps of 0.25 carry the magnet from x = -3 to x = 12, well past the last voxel at
        // x = 8, so the last exit is recorded too.
        for (var f = 0; f < 60; f++)
        {
            magnet.Transform.LocalPosition += new Vector3(0.25f, 0, 0);
            t.Step();
        }

        // Events go to the object that holds the collider, here "cube", and not to the parent that
        // holds the body. One solid box against one trigger makes a single pair, hence one enter
        // for each voxel.
        var cube = t.Events.Where(e => e.StartsWith("cube.", StringComparison.Ordinal)).ToArray();
        var expected = Enumerable.Range(0, 5).SelectMany(i => new[] { $"cube.enter:v{i}", $"cube.exit:v{i}" });
        Assert.Equal(expected, cube);
        Assert.Equal(5, t.Events.Count(e => e.EndsWith(".enter:cube", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_layer_of_bodies_landing_together_reports_every_neighbour_pair_once_each_way(bool batched)
    {
        // A 3×3 layer of voxels lands on a 3×3 base, every voxel of the layer a body in the same frame:
        // pairs inside the layer have bodies on both sides, pairs across have one; base pairs have none.
        var t = new TestScene();
        GameObject? root = null;
        if (batched)
        {
            root = t.Empty("root", new Vector3(0, 0, 10));
            root.IsBatchRoot = true;
        }

        var cells = new List<(string Name, Vector3 P, GameObject Voxel)>();
        for (var y = 0; y < 2; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                for (var z = 0; z < 3; z++)
                {
                    var name = $"v{x}{y}{z}";
                    // Without a root the offset of 10 goes into the position itself, so both
                    // variants test the same world layout.
                    var p = new Vector3(x, y, z + (batched ? 0 : 10));
                    cells.Add((name, p, Voxel(t, name, p, root)));
                }
            }
        }

        t.Step();
        foreach (var c in cells.Where(c => c.P.Y == 1))
        {
            // The bodies are added after a frame without any, so the contacts of the whole layer
            // begin together in the next frame.
            c.Voxel.AddComponent<Rigidbody>();
        }

        var enters = t.StepAndTake().GroupBy(e => e).ToDictionary(g => g.Key, g => g.Count());
        var expected = new Dictionary<string, int>();
        foreach (var a in cells)
        {
            foreach (var b in cells)
            {
                // Voxels one cell apart on any mix of axes are neighbours, diagonals included,
                // because the 1.1 triggers reach past the unit cubes. The count stays 3 when both
                // voxels have bodies: a pair found from both sides must not be reported twice.
                var d = Vector3.Abs(a.P - b.P);
                if (a.Name != b.Name && d.X <= 1 && d.Y <= 1 && d.Z <= 1 && (a.P.Y == 1 || b.P.Y == 1))
                {
                    // Solid–trigger both ways and trigger–trigger.
                    expected[$"{a.Name}.enter:{b.Name}"] = 3;
                }
            }
        }

        Assert.Equal(expected.OrderBy(e => e.Key), enters.OrderBy(e => e.Key));
        Assert.Empty(t.StepAndTake());
    }

    [Fact]
    public void Resting_bodies_keep_their_contacts_and_still_see_what_moves_or_goes_near_them()
    {
        var t = new TestScene();
        var root = t.Empty("root", new Vector3(0, 0, 10));
        root.IsBatchRoot = true;
        var a = Voxel(t, "a", new Vector3(0, 1, 0), root);
        var b = Voxel(t, "b", new Vector3(1, 1, 0), root);
        var c = Voxel(t, "c", new Vector3(0, 0, 0), root);
        var visitor = Voxel(t, "d", new Vector3(10, 1, 0), root);
        t.Step();
        a.AddComponent<Rigidbody>();
        b.AddComponent<Rigidbody>();
        // Three pairs begin: a–b, a–c, and b–c across the diagonal, with six events each.
        Assert.Equal(3 * 6, t.StepAndTake().Count(e => e.Contains(".enter:", StringComparison.Ordinal)));
        // Two silent frames leave the bodies unmoved before anything around them changes.
        Assert.Empty(t.StepAndTake());
        Assert.Empty(t.StepAndTake());

        // A voxel moving up to the resting body b is met, and left again when it goes.
        visitor.Transform.LocalPosition = new Vector3(2, 1, 0);
        // The visitor has no body and must be noticed by b, which has not moved. It is two cells
        // from a, out of reach of the 1.1 triggers.
        Assert.Equal(new[] { "b.enter:d", "b.enter:d", "b.enter:d", "d.enter:b", "d.enter:b", "d.enter:b" }, t.StepAndTake().Order());
        Assert.Empty(t.StepAndTake());
        visitor.Transform.LocalPosition = new Vector3(10, 1, 0);
        Assert.Equal(6, t.StepAndTake().Count(e => e.Contains(".exit:", StringComparison.Ordinal)));

        // A voxel put under the resting bodies is met; taken away, its contacts end.
        var e2 = Voxel(t, "e", new Vector3(1, 0, 0), root);
        // Groups equal events and adds the count only when it is not three, so a bare "a.enter:e"
        // stands for exactly three. The new voxel also touches c, but neither of those has a body,
        // so that pair must be missing.
        Assert.Equal(new[] { "a.enter:e", "b.enter:e", "e.enter:a", "e.enter:b" }, t.StepAndTake().GroupBy(e => e).Select(g => $"{g.Key}{(g.Count() == 3 ? "" : " ×" + g.Count())}").Order());
        t.Scene.Destroy(e2);
        // StepAndTake clears the list first, so whatever this frame records is dropped and the
        // exits are expected in the second frame after Destroy. Only the lines of a and b are
        // compared there.
        t.Step();
        Assert.Equal(new[] { "a.exit:e", "a.exit:e", "a.exit:e", "b.exit:e", "b.exit:e", "b.exit:e" }, t.StepAndTake().Where(e => e.StartsWith("a.", StringComparison.Ordinal) || e.StartsWith("b.", StringComparison.Ordinal)).Order());
    }

    [Theory]
    [InlineData("a")]
    [InlineData("b")]
    public void When_one_of_two_resting_bodies_leaves_its_contact_with_the_other_stays(string leaving)
    {
        // Two bodies side by side, each over a voxel of its own; whichever of them found their common
        // contact, the one that stays must still report it.
        var t = new TestScene();
        var root = t.Empty("root", new Vector3(0, 0, 10));
        root.IsBatchRoot = true;
        var bodies = new Dictionary<string, Rigidbody>();
        // The supports stand diagonally below their bodies, at x = -1 for a at 0 and x = 2 for b
        // at 1. Each support is therefore two cells from the other body and touches only its own.
        foreach (var (name, x) in new[] { ("a", -1), ("b", 2) })
        {
            Voxel(t, name + "0", new Vector3(x, 0, 0), root);
        }

        var a = Voxel(t, "a", new Vector3(0, 1, 0), root);
        var b = Voxel(t, "b", new Vector3(1, 1, 0), root);
        t.Step();
        bodies["a"] = a.AddComponent<Rigidbody>();
        bodies["b"] = b.AddComponent<Rigidbody>();
        t.Step(3);
        t.Events.Clear();

        bodies[leaving].Remove();
        var exits = t.StepAndTake();
        // Distinct folds the three events of each pair into one. An exit between a and b would
        // appear here as an extra entry: that contact lives on through the body that stays.
        Assert.Equal(new[] { $"{leaving}.exit:{leaving}0", $"{leaving}0.exit:{leaving}" }, exits.Distinct().Order());
        Assert.Empty(t.StepAndTake());
    }

    [Fact]
    public void Exits_reach_a_handler_added_after_the_contact_began_and_skip_objects_that_take_none()
    {
        var t = new TestScene();
        var quiet = new GameObject("quiet");
        quiet.AddComponent<BoxCollider>().IsTrigger = true;
        t.Scene.Add(quiet);
        quiet.Transform.LocalPosition = new Vector3(0, 0, 10);
        var body = new GameObject("body");
        body.AddComponent<BoxCollider>();
        t.Scene.Add(body);
        body.Transform.LocalPosition = new Vector3(0.5f, 0, 10);
        body.AddComponent<Rigidbody>();
        t.Step();
        // The contact exists by now, but neither object has a recorder, so there is nobody to hear
        // it.
        Assert.Empty(t.Events);

        // A first contact ends unheard; the body then starts listening, and the next contact's end reaches it.
        body.Transform.LocalPosition = new Vector3(5, 0, 10);
        t.Step();
        body.AddComponent<EventRecorder>().Sink = t.Events;
        body.Transform.LocalPosition = new Vector3(0.5f, 0, 10);
        // One solid box against one trigger gives a single event, and the side without a handler
        // is passed over.
        Assert.Equal(new[] { "body.enter:quiet" }, t.StepAndTake());
        body.Transform.LocalPosition = new Vector3(5, 0, 10);
        // The recorder was added after the body and its collider, yet it must hear the end of this
        // contact as well as its start.
        Assert.Equal(new[] { "body.exit:quiet" }, t.StepAndTake());
    }

    /// <summary>
    /// Gives one object two colliders: the solid unit box from TestScene.Box and a 1.1 trigger
    /// around it, which reaches 0.05 past each face. Two neighbours thus form three reporting
    /// pairs, as solid against solid reports nothing.
    /// </summary>
    private static GameObject Voxel(TestScene t, string name, Vector3 position, GameObject? parent = null)
    {
        var v = t.Box(name, position, parent: parent);
        var trigger = v.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.1f);
        return v;
    }

    /// <summary>
    /// Attaches a body and asks for its removal within one Update. The body still counts for that
    /// frame's contacts, and the exits follow in the next frame.
    /// </summary>
    private sealed class AttachBodyForOneFrame : Component
    {
        private bool _done;

        protected internal override void Update()
        {
            // Without this guard a new body would be attached in each frame, and the contacts
            // would not end as the test expects.
            if (_done)
            {
                return;
            }

            _done = true;
            GameObject.AddComponent<Rigidbody>().Remove();
        }
    }
}
