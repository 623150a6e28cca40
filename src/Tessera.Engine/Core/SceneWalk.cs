namespace Tessera.Engine;

/// <summary>
/// The walks of an object tree that the scene's lifecycle makes. The state travels apart from the
/// visit, so callers pass static lambdas and a walk allocates nothing.
/// </summary>
internal static class SceneWalk
{
    /// <summary>The components of <paramref name="obj"/> and its active descendants, if <paramref name="obj"/> itself is switched on.</summary>
    public static void Active<TState>(GameObject obj, TState state, Action<Component, TState> visit)
    {
        if (obj.ActiveSelf)
        {
            SubtreeSkippingInactive(obj, state, visit);
        }
    }

    /// <summary>The root's components whatever its own flag (it may just have been switched off), then active descendants.</summary>
    public static void SubtreeSkippingInactive<TState>(GameObject obj, TState state, Action<Component, TState> visit)
    {
        ForEachComponent(obj, state, visit);

        var children = obj.ChildList;
        if (children is null)
        {
            return;
        }

        for (var i = 0; i < children.Count; i++)
        {
            Active(children[i], state, visit);
        }
    }

    /// <summary>Every object of the subtree, children before their parent, over a copy of each child list.</summary>
    public static void BottomUp<TState>(GameObject obj, TState state, Action<GameObject, TState> visit)
    {
        var children = obj.ChildList;
        if (children is not null)
        {
            foreach (var child in children.ToArray())
            {
                BottomUp(child, state, visit);
            }
        }

        visit(obj, state);
    }

    public static void SetScene(GameObject obj, Scene? scene)
    {
        obj.AttachToScene(scene);
        foreach (var child in obj.Children)
        {
            SetScene(child, scene);
        }
    }

    /// <summary>
    /// Each component in order. A hook that adds a component is fine (the new one is handled where it is
    /// added); one that removes the component being visited does not make the walk skip the next one.
    /// </summary>
    private static void ForEachComponent<TState>(GameObject obj, TState state, Action<Component, TState> visit)
    {
        var list = obj.Components;
        var i = 0;
        while (i < list.Count)
        {
            var c = list[i];
            visit(c, state);
            if (i < list.Count && ReferenceEquals(list[i], c))
            {
                i++;
            }
        }
    }
}
