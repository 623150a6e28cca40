using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Controller of the colouring screen, on its main camera. Its operations are many and are split over
/// several files by concern (construction, colour selection …); this file holds the fields the screen's
/// layout sets and those the code keeps. A new colouring screen always starts from these initial values.
/// </summary>
public sealed partial class GameManager : Component
{
    // Set by the screen's layout.
    public GameObject? character;
    public GameObject? Magnet;
    public GameObject? voxelParentTemplate;
    public GameObject? voxelTemplate;
    public Material? grayMaterial;
    public Material? colorMaterial;
    public GameObject? colorButton;
    public GameObject? buttonList;
    public Image? colorProgressBar;
    public Image? modelProgressBar;
    public GameObject? paintBucket;

    // Kept by the code.
    public int colorIdentifer = -1;
    public List<Color> colorList = new();
    public List<Color> greyColorList = new();
    public List<Material> greyMaterialList = new();
    public List<Material> colorMaterialList = new();
    public int totalCells;

    /// <summary>Number of colour groups: every child of the model root but the marker holder.</summary>
    public int GroupCount => character is null ? 0 : Math.Max(0, character.ChildCount - 1);

    protected override void OnCloned(CloneMap map)
    {
        // A copied controller starts with lists of its own.
        colorList = new List<Color>();
        greyColorList = new List<Color>();
        greyMaterialList = new List<Material>();
        colorMaterialList = new List<Material>();
    }
}
