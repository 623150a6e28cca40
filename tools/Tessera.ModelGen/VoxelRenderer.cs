/*
 * Turns voxels into a list of exposed faces, measures how far these reach on the picture plane,
 * and fits a scale to the canvas. Each face is then filled into a depth and a colour buffer, which
 * are averaged down into the image. The order matters: projection needs the extent, and the extent
 * needs the complete face list. Colour is settled once per face, so filling only chooses between
 * the plain and the border tone. Nothing is kept between calls.
 */
namespace Tessera.ModelGen;

/// <summary>
/// A small software rasteriser for voxel figures: orthographic view from the front, a little from the
/// right and from above; only cube faces open to the air are drawn, each flat-shaded by its direction with
/// a thin darker border so that light greys still read against a white background; a depth buffer at three
/// times the picture's resolution, averaged down, keeps edges smooth. Pure arithmetic in a fixed order, so
/// the same figure always gives the same pixels.
/// </summary>
public static class VoxelRenderer
{
    private const int Supersample = 3;
    /// <summary>
    /// Border width in finished pixels; times Supersample it covers 2.55 samples.
    /// </summary>
    private const double EdgePixels = 0.85;
    private const double EdgeShade = 0.7;

    private static readonly (int X, int Y, int Z)[] Normals =
    [
        (0, 0, -1), (0, 1, 0), (1, 0, 0), (-1, 0, 0), (0, -1, 0), (0, 0, 1),
    ];

