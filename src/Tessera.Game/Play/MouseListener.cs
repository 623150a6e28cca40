using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// On every voxel: turns presses, long presses and paint strokes over its collider into colouring, and
/// remembers the neighbours it met while its layer settled (<see cref="VoxelNeighbours"/>; the coloured
/// ones shake when it takes its colour).
/// </summary>
public sealed class MouseListener : Component, IPointerDownHandler, IPointerOverHandler, IPointerUpHandler, IPointerEnterHandler
{
    public const float LongPressSeconds = 0.25f;
    public const int EffectPoolSize = 8;
    public const float EffectSpacing = 0.08f;
    private const int MaxNeighbours = 26;

    public bool isButtonDown;
    public float time;

    // Made at the first meeting: most voxels of a big model wait hidden, and a copied voxel starts without one.
    private List<GameObject>? _testingObjects;

    /// <summary>The neighbours met so far, each once, in the order met; never cleared.</summary>
    public IReadOnlyList<GameObject> testingObjects => _testingObjects ?? (IReadOnlyList<GameObject>)Array.Empty<GameObject>();

    // Read once by the screen: a store busy with a background save must not hold up a press.
    private bool LongPressMode => GameManager.Of(Scene)?.longPressMode ?? (this.Prefs().GetInt(PrefKeys.IsLongPress, PrefKeys.IsLongPressDefault) == 1);

    public void OnPointerDown(PointerEvent e)
    {
        if (LongPressMode && GameObject.IsWaitingForColour() && !this.State().isPanelOpen)
        {
            isButtonDown = true;
        }
    }

    public void OnPointerOver(PointerEvent e)
    {
        if (!isButtonDown)
        {
            return;
        }

        time += Runtime.Clock.DeltaTime;
        if (time >= LongPressSeconds)
        {
            this.Colouring().isGestureUnlock = false;
            isButtonDown = false;
            // The press may have been let go of in this same frame's pointer phase elsewhere; only a
            // voxel still waiting for its colour is coloured.
            if (GameObject.IsWaitingForColour())
            {
                changeColor(true);
            }
        }
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (LongPressMode)
        {
            time = 0f;
            isButtonDown = false;
            this.Colouring().isGestureUnlock = true;
        }

        if (GameObject.IsWaitingForColour() && UiSystem.Of(Runtime)?.Selected is null && !this.State().isPanelOpen)
        {
            changeColor(false);
        }
    }

    /// <summary>A stroke colours what a held pointer passes over; a desktop mouse also enters while it only hovers.</summary>
    public void OnPointerEnter(PointerEvent e)
    {
        if (e.IsPressed && GameObject.IsWaitingForColour() && !this.Colouring().isGestureUnlock && !this.State().isPanelOpen)
        {
            changeColor(false);
        }
    }

    /// <summary>Remembers <paramref name="other"/> as a neighbour, unless it is this voxel or already known.</summary>
    public void Meet(GameObject other)
    {
        if (other == GameObject)
        {
            return;
        }

        // A voxel on the lattice has at most 26 neighbours: room for all of them at once.
        _testingObjects ??= new List<GameObject>(MaxNeighbours);
        if (!_testingObjects.Contains(other))
        {
            _testingObjects.Add(other);
        }
    }

    /// <summary>
    /// Colours the voxel at once in the counts and its tag; it shows its colour when its magnet lands.
    /// The tag changes before anything is counted, so no path can count the same voxel twice.
    /// </summary>
    public void changeColor(bool isLongPress)
    {
        if (GameObject.IsColoured())
        {
            return;
        }

        var group = GameObject.Parent;
        var completion = group?.GetComponent<ColorCompletion>();
        var material = completion?.getMaterial();
        var manager = GameManager.Of(Scene);
        if (material is not null)
        {
            manager?.VoxelMovingAnimation(GameObject, material);
            StartRoutine(changeColorAfterAnimation(material, isLongPress));
        }

        GameObject.MarkColoured();
        completion?.complete();
        if (group is not null)
        {
            group.Parent?.Parent?.GetComponent<LayerCompletion>()?.complete(group.SiblingIndex);
        }
    }

    public System.Collections.IEnumerator changeColorAfterAnimation(Material material, bool isLongPress)
    {
        var state = this.Colouring();
        yield return Wait.Seconds(state.animationTime);
        if (GetComponent<CubeRenderer>() is { } renderer)
        {
            renderer.SharedMaterial = material;
        }

        if (isLongPress)
        {
            if (state.longPressEffect is { } press)
            {
                press.Transform.Position = Transform.Position;
                press.Play();
            }
        }
        else if (state.requiredVoxelEffect() is { } effect)
        {
            effect.StartColor = material.BaseColor;
            if (!effect.IsPlaying && state.time >= EffectSpacing)
            {
                effect.Transform.Position = Transform.Position;
                effect.Play();
                state.voxelEffectIdentifier = (state.voxelEffectIdentifier + 1) % EffectPoolSize;
                state.time = 0f;
            }
        }

        VibrateObjects();
    }

    /// <summary>Shakes the coloured neighbours: switching their shake on starts it, switching it off does not stop it.</summary>
    public void VibrateObjects()
    {
        if (_testingObjects is null)
        {
            return;
        }

        foreach (var neighbour in _testingObjects)
        {
            if (neighbour.IsDestroyed || !neighbour.IsColoured())
            {
                continue;
            }

            if (neighbour.GetComponent<VibrateObject>() is { } shake)
            {
                shake.Enabled = true;
                shake.Enabled = false;
            }
        }
    }

    protected override void OnCloned(CloneMap map) => _testingObjects = null;
}
