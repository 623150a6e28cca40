using System.Text;
using Tessera.Engine;
using Tessera.Game.Tests.Support;

namespace Tessera.EndToEnd;

/// <summary>
/// A player's own model, all the way: a voxel-editor file imported with the game's import command, its
/// category in the gallery, the model opened from there and a cube of it coloured in the real window.
/// </summary>
[Collection(DisplayCollection.Name)]
public class ImportTests
{
    // Window pixels at 540×960: the second tile's card (the category "My models", or nothing in a
    // one-model grid) and the middle of the view.
    internal static readonly (int X, int Y) SecondTile = (400, 191);
    private static readonly (int X, int Y) SecondTileCorner = (500, 115);
    private static readonly (int X, int Y) Middle = (270, 480);

    // Left of the number on the first of the palette's four buttons (a palette of four is centred).
    private static readonly (int X, int Y) FirstOfFour = (145, 887);

    // The file's four colours, as its palette holds them.
    private static readonly uint[] Colours = { 0x3CA0E6FF, 0xFAC828FF, 0xE63C3CFF, 0x46BE5AFF };

    private readonly XDisplay _display;

    public ImportTests(XDisplay display)
    {
        _display = display;
    }

    [SkippableFact]
    public void An_imported_file_shows_as_My_models_in_the_gallery_and_its_cubes_can_be_coloured()
    {
        Skip.IfNot(_display.Available, _display.Reason);
        var vox = Path.Combine(Path.GetTempPath(), $"tessera-e2e-cup-{Guid.NewGuid():N}.vox");
        File.WriteAllBytes(vox, Cup());
        try
        {
            var imported = "";
            using var game = GameProcess.LaunchPastTutorial(_display, prepare: data => imported = Import(data, vox));
            Assert.Contains("My models", imported, StringComparison.Ordinal);
            game.FindWindow();
            HomeWindow.WaitForHome(game);
            game.Click(ColouringWindow.PlayButton.X, ColouringWindow.PlayButton.Y);

            // Two categories: the gallery opens on their grid, the imported one beside the shipped one.
            Assert.True(Screens.WaitFor(game, shot => ColouringWindow.IsGallery(shot) && HasSecondTile(shot), 10000), "the gallery did not show a second category");
            game.Click(SecondTile.X, SecondTile.Y);
            Assert.True(Screens.WaitFor(game, shot => Screens.IsWhite(shot.GetPixel(240, 115)) && !HasSecondTile(shot), 10000), "My models did not open on its one model");

            ColouringWindow.OpenFirstTile(game, resume: false);
            // The palette offers the file's own colours; the first is selected.
            var palette = game.Capture().GetPixel(FirstOfFour.X, FirstOfFour.Y);
            Assert.True(Colours.Any(c => ColouringWindow.Near(palette, Color.FromHex($"#{c >> 8:X6}"), 0.03f)), $"the first palette colour {palette} is none of the file's colours");

            // Look down on the cup's floor, bring its nearest cube of the selected colour to the middle, tap it.
            for (var i = 0; i < 6; i++)
            {
                game.Key("Down");
            }

            game.Key("f");
            Thread.Sleep(1500);
            var before = game.Capture().GetPixel(Middle.X, Middle.Y);
            Assert.False(ColouringWindow.Near(before, palette, 0.15f), "the cube in the middle is coloured before it was tapped");
            game.Click(Middle.X, Middle.Y);
            Assert.True(Screens.WaitFor(game, shot => ColouringWindow.Near(shot.GetPixel(Middle.X, Middle.Y), palette, 0.12f), 5000), "the tapped cube did not take the selected colour");
            Assert.Equal(0, game.Stop());
        }
        finally
        {
            File.Delete(vox);
        }
    }

    // The grids differ only in their tiles: a category grid with an import has two, a one-model grid one.
    internal static bool HasSecondTile(PixelImage shot) => Screens.IsWhite(shot.GetPixel(SecondTileCorner.X, SecondTileCorner.Y));

    /// <summary>Runs the game's import command on <paramref name="vox"/> into the data folder; returns what it printed.</summary>
    internal static string Import(string data, string vox)
    {
        var dll = GameProcess.FindExecutable();
        var env = new Dictionary<string, string> { ["TESSERA_DATA_DIR"] = data };
        var (code, output, error) = Tool.Run("dotnet", new[] { dll, "import", vox }, env, 60000);
        Assert.True(code == 0, $"the import command failed ({code}): {error}");
        return Encoding.UTF8.GetString(output);
    }

    /// <summary>An open 8 × 8 × 6 box (a floor and four walls) in four colours, as a voxel editor writes it: z up, colour index i is palette entry i − 1.</summary>
    internal static byte[] Cup()
    {
        var voxels = new List<(int X, int Y, int Z, int Index)>();
        for (var z = 0; z < 6; z++)
        {
            for (var y = 0; y < 8; y++)
            {
                for (var x = 0; x < 8; x++)
                {
                    if (z == 0 || x is 0 or 7 || y is 0 or 7)
                    {
                        voxels.Add((x, y, z, 1 + ((x + y + z) / 3 % 4)));
                    }
                }
            }
        }

        return VoxFileWriter.Vox((8, 8, 6), voxels, VoxFileWriter.Palette(Colours));
    }
}