    public static RgbImage Render(IReadOnlyList<(Voxel Position, Rgb Color)> voxels, RenderOptions options)
    {
        var occupied = new HashSet<Voxel>(voxels.Select(v => v.Position));
        double yaw = options.YawDegrees * Math.PI / 180, pitch = options.PitchDegrees * Math.PI / 180;
        // With yaw and pitch at zero this is (0, 0, -1), the front; positive yaw swings the camera
        // towards +X and positive pitch raises it.
        var toCamera = new D3(Math.Sin(yaw) * Math.Cos(pitch), Math.Sin(pitch), -Math.Cos(yaw) * Math.Cos(pitch));
        D3 forward = -toCamera;
        // Has no Y part, so picture rows stay level with the ground; a forward of (0, 0, 1) gives
        // (1, 0, 0).
        D3 right = new D3(forward.Z, 0, -forward.X).Normalized();
        // Taking out the share of world up that lies along forward leaves a vector perpendicular
        // to the view.
        D3 up = (new D3(0, 1, 0) - (forward * forward.Y)).Normalized();

        var faces = new List<Face>();
        // Equal depths go to the face drawn first, so sorting makes the picture independent of
        // input order. Entries sharing a position keep their input order, and the first one shows.
        foreach ((Voxel v, Rgb color) in voxels.OrderBy(v => v.Position))
        {
            foreach ((int nx, int ny, int nz) in Normals)
            {
                var n = new D3(nx, ny, nz);
                // Skips faces turned away or seen edge-on, and those covered by a neighbouring
                // voxel.
                if (n.Dot(toCamera) <= 1e-9 || occupied.Contains(v.Offset(nx, ny, nz)))
                {
                    continue;
                }
                // The tangents are the two axes other than the normal's, each one voxel long.
                D3 t1 = nx != 0 ? new D3(0, 1, 0) : new D3(1, 0, 0);
                D3 t2 = nz != 0 ? new D3(0, 1, 0) : new D3(0, 0, 1);
                // Half a voxel out along the normal and half back along both tangents: the top
                // face of voxel (0, 0, 0) starts at (-0.5, 0.5, -0.5).
                D3 corner = new D3(v.X, v.Y, v.Z) + (n * 0.5) - (t1 * 0.5) - (t2 * 0.5);
                faces.Add(new Face(corner, t1, t2, Shade(color, nx, ny, nz)));
            }
        }

        double minU = double.MaxValue, maxU = double.MinValue, minV = double.MaxValue, maxV = double.MinValue;
        foreach (Face f in faces)
        {
            foreach (D3 p in f.Corners())
            {
                minU = Math.Min(minU, p.Dot(right));
                maxU = Math.Max(maxU, p.Dot(right));
                minV = Math.Min(minV, p.Dot(up));
                maxV = Math.Max(maxV, p.Dot(up));
            }
        }
        double spanU = maxU - minU, spanV = maxV - minV;
        int width, height;
        double scale;
        // A fixed canvas takes the smaller of two scales so that both directions fit; otherwise
        // the longer span fills LongSide and the other side follows. With LongSide 280, Margin 10
        // and spans 13 by 6.5, the scale is 20 and the picture 280 by 150.
        if (options.CanvasWidth > 0)
        {
            width = options.CanvasWidth;
            height = options.CanvasHeight;
            scale = Math.Min((width - (2.0 * options.Margin)) / spanU, (height - (2.0 * options.Margin)) / spanV);
        }
        else
        {
            scale = (options.LongSide - (2.0 * options.Margin)) / Math.Max(spanU, spanV);
            width = spanU >= spanV ? options.LongSide : (int)Math.Ceiling((spanU * scale) + (2.0 * options.Margin));
            height = spanV > spanU ? options.LongSide : (int)Math.Ceiling((spanV * scale) + (2.0 * options.Margin));
        }
        double offsetX = (width - (spanU * scale)) / 2, offsetY = (height - (spanV * scale)) / 2;

        int sw = width * Supersample, sh = height * Supersample;
        double ss = scale * Supersample;
        var depth = new double[sw * sh];
        Array.Fill(depth, double.MaxValue);
        var rgb = new double[sw * sh * 3];
        for (int i = 0; i < sw * sh; i++)
        {
            rgb[(i * 3) + 0] = options.Background.R;
            rgb[(i * 3) + 1] = options.Background.G;
            rgb[(i * 3) + 2] = options.Background.B;
        }

        (double X, double Y, double D) Project(D3 p) => (
            ((p.Dot(right) - minU) * ss) + (offsetX * Supersample),
            ((maxV - p.Dot(up)) * ss) + (offsetY * Supersample),
            p.Dot(forward));

        foreach (Face f in faces)
        {
            // The projection is linear, so three corners define the whole parallelogram; the
            // fourth is p1 plus the second edge.
            var p0 = Project(f.Corner);
            var p1 = Project(f.Corner + f.T1);
            var p2 = Project(f.Corner + f.T2);
            double e1x = p1.X - p0.X, e1y = p1.Y - p0.Y, e2x = p2.X - p0.X, e2y = p2.Y - p0.Y;
            double det = (e1x * e2y) - (e1y * e2x);
            // A face without visible area has nothing to fill, and det is a divisor below.
            if (Math.Abs(det) < 1e-9)
            {
                continue;
            }
            // Expresses the border as a fraction of each projected edge, to compare with a and b:
            // on an edge 60 samples long it is 2.55 / 60 = 0.0425.
            double edgeA = EdgePixels * Supersample / Math.Sqrt((e1x * e1x) + (e1y * e1y));
            double edgeB = EdgePixels * Supersample / Math.Sqrt((e2x * e2x) + (e2y * e2y));
            double dd1 = p1.D - p0.D, dd2 = p2.D - p0.D;
            double[] xs = [p0.X, p1.X, p2.X, p1.X + e2x];
            double[] ys = [p0.Y, p1.Y, p2.Y, p1.Y + e2y];
            int x0 = Math.Max(0, (int)Math.Floor(xs.Min())), x1 = Math.Min(sw - 1, (int)Math.Ceiling(xs.Max()));
            int y0 = Math.Max(0, (int)Math.Floor(ys.Min())), y1 = Math.Min(sh - 1, (int)Math.Ceiling(ys.Max()));
            for (int py = y0; py <= y1; py++)
            {
                for (int px = x0; px <= x1; px++)
                {
                    double dx = px + 0.5 - p0.X, dy = py + 0.5 - p0.Y;
                    // Solves (dx, dy) = a * e1 + b * e2 by Cramer's rule; the sample centre lies
                    // on the face when both are within 0 and 1.
                    double a = ((dx * e2y) - (dy * e2x)) / det;
                    double b = ((e1x * dy) - (e1y * dx)) / det;
                    if (a < 0 || a > 1 || b < 0 || b > 1)
                    {
                        continue;
                    }
                    double d = p0.D + (a * dd1) + (b * dd2);
                    int i = (py * sw) + px;
                    // A later face must be nearer by more than the tolerance, so rounding cannot
                    // decide who owns a shared edge.
                    if (d >= depth[i] - 1e-7)
                    {
                        continue;
                    }
                    depth[i] = d;
                    bool edge = a < edgeA || a > 1 - edgeA || b < edgeB || b > 1 - edgeB;
                    double k = edge ? EdgeShade : 1;
                    rgb[(i * 3) + 0] = f.Color.R * k;
                    rgb[(i * 3) + 1] = f.Color.G * k;
                    rgb[(i * 3) + 2] = f.Color.B * k;
                }
            }
        }

        var image = new RgbImage(width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                for (int ch = 0; ch < 3; ch++)
                {
                    double sum = 0;
                    for (int j = 0; j < Supersample; j++)
                    {
                        for (int i = 0; i < Supersample; i++)
                        {
                            sum += rgb[((((y * Supersample) + j) * sw) + (x * Supersample) + i) * 3 + ch];
                        }
                    }
                    double v = sum / (Supersample * Supersample);
                    // Clamping comes before the cast because a byte cast would wrap values beyond
                    // 255.
                    image.Data[(((y * width) + x) * 3) + ch] = (byte)Math.Clamp((int)Math.Round(v * 255), 0, 255);
                }
            }
        }
        return image;
    }

    /// <summary>Tops catch the light, the front shows the colour itself, the right side is in shade.</summary>
    private static Rgb Shade(Rgb c, int nx, int ny, int nz)
    {
        // Moves each channel 22% of the way to white, so 0.5 becomes 0.61 and even black lightens,
        // which a factor could not do.
        if (ny > 0)
        {
            return new Rgb(c.R + ((1 - c.R) * 0.22), c.G + ((1 - c.G) * 0.22), c.B + ((1 - c.B) * 0.22));
        }
        // Left, bottom and back faces share the darkest factor: 0.5 becomes 0.3 there and 0.39 on
        // the right.
        double k = nz < 0 ? 1 : nx > 0 ? 0.78 : 0.6;
        return new Rgb(c.R * k, c.G * k, c.B * k);
    }

    private readonly record struct Face(D3 Corner, D3 T1, D3 T2, Rgb Color)
    {
        public D3[] Corners() => [Corner, Corner + T1, Corner + T2, Corner + T1 + T2];
    }

    private readonly record struct D3(double X, double Y, double Z)
    {
        public static D3 operator +(D3 a, D3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

        public static D3 operator -(D3 a, D3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

        public static D3 operator -(D3 a) => new(-a.X, -a.Y, -a.Z);

        public static D3 operator *(D3 a, double k) => new(a.X * k, a.Y * k, a.Z * k);

        public double Dot(D3 b) => (X * b.X) + (Y * b.Y) + (Z * b.Z);

        public D3 Normalized()
        {
            // The vector must not have zero length, or the divisions give NaN.
            double l = Math.Sqrt(Dot(this));
            return new D3(X / l, Y / l, Z / l);
        }
    }
}
