/*
 * Pins down when component hooks run and how the scene treats activation, cloning, scene changes
 * and sibling order. Most tests spawn objects carrying a Recorder, which writes "name.Hook"
 * entries to a shared journal, then step whole frames and compare the journal. Clearing the
 * journal between phases keeps earlier hooks out of the next comparison. The private components at
 * the end hold references for the clone tests or throw on purpose.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void HooksRunInTheDocumentedOrder()
    {
        var runtime = TestRuntime.Create();
        var journal = new List<string>();
        var obj = runtime.Spawn("a", new Recorder(journal));
        // Awake and OnEnable run inside Spawn, while Start waits for the first frame.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, journal);

        runtime.Step(1);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate" }, journal);

        journal.Clear();
        runtime.Scene.Destroy(obj);
        // Destroy takes effect late: nothing runs at the call, and the object still gets Update
        // and LateUpdate in the next frame before OnDisable and OnDestroy.
        Assert.Empty(journal);
        runtime.Step(1);
        Assert.Equal(new[] { "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy" }, journal);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void TemplatesRunNoHooksUntilPlacedInAScene()
    {
        var runtime = TestRuntime.Create();
        var journal = new List<string>();
        var template = new GameObject("t");
        template.AddComponent(new Recorder(journal));
        Assert.Empty(journal);

        var copy = runtime.Scene.Instantiate(template);
        // The hooks are those of the copy, yet they land in this list, so a cloned Recorder must
        // keep writing to the same journal.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, journal);
        Assert.NotSame(template, copy);
        Assert.NotSame(template.GetComponent<Recorder>(), copy.GetComponent<Recorder>());
    }

    [Fact]
    public void InactiveObjectsWakeOnFirstActivationAndStopUpdating()
    {
        var runtime = TestRuntime.Create();
        var journal = new List<string>();
        var obj = new GameObject("a");
        // Deactivated before it joins the scene, so neither Add nor the following frame may wake
        // it.
        obj.SetActive(false);
        obj.AddComponent(new Recorder(journal));
        runtime.Scene.Add(obj);
        runtime.Step(1);
        Assert.Empty(journal);

        obj.SetActive(true);
        runtime.Step(1);
        // Read after the frame, so this fixes the order of the hooks but not which of them ran
        // inside SetActive.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate" }, journal);

        journal.Clear();
        obj.SetActive(false);
        runtime.Step(1);
        // Only OnDisable appears: the frame stepped after hiding adds no Update or LateUpdate.
        Assert.Equal(new[] { "r.OnDisable" }, journal);
    }

    /// <summary>
    /// The same sequence runs once by switching the GameObject and once by switching the
    /// component's Enabled flag, and both must behave alike.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AComponentHiddenBeforeItsFirstFrameStartsOnceWhenShownAgain(bool byDisabling)
    {
        var runtime = TestRuntime.Create();
        var journal = new List<string>();
        var recorder = new Recorder(journal);
        var obj = runtime.Spawn("a", recorder);
        // Hidden after Spawn has run Awake and OnEnable but before any frame, so Start is still
        // owed and must survive the three hidden frames.
        Show(false);
        runtime.Step(3);
        Assert.DoesNotContain("r.Start", journal);

        Show(true);
        runtime.Step(2);
        // Hiding and showing again after Start has run checks that a later enable does not start
        // the component a second time.
        Show(false);
        runtime.Step(1);
        Show(true);
        runtime.Step(1);
        Assert.Single(journal, e => e == "r.Start");
        // IndexOf gives the first occurrence, so this compares Start with the earliest Update.
        Assert.True(journal.IndexOf("r.Start") < journal.IndexOf("r.Update"));

        void Show(bool shown)
        {
            if (byDisabling)
            {
                recorder.Enabled = shown;
            }
            else
            {
                obj.SetActive(shown);
            }
        }
    }

    [Fact]
    public void AnObjectHiddenBeforeItsStartIsNotWalkedEachFrameAndStartsOnceWhenShown()
    {
        var runtime = TestRuntime.Create();
        var journal = new List<string>();
        var hidden = new List<GameObject>();
        for (var i = 0; i < 3; i++)
        {
            var obj = runtime.Spawn($"h{i}", new Recorder(journal, $"h{i}"));
            obj.SetActive(false);
            hidden.Add(obj);
        }

        runtime.Step(1);
        // A count of zero shows that hidden objects leave the list of waiting starts and are not
        // merely skipped there in each frame.
        Assert.Equal(0, runtime.Scene.PendingStartCount);
        Assert.DoesNotContain(journal, e => e.EndsWith(".Start", StringComparison.Ordinal));

        // Drops the entries written while spawning and hiding, so the comparison below begins with
        // the first activation.
        journal.Clear();
        // Toggling twice between frames could queue the start twice. The journal must show both
        // OnEnable calls but only one h1.Start, and nothing from h0 or h2, which stay hidden.
        hidden[1].SetActive(true);
        hidden[1].SetActive(false);
        hidden[1].SetActive(true);
        runtime.Step(2);
        Assert.Equal(new[] { "h1.OnEnable", "h1.OnDisable", "h1.OnEnable", "h1.Start", "h1.Update", "h1.LateUpdate", "h1.Update", "h1.LateUpdate" }, journal);
    }

    [Fact]
    public void DeactivatingAParentDisablesTheSubtree()
    {
        var runtime = TestRuntime.Create();
        var journal = new List<string>();
        var parent = runtime.Spawn("p");
        var child = new GameObject("c");
        child.AddComponent(new Recorder(journal, "c"));
        runtime.Scene.Add(child, parent);
        // The child was added under an active parent and so was already enabled, which is why
        // hiding the parent must reach it as OnDisable.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the child's own flag and stays true, while ActiveInHierarchy also depends
        // on the parent.
        Assert.True(child.ActiveSelf);
        Assert.Equal("c.OnDisable", journal[^1]);
    }

    [Fact]
    public void CloneRemapsReferencesInsideTheTreeAndKeepsOutsideOnes()
    {
        var runtime = TestRuntime.Create();
        var outside = runtime.Spawn("outside");
        var template = new GameObject("root");
        var child = new GameObject("child");
        child.SetParent(template);
        // One reference points into the cloned tree and one out of it, so a single clone covers
        // both rules.
        var link = new Linker { Inner = child, Outer = outside };
        template.AddComponent(link);

        var copy = runtime.Scene.Instantiate(template);
        var copied = copy.GetComponent<Linker>()!;
        Assert.Same(copy.GetChild(0), copied.Inner);
        Assert.Same(outside, copied.Outer);
        // The template must still point at its own child: remapping changes the copy alone.
        Assert.Same(child, link.Inner);
    }

    [Fact]
    public void CloneGivesTheCopyListsAndArraysOfItsOwnPointingIntoTheCopiedTree()
    {
        var runtime = TestRuntime.Create();
        var outside = runtime.Spawn("outside");
        var template = new GameObject("root");
        var child = new GameObject("child");
        child.SetParent(template);
        // The list mixes an inner and an outer object, so remapping has to be decided per element
        // and not for the list as a whole.
        var holder = new Holder { List = new List<GameObject> { child, outside }, Array = new[] { child } };
        template.AddComponent(holder);

        var copy = runtime.Scene.Instantiate(template).GetComponent<Holder>()!;
        // Had the copy shared these collections, remapping their elements would also have changed
        // the template, which the last assertion rules out.
        Assert.NotSame(holder.List, copy.List);
        Assert.NotSame(holder.Array, copy.Array);
        Assert.Same(copy.GameObject.GetChild(0), copy.List[0]);
        Assert.Same(outside, copy.List[1]);
        Assert.Same(copy.GameObject.GetChild(0), copy.Array[0]);
        Assert.Same(child, holder.List[0]);
    }

    [Fact]
    public void KeepingAChildAcrossScenesTakesItAloneToTheTopLevel()
    {
        var runtime = TestRuntime.Create("A");
        runtime.Scenes.Register("B", _ => { });
        var canvas = runtime.Spawn("Canvas");
        // Gives the parent an offset of 5 while the child's local position stays at its default,
        // so the child's world position of 5 comes from the parent and must survive the detaching.
        canvas.Transform.LocalPosition = new System.Numerics.Vector3(5f, 0f, 0f);
        var links = runtime.Scene.Add(new GameObject("links"), canvas);
        var sibling = runtime.Scene.Add(new GameObject("panel"), canvas);
        runtime.DontDestroyOnLoad(links);
        runtime.Scenes.LoadScene("B");
        // The scene change is checked only after a frame has been stepped, since LoadScene need
        // not have finished on return.
        runtime.Step(1);

        Assert.False(links.IsDestroyed);
        Assert.Null(links.Parent);
        Assert.Equal(5f, links.Transform.Position.X, 4);
        // The sibling and the old parent go with scene A, so keeping one child must not keep the
        // rest of its tree.
        Assert.True(sibling.IsDestroyed);
        Assert.True(canvas.IsDestroyed);
    }

    [Fact]
    public void SiblingIndexMovesKeepTheOtherChildrenInOrder()
    {
        var runtime = TestRuntime.Create();
        var parent = runtime.Spawn("p");
        var names = new[] { "a", "b", "c", "d" };
        foreach (var n in names)
        {
            runtime.Scene.Add(new GameObject(n), parent);
        }

        // Moves "d" from index 3 to 4 - 2 = 2, so "abcd" becomes "abdc".
        parent.GetChild(3).SetSiblingIndex(parent.ChildCount - 2);
        Assert.Equal("abdc", string.Concat(parent.Children.Select(c => c.Name)));

        // "a" goes from the front to index 3 and the others close up, giving "bdca".
        parent.GetChild(0).SetAsLastSibling();
        Assert.Equal("bdca", string.Concat(parent.Children.Select(c => c.Name)));
        Assert.Equal(3, parent.Find("a")!.SiblingIndex);

        // Index 2 now holds "c". Moved to 0, it pushes "b" and "d" back by one and leaves "a"
        // last: "cbda".
        parent.GetChild(2).SetSiblingIndex(0);
        Assert.Equal("cbda", string.Concat(parent.Children.Select(c => c.Name)));
    }

    [Fact]
    public void AnExceptionInOneComponentDoesNotStopTheOthers()
    {
        LoggedErrors.Expect("Update of Thrower on bad");
        var runtime = TestRuntime.Create();
        var journal = new List<string>();
        // Spawned ahead of the recorder, so a fault that broke off the update pass would be likely
        // to cost the recorder its Update.
        runtime.Spawn("bad", new Thrower());
        runtime.Spawn("good", new Recorder(journal));
        runtime.Step(2);
        // Two updates in two frames show that the recorder missed neither frame, though Thrower
        // throws from its Update.
        Assert.Equal(2, journal.Count(j => j == "r.Update"));
        Assert.Contains(runtime.Log.Recent, l => l.Contains("Thrower"));
    }

    /// <summary>
    /// Holds plain object references, so the clone test can see which are redirected to the copy.
    /// </summary>
    private sealed class Linker : Component
    {
        public GameObject? Inner;
        public GameObject? Outer;
    }

    /// <summary>
    /// Holds the same kind of references inside a list and an array, which a clone has to duplicate
    /// before it can redirect the elements.
    /// </summary>
    private sealed class Holder : Component
    {
        public List<GameObject> List = new();
        public GameObject[] Array = System.Array.Empty<GameObject>();
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
