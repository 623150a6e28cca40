using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The colouring screen's keys, on its main camera. Each acts through the path of the click or gesture
/// it stands for, and under the same rules: nothing acts while a pop-up is open or a text field has
/// the keyboard, and a key whose control is hidden (the palette, the reset, find and the bucket in the
/// finished view) does nothing. The number key of the colour already selected does nothing either:
/// the colour editor that a second click opens stays a click's business, so a key pressed twice
/// never opens a pop-up by surprise. An arrow key turns the view as a short drag does, and + or −
/// zooms as a wheel notch does, each spread over a few frames so the view moves smoothly.
/// </summary>
public sealed class PlayKeys : Component
{
    /// <summary>One arrow press: a drag of this many pixels (15° at the drag's speed).</summary>
    public const float OrbitStep = 60f;
    public const float OrbitPixelsPerSecond = 600f;

    /// <summary>One + or − press: a pinch of this many pixels (the field of view by 15 %).</summary>
    public const float ZoomStep = 90f;
    public const float ZoomPixelsPerSecond = 900f;

    public GameObject? keysPanel;
    public GameObject? findControl;
    public GameObject? resetControl;

    private Vector2 _orbit;
    private float _zoom;

    /// <summary>Turning and zooming still to be played out from keys already pressed.</summary>
    public bool IsMoving => _orbit != Vector2.Zero || _zoom != 0f;

    protected override void Update()
    {
        var input = Runtime.Input;
        if (!GameKeys.None(input) && !GameKeys.TextFieldHasFocus(Runtime) && GetComponent<GameManager>() is { } manager)
        {
            Handle(input, manager);
        }

        PlayOut(Runtime.Clock.DeltaTime);
    }

    /// <summary>Shows the list of keys, or hides it when it is showing; never over another pop-up.</summary>
    public void toggleKeys()
    {
        if (keysPanel is null || GetComponent<GameManager>() is not { } manager)
        {
            return;
        }

        if (keysPanel.ActiveSelf)
        {
            this.State().controller?.click();
            manager.closepanel(keysPanel);
        }
        else if (!this.State().isPanelOpen)
        {
            this.State().controller?.click();
            this.State().isPanelOpen = true;
            manager.openepanel(keysPanel);
        }
    }

    private void Handle(InputSnapshot input, GameManager manager)
    {
        if (GameKeys.HelpPressed(input))
        {
            toggleKeys();
            return;
        }

        if (this.State().isPanelOpen)
        {
            return;
        }

        var color = GameKeys.ColorOfNumberKey(input);
        if (color >= 0 && color != manager.colorIdentifer && CanPick(manager, color))
        {
            Pick(manager, color);
        }

        if (input.KeyPressed(GameKeys.ShiftTab))
        {
            StepColor(manager, -1);
        }
        else if (input.KeyPressed(GameKeys.Tab))
        {
            StepColor(manager, 1);
        }

        _orbit += new Vector2(
            (input.KeyPressed(GameKeys.Right) ? OrbitStep : 0f) - (input.KeyPressed(GameKeys.Left) ? OrbitStep : 0f),
            (input.KeyPressed(GameKeys.Down) ? OrbitStep : 0f) - (input.KeyPressed(GameKeys.Up) ? OrbitStep : 0f));
        _zoom += (GameKeys.ZoomInPressed(input) ? ZoomStep : 0f) - (GameKeys.ZoomOutPressed(input) ? ZoomStep : 0f);

        if ((input.KeyPressed(GameKeys.Reset) || input.KeyPressed(GameKeys.HomeKey)) && resetControl is { ActiveInHierarchy: true })
        {
            _orbit = Vector2.Zero;
            _zoom = 0f;
            manager.click();
            manager.ViewReset?.resetWithAnimation(MainControls.ResetTime);
        }

        if (input.KeyPressed(GameKeys.Find) && findControl is { ActiveInHierarchy: true })
        {
            GetComponent<CubeFinder>()?.find();
        }

        if (input.KeyPressed(GameKeys.Bucket) && manager.Bucket is { paintBucket: { ActiveInHierarchy: true } control } bucket && control.GetComponent<Button>() is { Interactable: true })
        {
            bucket.paintBucketSelection();
        }
    }

    /// <summary>A colour can be picked from the keyboard when its button can be clicked.</summary>
    private static bool CanPick(GameManager manager, int g) =>
        manager.PaletteButton(g) is { ActiveInHierarchy: true } button && button.GetComponent<Button>() is { Interactable: true };

    private static void Pick(GameManager manager, int g)
    {
        manager.State().controller?.colorButtonSound();
        manager.colorButtonSelection(g);
    }

    /// <summary>The next (or previous) colour after the selected one, round the palette, that has cubes left in the open layer.</summary>
    private static void StepColor(GameManager manager, int direction)
    {
        var n = manager.GroupCount;
        var from = manager.colorIdentifer < 0 ? (direction > 0 ? -1 : 0) : manager.colorIdentifer;
        for (var k = 1; k <= n; k++)
        {
            var g = (((from + (direction * k)) % n) + n) % n;
            if (g == manager.colorIdentifer)
            {
                return;
            }

            if (PaletteBadges.CountOf(manager.Colouring(), g) > 0 && CanPick(manager, g))
            {
                Pick(manager, g);
                return;
            }
        }
    }

    /// <summary>Plays out a slice of the turning and zooming the keys asked for.</summary>
    private void PlayOut(float dt)
    {
        if (!IsMoving)
        {
            return;
        }

        var pan = GetComponent<CameraPan>();
        if (this.State().isPanelOpen || pan is null)
        {
            _orbit = Vector2.Zero;
            _zoom = 0f;
            return;
        }

        var orbit = new Vector2(Slice(ref _orbit.X, OrbitPixelsPerSecond * dt), Slice(ref _orbit.Y, OrbitPixelsPerSecond * dt));
        // A long-press stroke holds the view still, for keys as for the finger.
        if (orbit != Vector2.Zero && (this.Colouring().isGestureUnlock || this.Colouring().isDone))
        {
            pan.Orbit(orbit);
        }

        var zoom = Slice(ref _zoom, ZoomPixelsPerSecond * dt);
        if (zoom != 0f)
        {
            pan.ZoomCamera(zoom, pan.zoomSpeedTouch);
        }
    }

    /// <summary>Takes up to <paramref name="most"/> off <paramref name="left"/> (towards zero) and returns what was taken.</summary>
    private static float Slice(ref float left, float most)
    {
        var take = Math.Clamp(left, -most, most);
        left -= take;
        return take;
    }
}
