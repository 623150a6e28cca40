using System.Globalization;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Counter of one colour group: its remaining count, also kept as the group's name, and the fill of the
/// colour progress bar while the group is selected.
/// </summary>
public sealed class ColorCompletion : Component
{
    public int numberofchild;
    public int totalchildren;
    public LevelCompletion? levelCompletion;
    public Material? material;

    /// <summary>Set up at construction: the group's name holds its voxel count.</summary>
    public void initilization(Material colorMaterial)
    {
        levelCompletion = GameObject.Parent?.GetComponent<LevelCompletion>();
        numberofchild = ParseCount(GameObject.Name);
        totalchildren = numberofchild;
        material = colorMaterial;
    }

    public Material? getMaterial() => material;

    /// <summary>Restores a saved remaining count; the bar refreshes when the group is next selected.</summary>
    public void setName(string name)
    {
        numberofchild = ParseCount(name);
        GameObject.Name = name;
    }

    /// <summary>Shows this group on the colour bar: its colour and how much of it is done.</summary>
    public void settotalBlocks()
    {
        if (this.Colouring().colorProgressBar is not { } bar)
        {
            return;
        }

        if (material is not null)
        {
            bar.Color = material.BaseColor;
        }

        bar.FillAmount = Fill(totalchildren, numberofchild);
    }

    /// <summary>One voxel of the group was coloured: count it here, on the colour bar and for the model.</summary>
    public void complete()
    {
        numberofchild--;
        GameObject.Name = numberofchild.ToString(CultureInfo.InvariantCulture);
        if (this.Colouring().colorProgressBar is { } bar)
        {
            bar.FillAmount = Fill(totalchildren, numberofchild);
        }

        levelCompletion?.complete();
    }

    /// <summary>(total − remaining) / total in single precision; 0 for an empty group.</summary>
    public static float Fill(int total, int remaining) => total <= 0 ? 0f : (total - remaining) / (float)total;

    internal static int ParseCount(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
}
