using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Imports the .vox files dropped on the window, on whatever screen is showing, and says how it went in
/// a toast. The files are read, converted and written one at a time on a worker thread, so a large or
/// slow file never holds up a frame; only adding the model to the catalogue and the toast happen on the
/// game thread, once the worker is done. On the gallery, a successful import reloads it so that its
/// category grid shows "My models"; the toast then appears on the new gallery. Lives among the objects
/// that survive scene changes.
/// </summary>
public sealed class FileDropImport : Component
{
    public const float ToastSeconds = 3f;

    private readonly Queue<string> _waiting = new();
    private Task<VoxImportResult>? _running;
    private bool _imported;
    private string _message = "";
    private string? _pending;
    private Toast? _oldToast;

    /// <summary>Puts the importer among the persistent objects of <paramref name="runtime"/>.</summary>
    public static void Install(Runtime runtime)
    {
        var holder = new GameObject("FileDropImport");
        holder.AddComponent<FileDropImport>();
        runtime.Scenes.Persistent.Add(holder);
    }

    /// <summary>True while dropped files wait or one is being imported.</summary>
    public bool Busy => _running is not null || _waiting.Count > 0;

    protected override void Update()
    {
        if (_pending is not null && this.State().toast is { } toast && toast != _oldToast)
        {
            toast.Show(_pending, ToastSeconds);
            _pending = null;
        }

        if (Runtime.Registry.TryGet<IPlatformWindow>(out var window) && window is IFileDrops drops)
        {
            foreach (var file in drops.TakeDroppedFiles())
            {
                _waiting.Enqueue(file);
            }
        }

        if (_running is { IsCompleted: true } done)
        {
            _running = null;
            Finish(done);
        }

        if (_running is null && _waiting.Count > 0)
        {
            var file = _waiting.Dequeue();
            var services = this.Services();
            var paths = services.Paths;
            var files = services.Files;
            var log = Runtime.Log;
            _running = Task.Run(() => ImportOne(file, paths, files, log));
        }
    }

    private static VoxImportResult ImportOne(string file, DataPaths paths, FileStore files, Log log)
    {
        if (!file.EndsWith(".vox", StringComparison.OrdinalIgnoreCase))
        {
            var refused = new VoxImportResult(false, $"{Path.GetFileName(file)} not imported: only .vox files can be imported");
            log.Error($"import: {refused.Message}");
            return refused;
        }

        try
        {
            return VoxImport.Write(file, paths, files, log);
        }
        catch (Exception e)
        {
            // A fault the import did not foresee ends as a message, never as a stopped game.
            log.Error($"import: {Path.GetFileName(file)} failed: {e}");
            return new VoxImportResult(false, $"{Path.GetFileName(file)} not imported: {e.Message}");
        }
    }

    private void Finish(Task<VoxImportResult> done)
    {
        var result = done.Result;
        if (result.Written)
        {
            ImportedModels.Apply(this.State(), this.Services().Paths);
            _imported = true;
        }

        _message = result.Message;
        if (Busy)
        {
            // Several files at once: one toast, and one gallery reload, when the last is done.
            return;
        }

        var imported = _imported;
        _imported = false;
        if (imported && Runtime.Scenes.ActiveName == SceneNames.Gallery)
        {
            this.State().isCategoryScene = this.State().categories.Length > 1;
            _pending = _message;
            _oldToast = this.State().toast;
            Runtime.Scenes.LoadScene(SceneNames.Gallery);
            return;
        }

        this.State().toast?.Show(_message, ToastSeconds);
    }
}
