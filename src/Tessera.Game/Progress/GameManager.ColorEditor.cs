/*
 * Runs one colour-editing pop-up for two targets, told apart by the name of the object kept in
 * colorPalleteGameobject. An open method sets that object, loads the picker and raises
 * isPanelOpen; changeColor then applies the picker's reports live, and saveColor or resetColor
 * closes the pop-up. Palette edits go to the group at colorIdentifer, and colorList keeps the
 * colour that a reset returns to. Only palette colours are stored in the preferences here.
 */
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The player's own colours: the selected palette colour, or the screen's background, edited with the
/// colour picker; a palette colour shows at once everywhere it is used and is kept when confirmed.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>
    /// Compared with the GameObject's name, so the background control in the layout must carry
    /// exactly this name.
    /// </summary>
    public const string BackgroundControl = "background";

    /// <summary>The second press on the selected colour's button: its editor opens on its current colour.</summary>
    public void OpenPaletteColorEditor(int currentColor)
    {
        if (colorPallete is null || PaletteButton(currentColor) is not { } button)
        {
            return;
        }

        colorPalleteGameobject = button;
        if (defaultColorinColorPallete is not null)
        {
            // The default swatch reads colorList, which edits leave alone; the picker below starts
            // from the material, which holds any edit made so far.
            defaultColorinColorPallete.Color = colorList[currentColor];
        }

        colorPicker?.Show(colorMaterialList[currentColor].BaseColor);
        if (currentColorinColorPallete is not null && colorPicker is not null)
        {
            currentColorinColorPallete.Color = colorPicker.Color;
        }

        colorPallete.SetActive(true);
        if (colorPallete.ChildCount > 0)
        {
            openepanel(colorPallete.GetChild(0));
        }

        // PlayKeys ignores picks, turns and zooms while this is set, so each way of closing has to
        // clear it.
        this.State().isPanelOpen = true;
    }

    /// <summary>The background control: its editor opens on the screen's background colour.</summary>
    public void openColorPallete()
    {
        this.State().controller?.click();
        // Takes the target from the UI selection, so this relies on the pressed control being the
        // selected object.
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
        // Swallows one report and clears the flag; later reports are applied until something sets
        // it again.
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

        var g = colorIdentifer;
        if (g < 0 || g >= colorMaterialList.Count)
        {
            return;
        }

        if (colorProgressBar is not null)
        {
            colorProgressBar.Color = c;
        }

        // Coloured voxels share their group's material, so this one write recolours them all.
        colorMaterialList[g].BaseColor = c;
        if (PaletteButton(g)?.GetComponent<Image>() is { } image)
        {
            image.Color = c;
        }

        greyColorList[g] = GreyOf(c);
        // The numbered view tints the same placeholder materials, so the grey is only noted there
        // and reaches the material in the grey view alone.
        if (this.Colouring().isGrayScale)
        {
            greyMaterialList[g].Color = greyColorList[g];
        }
    }

    public void saveColor()
    {
        this.State().controller?.click();
        this.State().isPanelOpen = false;
        colorPallete?.SetActive(false);
        // A background edit, or no selected colour (a negative index), closes the pop-up without
        // storing anything.
        if (colorPalleteGameobject?.Name == BackgroundControl || colorPicker is null || colorIdentifer < 0)
        {
            return;
        }

        this.Prefs().SetString(
            PrefKeys.CustomColor(this.State().currentCategory, this.State().currentModel, colorIdentifer),
            ProgressRecords.WriteCustomColor(colorPicker.Color));
    }

    public void resetColor()
    {
        this.State().controller?.click();
        if (colorPalleteGameobject?.Name == BackgroundControl)
        {
            SetBackground(Color.White);
        }
        else if (colorIdentifer >= 0 && colorIdentifer < colorList.Count)
        {
            var g = colorIdentifer;
            // The default from colorList, not the colour the editor opened on, so earlier saved
            // edits are undone too.
            var f = colorList[g];
            if (colorProgressBar is not null)
            {
                colorProgressBar.Color = f;
            }

            colorMaterialList[g].BaseColor = f;
            if (PaletteButton(g)?.GetComponent<Image>() is { } image)
            {
                image.Color = f;
            }

            greyColorList[g] = GreyOf(f);
            // Removes the record instead of writing the default into it.
            this.Prefs().DeleteKey(PrefKeys.CustomColor(this.State().currentCategory, this.State().currentModel, g));
        }

        colorPallete?.SetActive(false);
        this.State().isPanelOpen = false;
    }

    private void SetBackground(Color c)
    {
        if (GetComponent<Camera>() is { } camera)
        {
            camera.BackgroundColor = c;
        }

        // The strip takes the camera's colour so the two match; either may be absent.
        if (AdsBar is not null)
        {
            AdsBar.Color = c;
        }
    }
}
