/*
 * Draws coloured voxels into an RGB PixelImage, for both the gallery picture and the category
 * tile. Render sets up the view axes, lets Faces list the visible cube faces already shaded, fits
 * their projected bounds to the picture, fills each face sample by sample against a depth buffer,
 * and has Downsample average the result. The buffers are local to each call, so calls share only
 * constants. Face order decides ties in depth, so the order of the voxels is part of the input.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// A small software rasteriser for the pictures of imported models, drawn the way the shipped pictures
/// are: orthographic, from the front a little from the right and from above; only faces open to the air,
/// each flat-shaded by its direction with a thin darker border so that light greys read on white; a depth
/// buffer at three times the picture's resolution, averaged down, for smooth edges. Fixed arithmetic in a
/// fixed order, so a figure always gives the same pixels.
/// </summary>
public static class VoxelPicture
{
    public const int GalleryLongSide = 280;
    public const int CategorySide = 400;

    private const int Supersample = 3;
    /// <summary>
    /// Border width in pixels of the finished picture; Render multiplies it by Supersample to get
    /// samples.
    /// </summary>
    private const float EdgePixels = 0.85f;
    private const float EdgeShade = 0.7f;
    private const float Yaw = 24f * MathF.PI / 180f;
    private const float Pitch = 20f * MathF.PI / 180f;

    /// <summary>
    /// Directions towards the six neighbours of a cell. The front is -z, the side the camera is on.
    /// </summary>
    private static readonly (int X, int Y, int Z)[] Normals =
    [
        (0, 0, -1), (0, 1, 0), (1, 0, 0), (-1, 0, 0), (0, -1, 0), (0, 0, 1),
    ];

    /// <summary>
    /// The figure with a margin of <paramref name="margin"/> pixels: fitted to a square canvas of
    /// <paramref name="canvas"/> pixels when given, else <paramref name="longSide"/> on its longer side.
    /// </summary>
    public static PixelImage Render(IReadOnlyList<(int X, int Y, int Z, Vector3 Color)> voxels, Vector3 background, int longSide = GalleryLongSide, int margin = 10, int canvas = 0)
    {
        // A unit vector from the figure to the camera, about (0.38, 0.34, -0.86), so only front,
        // top and right faces can be seen.
        var toCamera = new Vector3(MathF.Sin(Yaw) * MathF.Cos(Pitch), MathF.Sin(Pitch), -MathF.Cos(Yaw) * MathF.Cos(Pitch));
        var forward = -toCamera;
        // Right is level and perpendicular to forward; up is the y axis with its part along
        // forward removed. Both are unit vectors, so lengths measured along them share one scale.
        var right = Vector3.Normalize(new Vector3(forward.Z, 0f, -forward.X));
        var up = Vector3.Normalize(Vector3.UnitY - (forward * forward.Y));
        var faces = Faces(voxels, toCamera);

        // The bounds come from the faces, so at least one voxel is needed; VoxConverter rejects an
        // empty model before a picture is drawn.
        float minU = float.MaxValue, maxU = float.MinValue, minV = float.MaxValue, maxV = float.MinValue;
        foreach (var f in faces)
        {
            foreach (var p in new[] { f.Corner, f.Corner + f.T1, f.Corner + f.T2, f.Corner + f.T1 + f.T2 })
            {
                minU = MathF.Min(minU, Vector3.Dot(p, right));
                maxU = MathF.Max(maxU, Vector3.Dot(p, right));
                minV = MathF.Min(minV, Vector3.Dot(p, up));
                maxV = MathF.Max(maxV, Vector3.Dot(p, up));
            }
        }

        float spanU = maxU - minU, spanV = maxV - minV;
        int width, height;
        float scale;
        // A canvas size overrides longSide, and the longer span then fills the square up to its
        // margins.
        if (canvas > 0)
        {
            width = height = canvas;
            scale = (canvas - (2f * margin)) / MathF.Max(spanU, spanV);
        }
        else
        {
            // Scale is pixels per voxel side. With 280 and a margin of 10, spans of 10 by 20 give
            // 260 / 20 = 13, so the picture is 10 × 13 + 20 = 150 wide and 280 high.
            scale = (longSide - (2f * margin)) / MathF.Max(spanU, spanV);
            width = spanU >= spanV ? longSide : (int)MathF.Ceiling((spanU * scale) + (2f * margin));
            height = spanV > spanU ? longSide : (int)MathF.Ceiling((spanV * scale) + (2f * margin));
        }

        // Centres the figure, sharing out the spare room on a square canvas and the fraction added
        // by rounding up.
        float offsetX = (width - (spanU * scale)) / 2f, offsetY = (height - (spanV * scale)) / 2f;
        int sw = width * Supersample, sh = height * Supersample;
        var ss = scale * Supersample;
        var depth = new float[sw * sh];
        // Depth grows away from the camera, so the first face to cover a sample always beats this
        // start value.
        Array.Fill(depth, float.MaxValue);
        var rgb = new Vector3[sw * sh];
        Array.Fill(rgb, background);

        // Gives x and y in samples and z as depth. V is subtracted from maxV because picture rows
        // run downwards while up runs upwards.
        Vector3 Project(Vector3 p) => new(
            ((Vector3.Dot(p, right) - minU) * ss) + (offsetX * Supersample),
            ((maxV - Vector3.Dot(p, up)) * ss) + (offsetY * Supersample),
            Vector3.Dot(p, forward));

        foreach (var f in faces)
        {
            var p0 = Project(f.Corner);
            var e1 = Project(f.Corner + f.T1) - p0;
            var e2 = Project(f.Corner + f.T2) - p0;
            // Without perspective a square face projects to a parallelogram, p0 + a·e1 + b·e2.
            // This is the determinant for solving a and b; near zero the face is a line and the
            // division would fail.
            var det = (e1.X * e2.Y) - (e1.Y * e2.X);
            if (MathF.Abs(det) < 1e-6f)
            {
                continue;
            }

            // The border as a fraction of each side: a side of 39 samples gives 0.85 × 3 / 39,
            // about 0.065. A side under 5.1 samples gives over 0.5, which makes the whole face
            // border.
            var edgeA = EdgePixels * Supersample / MathF.Sqrt((e1.X * e1.X) + (e1.Y * e1.Y));
            var edgeB = EdgePixels * Supersample / MathF.Sqrt((e2.X * e2.X) + (e2.Y * e2.Y));
            var xLow = MathF.Min(MathF.Min(p0.X, p0.X + e1.X), MathF.Min(p0.X + e2.X, p0.X + e1.X + e2.X));
            var xHigh = MathF.Max(MathF.Max(p0.X, p0.X + e1.X), MathF.Max(p0.X + e2.X, p0.X + e1.X + e2.X));
            var yLow = MathF.Min(MathF.Min(p0.Y, p0.Y + e1.Y), MathF.Min(p0.Y + e2.Y, p0.Y + e1.Y + e2.Y));
            var yHigh = MathF.Max(MathF.Max(p0.Y, p0.Y + e1.Y), MathF.Max(p0.Y + e2.Y, p0.Y + e1.Y + e2.Y));
            // The box is clamped to the buffer so that the index stays valid. It may be slightly
            // too large, as the test on a and b decides what is covered.
            int x0 = Math.Max(0, (int)MathF.Floor(xLow)), x1 = Math.Min(sw - 1, (int)MathF.Ceiling(xHigh));
            int y0 = Math.Max(0, (int)MathF.Floor(yLow)), y1 = Math.Min(sh - 1, (int)MathF.Ceiling(yHigh));
            for (var py = y0; py <= y1; py++)
            {
                for (var px = x0; px <= x1; px++)
                {
                    // Samples are taken at their centres, hence the half.
                    float dx = px + 0.5f - p0.X, dy = py + 0.5f - p0.Y;
                    var a = ((dx * e2.Y) - (dy * e2.X)) / det;
                    var b = ((e1.X * dy) - (e1.Y * dx)) / det;
                    if (a < 0f || a > 1f || b < 0f || b > 1f)
                    {
                        continue;
                    }

                    // A flat face under parallel projection has depth linear in a and b, so this
                    // is exact up to rounding.
                    var d = p0.Z + (a * e1.Z) + (b * e2.Z);
                    var i = (py * sw) + px;
                    // Neighbouring faces both include their shared edge. The small tolerance lets
                    // the face drawn first keep such samples instead of leaving them to rounding
                    // noise.
                    if (d >= depth[i] - 1e-5f)
                    {
                        continue;
                    }

                    depth[i] = d;
                    var edge = a < edgeA || a > 1f - edgeA || b < edgeB || b > 1f - edgeB;
                    rgb[i] = edge ? f.Color * EdgeShade : f.Color;
                }
            }
        }

        return Downsample(rgb, width, height);
    }

    private static List<Face> Faces(IReadOnlyList<(int X, int Y, int Z, Vector3 Color)> voxels, Vector3 toCamera)
    {
        // Filled completely before any face is tested, since a neighbour may come later in the
        // list.
        var occupied = new HashSet<(int, int, int)>(voxels.Count);
        foreach (var v in voxels)
        {
            occupied.Add((v.X, v.Y, v.Z));
        }

        var faces = new List<Face>();
        foreach (var v in voxels)
        {
            foreach (var (nx, ny, nz) in Normals)
            {
                var n = new Vector3(nx, ny, nz);
                // Drops faces turned away or seen edge-on, and those covered by an adjoining
                // voxel.
                if (Vector3.Dot(n, toCamera) <= 1e-6f || occupied.Contains((v.X + nx, v.Y + ny, v.Z + nz)))
                {
                    continue;
                }

                // Picks the two axes perpendicular to the normal: y and z for x faces, x and z for
                // y faces, x and y for z faces.
                var t1 = nx != 0 ? Vector3.UnitY : Vector3.UnitX;
                var t2 = nz != 0 ? Vector3.UnitY : Vector3.UnitZ;
                // Voxels are centred on whole coordinates, so the top face of (2, 0, 3) starts at
                // (1.5, 0.5, 2.5).
                var corner = new Vector3(v.X, v.Y, v.Z) + (n * 0.5f) - (t1 * 0.5f) - (t2 * 0.5f);
                faces.Add(new Face(corner, t1, t2, Shade(v.Color, nx, ny, nz)));
            }
        }

        return faces;
    }

    private static PixelImage Downsample(Vector3[] rgb, int width, int height)
    {
        var sw = width * Supersample;
        var image = new PixelImage(width, height, 3);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var sum = Vector3.Zero;
                for (var j = 0; j < Supersample; j++)
                {
                    for (var i = 0; i < Supersample; i++)
                    {
                        // Reads the block of 3 × 3 samples under one pixel; blocks that straddle
                        // an outline mix in background, which smooths it.
                        sum += rgb[((((y * Supersample) + j) * sw) + (x * Supersample)) + i];
                    }
                }

                var v = sum / (Supersample * Supersample);
                var at = image.IndexOf(x, y);
                image.Data[at] = Byte(v.X);
                image.Data[at + 1] = Byte(v.Y);
                image.Data[at + 2] = Byte(v.Z);
            }
        }

        return image;
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Tops catch the light, the front shows the colour itself, the right side is in shade.</summary>
    private static Vector3 Shade(Vector3 c, int nx, int ny, int nz)
    {
        // Moves a fixed share of the way to white, so channels from 0 to 1 stay in range: 0.5
        // becomes 0.61, against 0.39 on the right side.
        if (ny > 0)
        {
            return c + ((Vector3.One - c) * 0.22f);
        }

        var k = nz < 0 ? 1f : nx > 0 ? 0.78f : 0.6f;
        return c * k;
    }

    /// <summary>
    /// One corner and the two unit edges leaving it; the colour is already shaded, and only the
    /// border darkens it further.
    /// </summary>
    private readonly record struct Face(Vector3 Corner, Vector3 T1, Vector3 T2, Vector3 Color);
}
