/*
 * Draws the same block once in the plain look and once in a shipped style, then compares the two
 * pictures by numbers. Draw builds the scene, reads the picture back and reduces it to a Look
 * holding the mean colour of the red faces and the brightness spread of a face. Both measures
 * project face centres from VisibleFaces through the scene's camera to find the pixels to sample.
 * The test then requires that shader and texture loaded without complaint, that the style visibly
 * differs, and that red still reads as red.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.EndToEnd;

/// <summary>
/// The shipped paint styles through the real backend: a 5 × 5 × 3 block in three colours, its materials
/// set up the way the gallery sets up the colour material for a style, read back from a real window.
/// Set TESSERA_PROBE_SHOTS to a folder to keep the pictures.
/// </summary>
[Collection(ProbeWindowCollection.Name)]
public class PaintStyleProbeTests
{
    private static readonly Color Red = new(0.85f, 0.12f, 0.1f);
    private static readonly Color Gold = new(0.95f, 0.75f, 0.2f);
    private static readonly Color Blue = new(0.2f, 0.35f, 0.8f);

    private readonly ProbeWindow _w;

    public PaintStyleProbeTests(ProbeWindow window)
    {
        _w = window;
        // The style files must be under the resources root before Draw loads a shader or texture
        // from it. xUnit constructs the class anew for each style, so the copy is repeated.
        ShippedStyles.CopyInto(window.ResourcesRoot);
    }

    [SkippableTheory]
    [InlineData("Water")]
    [InlineData("Oil")]
    public void A_style_compiles_changes_the_look_and_keeps_the_colours(string style)
    {
        Skip.IfNot(_w.Available, _w.Reason);
        var shaderName = "Tamsel/" + style;
        var simple = Draw("Simple");
        var styled = Draw(style);

        Assert.False(_w.Backend.LoadShader(shaderName).IsFallback, $"{shaderName} fell back to the default shader");
        // A logged line that names the shader counts as a failure, even when the shader did not
        // fall back; the next check does the same for the texture path.
        Assert.DoesNotContain(_w.Log!.Recent, l => l.Contains(shaderName, StringComparison.Ordinal));
        Assert.DoesNotContain(_w.Log.Recent, l => l.Contains("Effects/" + style, StringComparison.Ordinal));

        var difference = MeanDifference(simple.Image, styled.Image);
        Assert.True(difference > 0.02, $"{style} differs from Simple by only {difference:0.000} on average");
        // The texture shows: a styled face is not one flat colour as a plain lit face is.
        Assert.True(styled.FaceSpread > simple.FaceSpread + 0.01, $"face spread {styled.FaceSpread:0.000} against {simple.FaceSpread:0.000} plain");

        foreach (var look in new[] { simple, styled })
        {
            var (r, g, b) = look.RedMean;
            var hue = Hue(r, g, b);
            // Red sits at the point where hue wraps round, so the accepted range is two pieces:
            // 350° and 10° both pass, 30° does not.
            Assert.True(hue is < 20f or > 340f, $"{look.Style}: the red block's mean colour ({r:0.00}, {g:0.00}, {b:0.00}) has hue {hue:0}°");
            // Hue alone would let a grey through, because Hue returns 0 for it. The margin of 0.25
            // over the stronger of green and blue demands real colour.
            Assert.True(r - Math.Max(g, b) > 0.25f, $"{look.Style}: the red block reads ({r:0.00}, {g:0.00}, {b:0.00})");
        }
    }

    private Look Draw(string style)
    {
        IShader? shader = null;
        ITexture? texture = null;
        // The plain look keeps shader and texture null, which makes it the baseline the styles are
        // measured against.
        if (style != "Simple")
        {
            shader = _w.Backend.LoadShader("Tamsel/" + style);
            texture = _w.Backend.LoadTexture("Effects/" + style + "/Texture");
        }

        Material Paint(Color c) => new(style) { Color = c, Shader = shader, MainTexture = texture };
        // One entry per x column: 0 and 1 are red, 2 is gold, 3 and 4 are blue. VisibleFaces
        // relies on red being the first two.
        var materials = new[] { Paint(Red), Paint(Red), Paint(Gold), Paint(Blue), Paint(Blue) };
        GameObject? block = null;
        _w.Load(scene =>
        {
            block = scene.Add(new GameObject("block") { IsBatchRoot = true });
            block.Transform.LocalPosition = new Vector3(0f, -2.5f, 13f);
            block.Transform.LocalEulerAngles = new Vector3(-5f, -30f, 0f);
            for (var x = 0; x < 5; x++)
            {
                for (var y = 0; y < 5; y++)
                {
                    for (var z = 0; z < 3; z++)
                    {
                        var cube = new GameObject("voxel");
                        // Centres the block on its own origin: x and y run from -2 to 2, z from -1
                        // to 1. VisibleFaces repeats this offset, so the two must change together.
                        cube.Transform.LocalPosition = new Vector3(x - 2f, y - 2f, z - 1f);
                        cube.AddComponent<CubeRenderer>().SharedMaterial = materials[x];
                        scene.Add(cube, block);
                    }
                }
            }
        });

        var image = _w.DrawAndRead();
        if (Environment.GetEnvironmentVariable("TESSERA_PROBE_SHOTS") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, $"style-{style}.png"), Png.Encode(image));
        }

        // Taken from the scene just drawn, so the projected points land on the pixels of this
        // image.
        var camera = Camera.Main(_w.Runtime.Scene)!;
        return new Look(style, image, RedFacesMean(image, camera, block!), FrontFaceSpread(image, camera, block!));
    }

    /// <summary>The mean colour around the centres of the red columns' outer faces that face the camera.</summary>
    private static (float R, float G, float B) RedFacesMean(PixelImage image, Camera camera, GameObject block)
    {
        float r = 0f, g = 0f, b = 0f;
        var n = 0;
        foreach (var (centre, _) in VisibleFaces(camera, block, redOnly: true))
        {
            var at = camera.WorldToScreenPoint(centre);
            // Samples 7 × 7 pixels round each projected centre, so a single texture detail cannot
            // decide the mean and each face weighs the same.
            for (var dy = -3; dy <= 3; dy++)
            {
                for (var dx = -3; dx <= 3; dx++)
                {
                    var c = image.GetPixel((int)at.X + dx, (int)at.Y + dy);
                    r += c.R;
                    g += c.G;
                    b += c.B;
                    n++;
                }
            }
        }

        // Without a visible face the division below would give NaN, and the colour checks would
        // fail with a misleading message.
        Assert.True(n > 0, "no face of the red columns faces the camera");
        return (r / n, g / n, b / n);
    }

    /// <summary>The largest spread of brightness in a small square at a visible face's centre.</summary>
    private static float FrontFaceSpread(PixelImage image, Camera camera, GameObject block)
    {
        var spread = 0f;
        foreach (var (centre, _) in VisibleFaces(camera, block, redOnly: false))
        {
            var at = camera.WorldToScreenPoint(centre);
            float sum = 0f, sum2 = 0f;
            var n = 0;
            for (var dy = -6; dy <= 6; dy++)
            {
                for (var dx = -6; dx <= 6; dx++)
                {
                    var c = image.GetPixel((int)at.X + dx, (int)at.Y + dy);
                    var l = (0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B);
                    sum += l;
                    sum2 += l * l;
                    n++;
                }
            }

            // Standard deviation of brightness, as the mean of the squares less the square of the
            // mean. Half the pixels at 0.4 and half at 0.6 give 0.26 - 0.25 = 0.01, so a spread of
            // 0.1. The inner clamp stops rounding on a flat face from putting a tiny negative
            // number under the root.
            spread = MathF.Max(spread, MathF.Sqrt(MathF.Max(0f, (sum2 / n) - ((sum / n) * (sum / n)))));
        }

        return spread;
    }

    /// <summary>World centres and normals of the block's outer faces turned towards the camera.</summary>
    private static IEnumerable<(Vector3 Centre, Vector3 Normal)> VisibleFaces(Camera camera, GameObject block, bool redOnly)
    {
        var m = block.Transform.WorldMatrix;
        var eye = camera.Transform.Position;
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        // The red-only walk stops after columns 0 and 1, the ones Draw paints red.
        for (var x = 0; x < (redOnly ? 2 : 5); x++)
        {
            for (var y = 0; y < 5; y++)
            {
                for (var z = 0; z < 3; z++)
                {
                    foreach (var normal in normals)
                    {
                        var (nx, ny, nz) = (x + (int)normal.X, y + (int)normal.Y, z + (int)normal.Z);
                        // A face is outer only if the neighbouring cell lies outside the 5 × 5 × 3
                        // grid. For x = 1 the +X neighbour is x = 2, still inside, so that face is
                        // hidden and skipped.
                        if (nx is >= 0 and < 5 && ny is >= 0 and < 5 && nz is >= 0 and < 3)
                        {
                            continue;
                        }

                        // Half a unit along the normal moves from the cube's centre to the centre
                        // of its face, before the block's matrix takes it into the world.
                        var centre = Vector3.Transform(new Vector3(x - 2f, y - 2f, z - 1f) + (normal * 0.5f), m);
                        var worldNormal = Vector3.Normalize(Vector3.TransformNormal(normal, m));
                        // A cosine above 0.3 keeps faces turned less than about 72° away from the
                        // eye; steeper ones cover too few pixels to sample well.
                        if (Vector3.Dot(worldNormal, Vector3.Normalize(eye - centre)) > 0.3f)
                        {
                            yield return (centre, worldNormal);
                        }
                    }
                }
            }
        }
    }

    /// <summary>
    /// Both pictures must have the same size and channel count, since one index walks both arrays,
    /// and at least three channels. The result runs on a 0 to 1 scale: one drawn pixel of three
    /// channels, each 51 apart, gives 153 / 255 / 3 = 0.2.
    /// </summary>
    private static float MeanDifference(PixelImage a, PixelImage b)
    {
        long sum = 0;
        for (var i = 0; i < a.Data.Length; i++)
        {
            sum += Math.Abs(a.Data[i] - b.Data[i]);
        }

        // Over the pixels either picture drew on, not over the whole black background.
        long drawn = 0;
        for (var i = 0; i < a.Data.Length; i += a.Channels)
        {
            drawn += a.Data[i] + a.Data[i + 1] + a.Data[i + 2] + b.Data[i] + b.Data[i + 1] + b.Data[i + 2] > 0 ? 1 : 0;
        }

        // The lower bound of 1 avoids dividing by zero when both pictures are wholly black; the
        // result is then 0 if they match.
        return sum / 255f / Math.Max(1, drawn * a.Channels);
    }

    /// <summary>
    /// Hue in degrees, from 0 up to but not including 360. A grey has no hue and yields 0, the same
    /// as pure red.
    /// </summary>
    private static float Hue(float r, float g, float b)
    {
        var max = MathF.Max(r, MathF.Max(g, b));
        var min = MathF.Min(r, MathF.Min(g, b));
        var d = max - min;
        if (d <= 0f)
        {
            return 0f;
        }

        var h = max == r ? ((g - b) / d) % 6f : max == g ? ((b - r) / d) + 2f : ((r - g) / d) + 4f;
        // The remainder operator keeps the sign, so a red leaning to blue comes out negative: (1,
        // 0, 0.5) gives -0.5, or -30°, which adding 360 turns into 330°.
        return ((h * 60f) + 360f) % 360f;
    }

    private sealed record Look(string Style, PixelImage Image, (float R, float G, float B) RedMean, float FaceSpread);
}
