using System.Globalization;
using System.Runtime;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>Turning the chosen model file into the model tree, its materials and the palette.</summary>
public sealed partial class GameManager
{
    /// <summary>
    /// Builds the model of the current category and model. A file that cannot be read, or a layout
    /// that lacks an object the build needs (model holder, magnet holder, group and voxel templates,
    /// placeholder and colour materials, palette and its button template), stops the build before
    /// anything is built; a layout whose structure does not fit the file (too few markers) stops it
    /// where that shows, and what was built stays. Either way one log line gives the file's relative
    /// path and the reason. True when the model was built.
    /// </summary>
    public bool modelCreationFromJSON()
    {
        var relative = ModelFileReader.RelativePath(this.State().currentCategory, this.State().currentModel);
        var path = this.Services().Paths.InPersistentData(relative);
        ModelDefinition model;
        try
        {
            model = ModelFileReader.ReadFile(path);
        }
        catch (ModelFormatException e)
        {
            // A built-in model comes back from the shipped copy; the player's own is left as it is.
            if (!ModelRepair.Reinstall(this.Services(), Runtime.Log, this.State().currentCategory, this.State().currentModel, e.Message))
            {
                Runtime.Log.Error($"model file {relative}: {e.Message}");
                return false;
            }

            try
            {
                model = ModelFileReader.ReadFile(path);
            }
            catch (ModelFormatException again)
            {
                Runtime.Log.Error($"model file {relative}: {again.Message}");
                return false;
            }
        }

        var quiet = StartQuietAllocation(model.VoxelCount);
        try
        {
            Build(model);
            return true;
        }
        catch (ModelFormatException e)
        {
            Runtime.Log.Error($"model file {relative}: {e.Message}");
            return false;
        }
        finally
        {
            if (quiet && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
            {
                try
                {
                    GC.EndNoGCRegion();
                }
                catch (InvalidOperationException)
                {
                    // The reserve ran out and a collection ended the quiet region already.
                }
            }
        }
    }

    /// <summary>
    /// A big model is allocated in one burst; collections in the middle of it only copy the half-built
    /// tree from generation to generation. Reserve room for it up front when the runtime can.
    /// </summary>
    private const int QuietBuildVoxels = 5000;

    private static bool StartQuietAllocation(int voxels)
    {
        const long bytesPerVoxel = 1200;
        if (voxels < QuietBuildVoxels || GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            return false;
        }

        try
        {
            return GC.TryStartNoGCRegion(Math.Min(voxels * bytesPerVoxel, 200L * 1024 * 1024));
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            return false;
        }
    }

    private void Build(ModelDefinition model)
    {
        var holder = character ?? throw new ModelFormatException("the screen has no model holder");
        var magnet = Magnet ?? throw new ModelFormatException("the screen has no magnet holder");
        var groupTemplate = voxelParentTemplate ?? throw new ModelFormatException("the screen has no colour group template");
        var cubeTemplate = voxelTemplate ?? throw new ModelFormatException("the screen has no voxel template");
        var greyTemplate = grayMaterial ?? throw new ModelFormatException("the screen has no placeholder material");
        var colorTemplate = colorMaterial ?? throw new ModelFormatException("the screen has no colour material");
        var palette = buttonList ?? throw new ModelFormatException("the screen has no palette");
        var buttonTemplate = colorButton ?? throw new ModelFormatException("the screen has no palette button template");
        var scene = Scene!;
        magnet.Transform.LocalScale = model.Scale;

        holder.Transform.LocalScale = model.Scale;
        holder.Transform.Position = model.Position;
        holder.Transform.WorldRotation = Rotation.Euler(model.Angles);

        if (holder.ChildCount == 0)
        {
            throw new ModelFormatException("the model holder has no model root");
        }

        character = holder.GetChild(0);
        var root = character;
        if (root.ChildCount == 0)
        {
            throw new ModelFormatException("the model root has no marker holder");
        }

        var markers = root.GetChild(0);
        for (var i = 0; i < model.Boundaries.Count; i++)
        {
            if (i >= markers.ChildCount)
            {
                throw new ModelFormatException($"Boundries has {model.Boundaries.Count} entries but the layout has {markers.ChildCount} markers");
            }

            markers.GetChild(i).Transform.LocalPosition = model.Boundaries[i];
        }

        for (var g = 0; g < model.Groups.Count; g++)
        {
            var def = model.Groups[g];
            var group = scene.Instantiate(groupTemplate, root);
            group.SetSiblingIndex(root.ChildCount - 2);

            var grey = new Material(greyTemplate) { Name = $"placeholder {g}", MainTexture = null };
            greyMaterialList.Add(grey);

            var rotation = Rotation.Euler(def.Rotation);
            var name = g.ToString(CultureInfo.InvariantCulture);
            foreach (var p in def.Positions)
            {
                var voxel = scene.Instantiate(cubeTemplate, group, p, rotation);
                voxel.Name = name;
                if (voxel.GetComponent<CubeRenderer>() is { } renderer)
                {
                    renderer.SharedMaterial = grey;
                }

                totalCells++;
            }

            var color = def.Color;
            colorList.Add(color);
            var greyColor = GreyOf(color);
            greyColorList.Add(greyColor);
            grey.Color = greyColor;

            group.Name = def.Positions.Count.ToString(CultureInfo.InvariantCulture);

            var button = scene.Instantiate(buttonTemplate, palette);
            button.GetComponent<Button>()?.OnClick.AddListener(selectColor);
            button.Name = name;
            if (button.GetComponent<Image>() is { } image)
            {
                image.Color = color;
            }

            if (button.ChildCount > 0 && button.GetChild(0).GetComponent<Text>() is { } label)
            {
                label.Value = (g + 1).ToString(CultureInfo.InvariantCulture);
            }

            var colored = new Material(colorTemplate) { Name = $"color {g}", BaseColor = color };
            group.GetComponent<ColorCompletion>()?.initilization(colored);
            colorMaterialList.Add(colored);
        }

        root.Name = totalCells.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The opaque grey of a colour: 0.299 r + 0.587 g + 0.114 b in single precision.</summary>
    public static Color GreyOf(Color c)
    {
        var v = (0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B);
        return new Color(v, v, v, 1f);
    }

    /// <summary>Applies the player's stored custom colours of the model to buttons, colour materials and greys.</summary>
    public void userSelectedColors()
    {
        var prefs = this.Prefs();
        for (var g = 0; g < GroupCount; g++)
        {
            var record = prefs.GetString(PrefKeys.CustomColor(this.State().currentCategory, this.State().currentModel, g), "");
            if (record.Length == 0)
            {
                continue;
            }

            if (ProgressRecords.ParseCustomColor(record, out var error) is not { } custom)
            {
                Runtime.Log.Error($"custom colour {g} of model {PrefKeys.Suffix(this.State().currentCategory, this.State().currentModel)}: {error}");
                return;
            }

            if (PaletteButton(g)?.GetComponent<Image>() is { } image)
            {
                image.Color = custom;
            }

            colorMaterialList[g].BaseColor = custom;
            greyColorList[g] = GreyOf(custom);
            greyMaterialList[g].Color = greyColorList[g];
        }
    }

    /// <summary>Forgets the model's custom colours: they live only together with saved progress.</summary>
    public void defaultColors()
    {
        var prefs = this.Prefs();
        for (var g = 0; g < GroupCount; g++)
        {
            prefs.DeleteKey(PrefKeys.CustomColor(this.State().currentCategory, this.State().currentModel, g));
        }
    }

    /// <summary>Makes the palette usable once the model is ready; the colour bar shows unless the model is finished.</summary>
    public void setButtonsActive()
    {
        if (!resumedFinished)
        {
            colorProgressBar?.GameObject.Parent?.SetActive(true);
        }

        if (buttonList is not null)
        {
            foreach (var b in buttonList.Children)
            {
                if (b.GetComponent<Button>() is { } button)
                {
                    button.Interactable = true;
                }
            }
        }

        if (Bucket?.paintBucket?.GetComponent<Button>() is { } bucket)
        {
            bucket.Interactable = true;
        }
    }

    /// <summary>Palette button g (child g of the palette bar), if there is one.</summary>
    public GameObject? PaletteButton(int g) =>
        buttonList is not null && g >= 0 && g < buttonList.ChildCount ? buttonList.GetChild(g) : null;

    /// <summary>Colour group g (child g of the model root), if there is one.</summary>
    public GameObject? Group(int g) => character is not null && g >= 0 && g < GroupCount ? character.GetChild(g) : null;
}
