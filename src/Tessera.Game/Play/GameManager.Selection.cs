using System.Globalization;
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>Choosing the colour number that input may colour.</summary>
public sealed partial class GameManager
{
    public static readonly Color SelectedNumberedGrey = new(0.3f, 0.3f, 0.3f, 1f);
    public const float SelectedButtonScale = 0.87f;

    /// <summary>Click of every palette button: the pressed button's name is its colour number.</summary>
    public void selectColor()
    {
        this.State().controller?.colorButtonSound();
        var pressed = UiSystem.Of(Runtime)?.SelectedObject;
        if (pressed is null || !int.TryParse(pressed.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var g))
        {
            return;
        }

        colorButtonSelection(g);
    }

    public void colorButtonSelection(int currentColor)
    {
        if (Bucket is { IsFilling: true })
        {
            return;
        }

        if (currentColor != colorIdentifer)
        {
            deselectPerviousColors();
            selectCurrentColors(currentColor);
        }

        else
        {
            // The selected colour's button pressed again: its editor.
            Editor?.OpenPaletteColorEditor(currentColor);
        }
    }

    public const string CheckMark = "\uF00C";
    public const float CheckMarkSize = 50f;

    /// <summary>Shows the check mark on palette button <paramref name="index"/>: its colour is finished.</summary>
    public void checkButton(int index)
    {
        if (PaletteButton(index)?.GetComponentInChildren<Text>(includeInactive: true) is not { } label)
        {
            return;
        }

        if (fontAwesome is not null)
        {
            label.Font = fontAwesome;
        }

        label.FontSize = CheckMarkSize;
        label.Value = CheckMark;
    }

    /// <summary>
    /// When colour <paramref name="previousButton"/> has nothing left in the open layer, moves the
    /// selection to the first other colour that still has voxels there, if any.
    /// </summary>
    public void selectNextColorButton(int previousButton)
    {
        for (var g = 0; g < GroupCount; g++)
        {
            if (g == previousButton || Group(g) is not { } group || group.Name == "0")
            {
                continue;
            }

            if (PaletteButton(g) is not { ActiveSelf: true })
            {
                continue;
            }

            if (g < this.Colouring().magnetInLayer.Length && this.Colouring().magnetInLayer[g] > 0)
            {
                colorButtonSelection(g);
                return;
            }
        }
    }

    /// <summary>The click the screen's controls play.</summary>
    public void click() => this.State().controller?.click();

    public void selectCurrentColors(int currentColor)
    {
        if (Group(currentColor) is not { } group)
        {
            return;
        }

        colorIdentifer = currentColor;
        if (!this.Colouring().isGrayScale)
        {
            greyMaterialList[currentColor].Color = SelectedNumberedGrey;
        }

        Views?.markSelectedNumbers(currentColor, true);

        foreach (var voxel in group.Children)
        {
            voxel.MarkSelected();
        }

        group.GetComponent<ColorCompletion>()?.settotalBlocks();
        if (PaletteButton(currentColor) is { } button)
        {
            button.Transform.LocalScale = new Vector3(SelectedButtonScale);
            colorProgressBar?.GameObject.Parent?.SetParent(button, keepWorldPose: false);
        }
    }

    public void deselectPerviousColors()
    {
        if (colorIdentifer == -1 || Group(colorIdentifer) is not { } group)
        {
            return;
        }

        if (!this.Colouring().isGrayScale)
        {
            greyMaterialList[colorIdentifer].Color = Color.White;
        }

        Views?.markSelectedNumbers(colorIdentifer, false);

        foreach (var voxel in group.Children)
        {
            voxel.MarkDeselected();
        }

        if (PaletteButton(colorIdentifer) is { } button)
        {
            button.Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>The first palette button that is shown, else 0.</summary>
    public int firstColorSelection()
    {
        if (buttonList is null)
        {
            return 0;
        }

        // The child index doubles as the colour number. At start-up openNextLayer has already
        // hidden buttons without voxels in the layer, so with groups 2 and 5 present this returns
        // 2.
        for (var i = 0; i < buttonList.ChildCount; i++)
        {
            if (buttonList.GetChild(i).ActiveSelf)
            {
                return i;
            }
        }

        return 0;
    }
}
