using Raylib_cs;

namespace Tessera.Engine;

/// <summary>
/// An offscreen picture of the interface (see <see cref="IUiPainter.CreateLayer"/>): a framebuffer with
/// one colour texture, stored bottom row first as GL keeps them.
/// </summary>
internal sealed class RaylibLayer : ITexture
{
    // Blocks of the picture checked for being opaque, and the smallest rectangle of them worth leaving
    // out under it; squares checked for having anything at all.
    private const int OpaqueBlock = 16;
    private const float MinOpaqueArea = 64f * 64f;
    private const int ContentBlock = 8;

    private uint _copy;

    public RaylibLayer(uint framebuffer, uint texture, int width, int height)
    {
        Framebuffer = framebuffer;
        TextureId = texture;
        Width = width;
        Height = height;
    }

    public uint Framebuffer { get; }

    public uint TextureId { get; }

    public int Width { get; }

    public int Height { get; }

    public string Name => "interface layer";

    public bool Released { get; private set; }

    /// <summary>Where the picture last drawn is opaque: rectangles of its pixels, origin at its top left.</summary>
    public List<RectF> Opaque { get; } = new();

    /// <summary>
    /// Where the picture last drawn has anything at all (outside, it is fully transparent), when
    /// <see cref="ContentKnown"/>: rectangles of its pixels, origin at its top left.
    /// </summary>
    public List<RectF> Content { get; } = new();

    /// <summary>Whether <see cref="Content"/> was found for the picture last drawn (it could be read back).</summary>
    public bool ContentKnown { get; private set; }

    /// <summary>Moves on each time <see cref="Opaque"/> is found afresh (the picture was drawn again).</summary>
    public int OpaqueVersion { get; private set; }

    public int Revision => Released ? 1 : 0;

    /// <summary>
    /// The texture to compose: a copy of the picture last drawn where <see cref="ReadBack"/> made one,
    /// else the framebuffer's own texture. The software rasterizer keeps each of its last scenes with
    /// the framebuffer it drew into, and sampling a texture that one of them drew into makes it finish
    /// the frame's work so far first: composing the framebuffer's texture then cost every idle frame a
    /// second pass of all the rasterizer's threads. A copy that was only ever uploaded is never a target.
    /// </summary>
    public uint PictureTexture => _copy != 0 ? _copy : TextureId;

    /// <summary>
    /// Reads the picture just drawn back once: where it is opaque (see <see cref="RaylibOverlay"/>), where
    /// it has anything to compose at all, and those pixels uploaded as <see cref="PictureTexture"/>.
    /// </summary>
    public unsafe void ReadBack()
    {
        OpaqueVersion++;
        ContentKnown = false;
        var pixels = Rlgl.ReadTexturePixels(TextureId, Width, Height, PixelFormat.UncompressedR8G8B8A8);
        if (pixels == null)
        {
            Opaque.Clear();
            return;
        }

        try
        {
            var rgba = new ReadOnlySpan<byte>(pixels, Width * Height * 4);
            PixelRegions.OpaqueBlocks(rgba, Width, Height, bottomRowFirst: true, OpaqueBlock, MinOpaqueArea, Opaque);
            PixelRegions.ContentBlocks(rgba, Width, Height, bottomRowFirst: true, ContentBlock, Content);
            ContentKnown = true;
            if (_copy == 0)
            {
                _copy = Rlgl.LoadTexture(pixels, Width, Height, PixelFormat.UncompressedR8G8B8A8, 1);
            }
            else
            {
                Rlgl.UpdateTexture(_copy, 0, 0, Width, Height, PixelFormat.UncompressedR8G8B8A8, pixels);
            }
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
    }

    /// <summary>
    /// A layer with 8-bit channels, as the window has, or null where the driver gives none. (Wider ones
    /// would keep soft edges drawn over each other more exactly than the window itself, whose blending
    /// rounds to its 8 bits at every step: the cached picture would then differ from the direct one.)
    /// </summary>
    public static unsafe RaylibLayer? Create(int width, int height)
    {
        var texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (texture == 0)
        {
            return null;
        }

        var framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer != 0)
        {
            Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (Rlgl.FramebufferComplete(framebuffer))
            {
                return new RaylibLayer(framebuffer, texture, width, height);
            }

            Rlgl.UnloadFramebuffer(framebuffer);
        }

        Rlgl.UnloadTexture(texture);
        return null;
    }

    public void Release()
    {
        if (!Released)
        {
            Rlgl.UnloadFramebuffer(Framebuffer);
            Rlgl.UnloadTexture(TextureId);
            if (_copy != 0)
            {
                Rlgl.UnloadTexture(_copy);
                _copy = 0;
            }

            Released = true;
        }
    }

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
