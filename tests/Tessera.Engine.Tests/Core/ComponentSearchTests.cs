/*
 * Runs the single-result and the list search from several starting points in one small tree and
 * compares both with the same expected names. The tree is built afresh for each test and is not
 * added to a scene, so the searches work on bare objects. A second test changes an ancestor's
 * state between two searches, which would expose a result remembered from the first.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests.Core;

/// <summary>
/// The one-result and the all-results searches of a subtree follow the same rule: an object counts as
/// active only when it and every ancestor are, wherever the search starts.
/// </summary>
public class ComponentSearchTests
{
    // root ─┬─ off (inactive) ── under (active, Host)
    //       └─ on (Host) ─┬─ onChild (Host)
    //                     └─ offChild (inactive, Host)
    public static TheoryData<string, bool, string[]> Searches() => new()
    {
        { "root", false, new[] { "on", "onChild" } },
        { "root", true, new[] { "under", "on", "onChild", "offChild" } },
        { "off", false, Array.Empty<string>() },
        { "under", false, Array.Empty<string>() },
        { "under", true, new[] { "under" } },
        { "on", false, new[] { "on", "onChild" } },
        { "offChild", false, Array.Empty<string>() },
        { "offChild", true, new[] { "offChild" } },
    };

    /// <summary>
    /// Expected names are in depth-first order, parents before children, so "under" comes before
    /// "on" although it lies one level deeper.
    /// </summary>
    [Theory]
    [MemberData(nameof(Searches))]
    public void BothSearchesSkipWhatIsInactiveInTheHierarchy(string start, bool includeInactive, string[] expected)
    {
        var tree = BuildTree();
        // FindDeep has to reach inactive objects and the root itself, since the cases start from
        // both.
        var from = tree.FindDeep(start)!;

        var all = from.GetComponentsInChildren<Host>(includeInactive).Select(h => h.GameObject.Name);
        var first = from.GetComponentInChildren<Host>(includeInactive)?.GameObject.Name;

        Assert.Equal(expected, all);
        // With no match expected, FirstOrDefault gives null, which equals the null that the
        // conditional access yields when the search finds nothing.
        Assert.Equal(expected.FirstOrDefault(), first);
    }

    [Fact]
    public void AnObjectFoundWhileItsParentIsOffIsFoundAgainOnceTheParentIsOn()
    {
        var tree = BuildTree();
        var under = tree.FindDeep("under")!;
        // The object is active itself; its inactive parent alone empties the result.
        Assert.Empty(under.GetComponentsInChildren<Host>());

        tree.FindDeep("off")!.SetActive(true);

        Assert.Equal(new[] { "under" }, under.GetComponentsInChildren<Host>().Select(h => h.GameObject.Name));
        Assert.Equal("under", under.GetComponentInChildren<Host>()?.GameObject.Name);
    }

    private static GameObject BuildTree()
    {
        var root = new GameObject("root");
        var off = Child(root, "off", host: false);
        off.SetActive(false);
        Child(off, "under", host: true);
        var on = Child(root, "on", host: true);
        Child(on, "onChild", host: true);
        Child(on, "offChild", host: true).SetActive(false);
        return root;
    }

    private static GameObject Child(GameObject parent, string name, bool host)
    {
        var child = new GameObject(name);
        if (host)
        {
            child.AddComponent(new Host());
        }

        child.SetParent(parent, keepWorldPose: false);
        return child;
    }
}
