using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Controller of the colouring screen, on its main camera: construction and start-up (with the resume),
/// colour selection, the layers and their magnets, leaving, and the finished view, split over several
/// files by concern; this file holds the fields the screen's layout sets and those the code keeps. The
/// screen's other parts are components of their own on the same camera, reached here through the
/// properties below: the placeholders' looks, the view reset, the paint bucket, the colour editor, the
/// records' writing and the thumbnail. What per-voxel components share with them is the visit's
/// <see cref="ColouringState"/>. A new colouring screen always starts from these initial values.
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
    public GameObject? topIcons;
    public GameObject? middleIcons;
    public GameObject? bottomIcons;
    public GameObject? fireCrackers;
    public GameObject? voxelEffectsParent;
    public ParticleEffect? longPressEffect;
    public IFontFace? fontAwesome;
    public GameObject? videoPlayerObject;
    public Image? AdsBar;

    /// <summary>The finished view's heading: praise for a finished model, a neutral line for a look on demand.</summary>
    public Text? finishedCaption;

    /// <summary>Under the heading: the model's cubes, the time spent on it and the day it was finished.</summary>
    public Text? storyCaption;

    /// <summary>The finished view's "Save a video", shown for a finished model and popping in with the heading and the picture controls; null where no video can be made.</summary>
    public GameObject? saveVideoControl;

    /// <summary>The card that says the model could not be opened; hidden unless it could not.</summary>
    public GameObject? notOpenedMessage;

    // Kept by the code.
    public int colorIdentifer = -1;
    public List<Color> colorList = new();
    public List<Color> greyColorList = new();
    public List<Material> greyMaterialList = new();
    public List<Material> colorMaterialList = new();
    public int totalCells;
    public float initialZoom;
    public Vector3 initialRotation;
    public Vector3 initialPosition;
    public bool isVideoComplete = true;
    public Vector3 magnetVoxelPos;
    public int colorCells;
    public bool isFirstLayer = true;
    public List<List<VoxelRef>> layersInfo = new();
    public List<int> colorsInLayer = new();
    public List<GameObject> objects = new();
    public float delay;

    /// <summary>The long-press setting, read when the screen opens (settings change only on the home screen); null before.</summary>
    public bool? longPressMode;

    /// <summary>The controller of a colouring screen, on its main camera.</summary>
    public static GameManager? Of(Scene? scene) => scene is null ? null : Camera.Main(scene)?.GetComponent<GameManager>();

    /// <summary>The placeholders' looks, a part of the screen beside this controller; none on a stage without it.</summary>
    public PlaceholderViews? Views => GetComponent<PlaceholderViews>();

    /// <summary>The progress records and their writing, a part of the screen beside this controller.</summary>
    public ProgressSaving? Saving => GetComponent<ProgressSaving>();

    /// <summary>The progress thumbnail, a part of the screen beside this controller.</summary>
    public ProgressThumbnail? Thumbnail => GetComponent<ProgressThumbnail>();

    /// <summary>The colour editor, a part of the screen beside this controller.</summary>
    public ColorEditor? Editor => GetComponent<ColorEditor>();

    /// <summary>The paint bucket, a part of the screen beside this controller.</summary>
    public PaintBucket? Bucket => GetComponent<PaintBucket>();

    /// <summary>The view reset, a part of the screen beside this controller.</summary>
    public ViewReset? ViewReset => GetComponent<ViewReset>();

    /// <summary>Number of colour groups: every child of the model root but the marker holder.</summary>
    public int GroupCount => character is null ? 0 : Math.Max(0, character.ChildCount - 1);

    protected override void OnCloned(CloneMap map)
    {
        // A copied controller starts with lists of its own.
        colorList = new List<Color>();
        greyColorList = new List<Color>();
        greyMaterialList = new List<Material>();
        colorMaterialList = new List<Material>();
        layersInfo = new List<List<VoxelRef>>();
        colorsInLayer = new List<int>();
        objects = new List<GameObject>();
        _neighbours = new VoxelNeighbours();
    }
}
