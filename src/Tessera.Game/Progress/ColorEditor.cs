using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The player's own colours, on the colouring screen's main camera beside the controller: the selected
/// palette colour, or the screen's background, edited with the colour picker; a palette colour shows at
/// once everywhere it is used and is kept when confirmed. The colours and materials are the
/// controller's; this part edits them.
/// </summary>
public sealed class ColorEditor : Component
{
    public const string BackgroundControl = "background";

    // Set by the screen's layout.
    public GameObject? colorPallete;
    public ColorPicker? colorPicker;
    public Image? defaultColorinColorPallete;
    public Image? currentColorinColorPallete;

    // Kept by the code.
    public GameObject? colorPalleteGameobject;
    public bool isFirstTimeColorChange = true;

    private GameManager? _manager;

    private GameManager Manager => _manager ??= GetComponent<GameManager>() ?? throw new InvalidOperationException("the colour editor has no colouring controller beside it");

    /// <summary>The second press on the selected colour's button: its editor opens on its current colour.</summary>
    public void OpenPaletteColorEditor(int currentColor)
    {
        var manager = Manager;
        if (colorPallete is null || manager.PaletteButton(currentColor) is not { } button)
        {
            return;
        }

        colorPalleteGameobject = button;
        if (defaultColorinColorPallete is not null)
        {
            defaultColorinColorPallete.Color = manager.colorList[currentColor];
        }

        colorPicker?.Show(manager.colorMaterialList[currentColor].BaseColor);
        if (currentColorinColorPallete is not null && colorPicker is not null)
        {
            currentColorinColorPallete.Color = colorPicker.Color;
        }

        colorPallete.SetActive(true);
        if (colorPallete.ChildCount > 0)
        {
            manager.openepanel(colorPallete.GetChild(0));
        }

        this.State().isPanelOpen = true;
    }

    /// <summary>The background control: its editor opens on the screen's background colour.</summary>
    public void openColorPallete()
    {
        this.State().controller?.click();
        colorPalleteGameobject = UiSystem.Of(Runtime)?.SelectedObject;
        if (defaultColorinColorPallete is not null)
        {
            defaultColorinColorPallete.Color = Color.White;
        }

        var camera = GetComponent<Camera>();
        colorPicker?.Show(camera?.BackgroundColor ?? Color.White);
        if (currentColorinColorPallete is not null && colorPicker is not null)
        {
            currentColorinColorPallete.Color = colorPicker.Color;
        }

        colorPallete?.SetActive(true);
        this.State().isPanelOpen = true;
    }

    /// <summary>A colour report of the picker; the first of a visit is ignored.</summary>
    public void changeColor()
    {
        if (isFirstTimeColorChange)
        {
            isFirstTimeColorChange = false;
            return;
        }

        if (colorPicker is null)
        {
            return;
        }

        var c = colorPicker.Color;
        if (currentColorinColorPallete is not null)
        {
            currentColorinColorPallete.Color = c;
        }

        if (colorPalleteGameobject?.Name == BackgroundControl)
        {
            SetBackground(c);
            return;
        }

        var manager = Manager;
        var g = manager.colorIdentifer;
        if (g < 0 || g >= manager.colorMaterialList.Count)
        {
            return;
        }

        ApplyColour(manager, g, c);
        if (this.Colouring().isGrayScale)
        {
            manager.greyMaterialList[g].Color = manager.greyColorList[g];
        }
    }

    /// <summary>
    /// Colour <paramref name="c"/> for group <paramref name="g"/> on the progress bar, its coloured voxels and
    /// its palette button, and its grey noted; the placeholders are left to whoever calls (a reset leaves them
    /// until the next switch to the grey view).
    /// </summary>
    private static void ApplyColour(GameManager manager, int g, Color c)
    {
        if (manager.colorProgressBar is not null)
        {
            manager.colorProgressBar.Color = c;
        }

        manager.colorMaterialList[g].BaseColor = c;
        if (manager.PaletteButton(g)?.GetComponent<Image>() is { } image)
        {
            image.Color = c;
        }

        manager.greyColorList[g] = GameManager.GreyOf(c);
    }

    public void saveColor()
    {
        var state = this.State();
        state.controller?.click();
        state.isPanelOpen = false;
        colorPallete?.SetActive(false);
        var g = Manager.colorIdentifer;
        if (colorPalleteGameobject?.Name == BackgroundControl || colorPicker is null || g < 0)
        {
            return;
        }

        this.Prefs().SetString(PrefKeys.CustomColor(state.currentCategory, state.currentModel, g), ProgressRecords.WriteCustomColor(colorPicker.Color));
    }

    public void resetColor()
    {
        var state = this.State();
        state.controller?.click();
        var manager = Manager;
        if (colorPalleteGameobject?.Name == BackgroundControl)
        {
            SetBackground(Color.White);
        }
        else if (manager.colorIdentifer >= 0 && manager.colorIdentifer < manager.colorList.Count)
        {
            var g = manager.colorIdentifer;
            ApplyColour(manager, g, manager.colorList[g]);
            this.Prefs().DeleteKey(PrefKeys.CustomColor(state.currentCategory, state.currentModel, g));
        }

        colorPallete?.SetActive(false);
        state.isPanelOpen = false;
    }

    private void SetBackground(Color c)
    {
        if (GetComponent<Camera>() is { } camera)
        {
            camera.BackgroundColor = c;
        }

        if (Manager.AdsBar is { } strip)
        {
            strip.Color = c;
        }
    }
}
