using Tessera.Engine;
using Tessera.Game;

// Usage: Tessera.SaveProbe colour [options]: see ColouringProbe.
// Usage: Tessera.SaveProbe <saves>   (the data folder comes from TESSERA_DATA_DIR and must hold the
// model file "Json Files/0/0.json"). Opens model 0 on the real colouring screen, colours one more voxel,
// leaves through the back control (which saves), and opens it again, <saves> times or until killed.
// Prints "saved N" after each save has been stored.
if (args.Length > 0 && args[0] == "colour")
{
    return Tessera.SaveProbe.ColouringProbe.Run(args[1..]);
}

var saves = args.Length > 0 && int.TryParse(args[0], out var n) ? n : int.MaxValue;
using var game = new Tessera.SaveProbe.ProbeGame();
var runtime = game.Runtime;
var services = game.Services;
for (var i = 0; i < saves; i++)
{
    runtime.Scenes.LoadImmediately(SceneNames.Main);
    var manager = GameManager.Of(runtime.Scene)!;
    for (var f = 0; f < 200 && !manager.isVideoComplete; f++)
    {
        runtime.Frame(1f / 60f);
    }

    var grey = manager.character!.Children
        .Take(manager.GroupCount)
        .SelectMany(g => g.Children)
        .FirstOrDefault(v => v.ActiveInHierarchy && v.Tag != VoxelTags.Colored);
    if (grey is null)
    {
        // Finished: start the model over so that saving goes on changing the records. The three go
        // together, as a save writes them, so a kill here cannot leave half a save either.
        services.Preferences.WriteAll(new[]
        {
            PreferenceWrite.Remove(PrefKeys.VoxelState(0, 0)),
            PreferenceWrite.Remove(PrefKeys.Layers(0, 0)),
            PreferenceWrite.Remove(PrefKeys.Progress(0, 0)),
        });

        continue;
    }

    manager.colorButtonSelection(int.Parse(grey.Name, System.Globalization.CultureInfo.InvariantCulture));
    grey.GetComponent<MouseListener>()!.changeColor(false);
    manager.back();
    for (var f = 0; f < 3 && runtime.Scenes.ActiveName == SceneNames.Main; f++)
    {
        runtime.Frame(1f / 60f);
    }

    Console.WriteLine($"saved {i + 1}");
}

return 0;
