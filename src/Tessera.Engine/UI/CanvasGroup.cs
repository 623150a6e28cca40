namespace Tessera.Engine;

/// <summary>
/// Settings for a whole subtree: <see cref="Alpha"/> multiplies the opacity of everything drawn at and
/// below this object (groups inside groups multiply); with <see cref="Interactable"/> false the controls
/// below ignore presses (they still block touches); with <see cref="BlocksRaycasts"/> false nothing below
/// takes touches at all, so they reach what lies behind. An invisible group still blocks unless told not to.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Unit.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether every active group at or above <paramref name="obj"/> lets its controls react.</summary>
    public static bool AllowsInteraction(GameObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { Interactable: false } g && g.IsActiveAndEnabled)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
