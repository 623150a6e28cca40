using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game;

namespace Tessera.SaveProbe;

/// <summary>
/// The colouring screen played as a player does (a tap on a grey cube every 0.7 s of game time, a palette
/// button when the selected colour has nothing left in view, back to the gallery after every eighth cube
/// and straight in again) until it is stopped at a chosen point: after the N-th change to the preference
/// file (inside a save's transaction), at a chosen game time, or just before the N-th file rename (a
/// thumbnail on its way into place). It prints "resumed N", "coloured N t=T", "left t=T" and, as it stops
/// itself, "kill WHY t=T", so that a test knows what a player had done when the power went.
/// </summary>
internal static class ColouringProbe
{
    private const float Step = 1f / 60f;
    private const double TapEvery = 0.7;
    private const int TapsPerVisit = 8;

    public static int Run(string[] args)
    {
        var killAfterChanges = Option(args, "--kill-after-changes");
        var killBeforeRename = Option(args, "--kill-before-rename");
        var killAt = Option(args, "--kill-at");
        var until = Option(args, "--until") ?? 16.0;

        using var game = new ProbeGame();
        var runtime = game.Runtime;
        var input = game.Input;
        var store = game.Store;
        var services = game.Services;
        store.SetInt(PrefKeys.IsLongPress, 0);
        // What the game's start does before any model opens.
        MoveJSON.SweepTemporaryFiles(services, runtime.Shell());
        StartOverWhenNearlyDone(store);

        var changes = 0;
        var renames = 0;
        store.AfterChange = () =>
        {
            if (++changes == killAfterChanges)
            {
                Die($"change {changes}", runtime);
            }
        };
        services.Files.BeforeRename = _ =>
        {
            if (++renames == killBeforeRename)
            {
                Die($"rename {renames}", runtime);
            }
        };

        var manager = Open(runtime);
        Console.WriteLine($"resumed {Coloured(manager)}");
        var nextTap = runtime.Clock.Time + TapEvery;
        var taps = 0;
        while (runtime.Clock.Time < until)
        {
            if (killAt is { } at && runtime.Clock.Time >= at)
            {
                Die("time", runtime);
            }

            if (runtime.Clock.Time >= nextTap && input.IsIdle)
            {
                nextTap += TapEvery;
                if (TapNextGrey(runtime, manager, input))
                {
                    taps++;
                }
            }

            runtime.Frame(Step);
            if (taps > 0 && input.IsIdle && Coloured(manager) is var n && n > Printed)
            {
                Printed = n;
                Console.WriteLine($"coloured {n} t={Time(runtime)}");
            }

            if (taps == TapsPerVisit && input.IsIdle)
            {
                taps = 0;
                var control = runtime.Find("Back")!.GetComponent<RectTransform>()!.GetScreenRect();
                input.Tap(control.Center);
                for (var f = 0; f < 10 && runtime.Scenes.ActiveName == SceneNames.Main; f++)
                {
                    runtime.Frame(Step);
                }

                Console.WriteLine($"left t={Time(runtime)}");
                manager = Open(runtime);
            }
        }

        return 0;
    }

    private static int Printed { get; set; }

    private static GameManager Open(Runtime runtime)
    {
        runtime.Scenes.LoadImmediately(SceneNames.Main);
        var manager = GameManager.Of(runtime.Scene)!;
        for (var f = 0; f < 400 && !manager.isVideoComplete; f++)
        {
            runtime.Frame(Step);
        }

        // The first centring glide, so that taps land where the cubes come to rest.
        for (var f = 0; f < 60; f++)
        {
            runtime.Frame(Step);
        }

        return manager;
    }

    /// <summary>A tap on a grey cube of the selected colour, or on the palette button of a colour that still has one.</summary>
    private static bool TapNextGrey(Runtime runtime, GameManager manager, ScriptedInput input)
    {
        var camera = Camera.Main(runtime.Scene)!;
        var groups = manager.character!.Children.Take(manager.GroupCount).ToList();
        var grey = manager.colorIdentifer >= 0
            ? groups[manager.colorIdentifer].Children.FirstOrDefault(v => v.ActiveInHierarchy && v.Tag == VoxelTags.Grey)
            : null;
        if (grey is not null)
        {
            var p = camera.WorldToScreenPoint(grey.Transform.Position);
            input.Tap(new Vector2(p.X, p.Y));
            return true;
        }

        var other = groups.FindIndex(g => g.SiblingIndex != manager.colorIdentifer && g.Children.Any(v => v.ActiveInHierarchy && v.Tag != VoxelTags.Colored));
        if (other >= 0 && manager.PaletteButton(other) is { ActiveInHierarchy: true } button)
        {
            input.Tap(button.GetComponent<RectTransform>()!.GetScreenRect().Center);
        }

        return false;
    }

    private static int Coloured(GameManager manager) =>
        manager.character!.Children.Take(manager.GroupCount).SelectMany(g => g.Children).Count(v => v.Tag == VoxelTags.Colored);

    /// <summary>A model with fewer than 20 cubes left starts over, in one batch as the gallery's "Start again" would.</summary>
    private static void StartOverWhenNearlyDone(IPreferenceStore store)
    {
        var groups = ProgressRecords.ParseVoxelState(store.GetString(PrefKeys.VoxelState(0, 0), ""), out _);
        if (groups is not null && groups.Sum(g => g.Colored.Count(c => !c)) < 20)
        {
            store.WriteAll(new[]
            {
                PreferenceWrite.Remove(PrefKeys.VoxelState(0, 0)),
                PreferenceWrite.Remove(PrefKeys.Layers(0, 0)),
                PreferenceWrite.Remove(PrefKeys.Progress(0, 0)),
            });
            Console.WriteLine("started over");
        }
    }

    private static void Die(string why, Runtime runtime)
    {
        Console.WriteLine($"kill {why} t={Time(runtime)}");
        Console.Out.Flush();
        Process.GetCurrentProcess().Kill();
    }

    private static string Time(Runtime runtime) => runtime.Clock.Time.ToString("0.000", CultureInfo.InvariantCulture);

    private static double? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
    }
}
