using Tessera.Engine;
using Tessera.Game;

namespace Tessera.Bench;

/// <summary>
/// A colouring stage headless with one of the stress models built into it and its layers laid out, as
/// the colouring screen has it at its start: for benchmarks of what play does on a big model.
/// </summary>
public static class StressStage
{
    public static GameManager Build(int voxels)
    {
        var scene = Open("stage", Path.Combine(RepoRoot.OfThisProgram(), "bench", "Models", $"stress-{voxels}.json"));
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        // Inactive while the stage is put together: an active controller would start the screen at once.
        camera.SetActive(false);
        var manager = new GameManager();
        camera.AddComponent(manager);
        scene.Add(camera);
        ModelStage.Build(scene, manager);
        if (!manager.modelCreationFromJSON() || manager.totalCells != voxels)
        {
            throw new InvalidOperationException($"the stress model of {voxels} voxels did not build ({manager.totalCells} voxels)");
        }

        manager.getLowestAndTopestVoxel();
        return manager;
    }

    /// <summary>
    /// A headless runtime with the desktop services (a store in memory, no system fonts) and the game's
    /// shell and a fresh state over the folder "tessera-bench-<paramref name="what"/>" of the temporary folder, kept from run
    /// to run, model 0 of category 0 copied there from <paramref name="source"/> unless that file is there
    /// already, and an empty scene loaded: where a colouring controller is built outside its screen.
    /// </summary>
    public static Scene Open(string what, string source)
    {
        var log = new Log { WriteToStandardError = false };
        var folder = Path.Combine(Path.GetTempPath(), $"tessera-bench-{what}");
        var paths = new DataPaths(log, folder, folder, folder);
        var target = paths.InPersistentData(ModelFileReader.RelativePath(0, 0));
        if (!File.Exists(target) || new FileInfo(target).Length != new FileInfo(source).Length)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target, overwrite: true);
        }

        var runtime = new Runtime(log, randomSeed: 1);
        var fonts = new FontLocator(log, useFontconfig: false, Array.Empty<string>(), Array.Empty<string>());
        var settings = new AppSettings("1.0", log);
        runtime.Registry.Set(Services.CreateDesktop(settings, paths, log, new MemoryPreferenceStore(log), fonts));
        runtime.Registry.Set(AppShell.CreateDesktop(settings, log));
        // The game's state, on category 0, model 0.
        runtime.Registry.Set(new GlobalValues());
        runtime.Scenes.Register("Bench", _ => { });
        return runtime.Scenes.LoadImmediately("Bench");
    }
}
