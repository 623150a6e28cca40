namespace Tessera.Engine;

/// <summary>
/// The graphics services of the platform, registered in <see cref="Runtime.Registry"/>: resources by
/// name, pictures from memory, fonts and read-back of the frame (the window's other services are on
/// <see cref="IPlatformWindow"/>). Missing resources never
/// throw: they log one line and return null (textures), the default shader (shaders) or the built-in
/// bitmap font (fonts).
/// </summary>
public interface IRenderBackend
{
    IRenderDevice Device { get; }

    /// <summary>The default lit shader (what a material with no shader draws with).</summary>
    IShader DefaultShader { get; }

    /// <summary>
    /// A texture by resource name ("Models/Textures/3" → Resources/Models/Textures/3.png or .jpg) or by
    /// file path. The file's content decides how it is decoded, not its extension. Loaded once and shared;
    /// null with one log line when missing or unreadable.
    /// </summary>
    ITexture? LoadTexture(string nameOrPath);

    /// <summary>
    /// Loads the named textures ahead of their use, with the results and log lines
    /// <see cref="LoadTexture"/> would give; later <see cref="LoadTexture"/> calls for these names find
    /// them loaded. A backend may decode them in parallel, which is why a screen that needs many
    /// pictures at once names them together.
    /// </summary>
    void PreloadTextures(IReadOnlyList<string> namesOrPaths)
    {
        foreach (var name in namesOrPaths)
        {
            LoadTexture(name);
        }
    }

    ITexture CreateTexture(PixelImage image, string name);

    /// <summary>
    /// Replaces the pixels of a texture made by <see cref="CreateTexture"/> in place (a video frame each
    /// frame, without allocating). The picture must have the texture's size and channel count.
    /// </summary>
    void UpdateTexture(ITexture texture, PixelImage image);

    /// <summary>Frees a texture made by <see cref="CreateTexture"/>; it must not be drawn afterwards.</summary>
    void ReleaseTexture(ITexture texture);

    /// <summary>A shader by resource name (Resources/Shaders/&lt;name&gt;.fs, optional .vs); never null.</summary>
    IShader LoadShader(string name);

    /// <summary>
    /// A TTF font from a file; null, missing or unreadable gives the built-in bitmap font. Its atlases
    /// hold <paramref name="codepoints"/> when given (an icon font's own glyphs), else the characters
    /// of interface text.
    /// </summary>
    IFontFace LoadFont(string? ttfPath, IReadOnlyList<int>? codepoints = null);

    /// <summary>
    /// A 24-bit copy of a rectangle of the frame being drawn (window pixels, origin top left, corner
    /// rounded down, size rounded up, at least one pixel). Valid after the drawing phase and before the frame is presented:
    /// in end-of-frame routines. Parts outside the window read as black.
    /// </summary>
    PixelImage ReadPixels(RectF rect);

    /// <summary>
    /// An offscreen picture of <paramref name="width"/> × <paramref name="height"/> pixels, with a depth
    /// buffer, to draw frames into; null with one log line when the graphics driver cannot make one.
    /// </summary>
    IRenderTarget? CreateRenderTarget(int width, int height, string name);

    /// <summary>
    /// Copies what was last drawn into <paramref name="target"/> into <paramref name="into"/>, a 24-bit
    /// picture of the target's size, rows from the top; call it outside a target's frame.
    /// </summary>
    void ReadPixels(IRenderTarget target, PixelImage into);
}
