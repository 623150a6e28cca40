using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Imports the .vox files dropped on the window, on whatever screen is showing, and says how it went in
/// a toast. On the gallery, a successful import reloads it so that its category grid shows "My models";
/// the toast then appears on the new gallery. Lives among the objects that survive scene changes.
/// </summary>
public sealed class FileDropImport : Component
{
    public const float ToastSeconds = 3f;

    private string? _pending;
    private Toast? _oldToast;

    /// <summary>Puts the importer among the persistent objects of <paramref name="runtime"/>.</summary>
    public static void Install(Runtime runtime)
    {
        var holder = new GameObject("FileDropImport");
        holder.AddComponent<FileDropImport>();
        runtime.Scenes.Persistent.Add(holder);
    }

    protected override void Update()
    {
        if (_pending is not null && Toast.current is { } toast && toast != _oldToast)
        {
            toast.Show(_pending, ToastSeconds);
            _pending = null;
        }

        if (!Runtime.Registry.TryGet<IPlatformWindow>(out var window) || window is not IFileDrops drops)
        {
            return;
        }

        var dropped = drops.TakeDroppedFiles();
        if (dropped.Count == 0)
        {
            return;
        }

        var services = this.Services();
        var imported = false;
        string message = "";
        foreach (var file in dropped)
        {
            VoxImportResult result;
            if (!file.EndsWith(".vox", StringComparison.OrdinalIgnoreCase))
            {
                result = new VoxImportResult(false, $"{Path.GetFileName(file)} not imported: only .vox files can be imported");
                Runtime.Log.Error($"import: {result.Message}");
            }
            else
            {
                result = VoxImport.Import(file, services.Paths, services.Files, Runtime.Log);
            }

            imported |= result.Written;
            message = result.Message;
        }

        if (imported && Runtime.Scenes.ActiveName == SceneNames.Gallery)
        {
            GlobalValues.isCategoryScene = GlobalValues.categories.Length > 1;
            _pending = message;
            _oldToast = Toast.current;
            Runtime.Scenes.LoadScene(SceneNames.Gallery);
            return;
        }

        Toast.current?.Show(message, ToastSeconds);
    }
}
