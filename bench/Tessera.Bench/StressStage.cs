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
        var source = Path.Combine(RepoRoot.Find(), "bench", "Models", $"stress-{voxels}.json");
        var log = new Log { WriteToStandardError = false };
        var folder = Path.Combine(Path.GetTempPath(), "tessera-bench-stage");
        var paths = new DataPaths(log, folder, folder, folder);
        var target = paths.InPersistentData(ModelFileReader.RelativePath(0, 0));
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(source, target, overwrite: true);

        var runtime = new Runtime(log, randomSeed: 1);
        var fonts = new FontLocator(log, useFontconfig: false, Array.Empty<string>(), Array.Empty<string>());
        runtime.Registry.Set(Services.CreateDesktop(new AppSettings("1.0", log), paths, log, new MemoryPreferenceStore(log), fonts));
        runtime.Scenes.Register("Bench", _ => { });
        var scene = runtime.Scenes.LoadImmediately("Bench");
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        // Inactive while the stage is put together: an active controller would start the screen at once.
        camera.SetActive(false);
        var manager = new GameManager();
        camera.AddComponent(manager);
        scene.Add(camera);
        ModelStage.Build(scene, manager);
        // The game's state, on category 0, model 0.
        runtime.Registry.Set(new GlobalValues());
        if (!manager.modelCreationFromJSON() || manager.totalCells != voxels)
        {
            throw new InvalidOperationException($"the stress model of {voxels} voxels did not build ({manager.totalCells} voxels)");
        }

        manager.getLowestAndTopestVoxel();
        return manager;
    }
}
