using System.Collections;
using System.Globalization;
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The progress thumbnail, on the colouring screen's main camera beside the controller: the model put
/// back to the start-up framing on white in the grey view, scaled to a fixed size, captured after the
/// frame is drawn, and kept as the model's picture in the gallery.
/// </summary>
public sealed class ProgressThumbnail : Component
{
    public const string ThumbnailFolder = "List/";
    public const string ThumbnailExtension = ".jpg";

    public float imageSizeLimit = 280f;
    public RectF rect;
    public PixelImage? texture;

    private GameManager? _manager;

    private GameManager Manager => _manager ??= GetComponent<GameManager>() ?? throw new InvalidOperationException("the thumbnail has no colouring controller beside it");

    /// <summary>The start-up framing on white in the grey view, the look every thumbnail has.</summary>
    public void reset()
    {
        var manager = Manager;
        Transform.Position = Vector3.Zero;
        Transform.WorldRotation = Rotation.Euler(manager.initialRotation);
        if (GetComponent<Camera>() is { } camera)
        {
            camera.FieldOfView = manager.initialZoom;
            camera.BackgroundColor = Color.White;
        }

        if (manager.AdsBar is { } strip)
        {
            strip.Color = Color.White;
        }

        manager.Views?.showGreyView();
    }

    /// <summary>Scales the model so that its longer side on screen is <see cref="imageSizeLimit"/> pixels and frames it.</summary>
    public void textureCreation()
    {
        var character = Manager.character;
        if (character is null || character.ChildCount == 0 || GetComponent<Camera>() is not { } camera)
        {
            return;
        }

        var markers = character.GetChild(character.ChildCount - 1);
        if (markers.ChildCount < ModelStage.MarkerCount)
        {
            return;
        }

        var before = MarkerFrame(camera, markers);
        var longer = MathF.Max(before.Width, before.Height);
        if (longer > 0f && float.IsFinite(longer))
        {
            character.Transform.LocalScale *= imageSizeLimit / longer;
        }

        var frame = MarkerFrame(camera, markers);
        rect = new RectF(frame.X, frame.Y, MathF.Ceiling(frame.Width), MathF.Ceiling(frame.Height));
        texture = new PixelImage(Math.Max(1, (int)rect.Width), Math.Max(1, (int)rect.Height), 3);
    }

    /// <summary>
    /// The on-screen rectangle the markers span: x from the left marker to the right one, y from the top
    /// marker to the bottom one (window pixels grow downwards, so the top marker has the smaller y).
    /// </summary>
    private static RectF MarkerFrame(Camera camera, GameObject markers)
    {
        var right = camera.WorldToScreenPoint(markers.GetChild(0).Transform.Position);
        var left = camera.WorldToScreenPoint(markers.GetChild(1).Transform.Position);
        var top = camera.WorldToScreenPoint(markers.GetChild(2).Transform.Position);
        var bottom = camera.WorldToScreenPoint(markers.GetChild(3).Transform.Position);
        return new RectF(left.X, top.Y, right.X - left.X, bottom.Y - top.Y);
    }

    /// <summary>
    /// At the end of the frame: captures the framed rectangle, then (0) keeps it as the thumbnail when
    /// there is progress and loads the next screen. A thumbnail that cannot be written is logged and the
    /// screen is left all the same: the records are already stored.
    /// </summary>
    public IEnumerator saveCustomizeScreenshot(int identifer, int sceneIdentifier, float percentage)
    {
        yield return Wait.EndOfFrame;
        var backend = Runtime.Registry.TryGet<IRenderBackend>(out var b) ? b : null;
        if (backend is not null && rect.Width > 0f && rect.Height > 0f)
        {
            texture = backend.ReadPixels(rect);
        }

        if (identifer != 0)
        {
            yield break;
        }

        if (percentage > 0f && texture is not null)
        {
            var state = this.State();
            var c = state.currentCategory;
            var m = state.currentModel;
            saveTextureToFile(texture, ThumbnailFolder + c.ToString(CultureInfo.InvariantCulture), m.ToString(CultureInfo.InvariantCulture));
            if (backend is not null && c < state.listofList.Count && m < state.listofList[c].Count)
            {
                state.listofList[c][m] = state.GalleryPictures.Make(backend, texture, $"thumbnail {PrefKeys.Suffix(c, m)}");
            }
        }

        Runtime.Scenes.LoadScene(Manager.Destination(sceneIdentifier));
    }

    /// <summary>
    /// Writes the picture as PNG bytes under "&lt;folder&gt;/&lt;name&gt;.jpg" in the persistent data folder
    /// (the name is kept for stored files; the gallery reads files by content). A temporary file renamed
    /// over the old one means a crash never leaves half a picture.
    /// </summary>
    public bool saveTextureToFile(PixelImage picture, string folderName, string fileName)
    {
        var files = this.Services().Files;
        var folder = this.Services().Paths.InPersistentData(folderName);
        // The file store writes a temporary file and renames it over the old one, and logs a failure.
        files.CreateFolder(folder);
        return files.WriteBytes(Path.Combine(folder, fileName + ThumbnailExtension), Png.Encode(picture));
    }
}
