using Tessera.Engine;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Sharing;

/// <summary>
/// The game's render backend, watched where a screen is read back. The headless read-back is all
/// white, so what a picture or thumbnail would have shown is told by what was on screen when it was
/// taken: every capture's size and the colouring screen's pop-ups that showed at that moment.
/// </summary>
internal sealed class CaptureWatch : IRenderBackend
{
    /// <summary>The colouring screen's pop-ups, by the names its layout gives them.</summary>
    public static readonly string[] Popups = { "sharePanel", KeyHelpPanel.PanelName, "colorPallete", "adsPanel", "houseAd" };

    private readonly IRenderBackend _inner;
    private readonly Runtime _runtime;

    private CaptureWatch(IRenderBackend inner, Runtime runtime)
    {
        _inner = inner;
        _runtime = runtime;
    }

    public List<(int Width, int Height, string[] Showing)> Captures { get; } = new();

    public IRenderDevice Device => _inner.Device;

    public IShader DefaultShader => _inner.DefaultShader;

    /// <summary>Puts a watch between the game and its backend; later captures are recorded.</summary>
    public static CaptureWatch Install(GameHarness game)
    {
        var watch = new CaptureWatch(game.Backend, game.Runtime);
        game.Runtime.Registry.Set<IRenderBackend>(watch);
        return watch;
    }

    public PixelImage ReadPixels(RectF rect)
    {
        var picture = _inner.ReadPixels(rect);
        var showing = Popups.Where(name => _runtime.Find(name) is { ActiveInHierarchy: true }).ToArray();
        Captures.Add((picture.Width, picture.Height, showing));
        return picture;
    }

    public ITexture? LoadTexture(string nameOrPath) => _inner.LoadTexture(nameOrPath);

    public ITexture CreateTexture(PixelImage image, string name) => _inner.CreateTexture(image, name);

    public void UpdateTexture(ITexture texture, PixelImage image) => _inner.UpdateTexture(texture, image);

    public void ReleaseTexture(ITexture texture) => _inner.ReleaseTexture(texture);

    public IShader LoadShader(string name) => _inner.LoadShader(name);

    public IFontFace LoadFont(string? ttfPath, IReadOnlyList<int>? codepoints = null) => _inner.LoadFont(ttfPath, codepoints);

    public IRenderTarget? CreateRenderTarget(int width, int height, string name) => _inner.CreateRenderTarget(width, height, name);

    public void ReadPixels(IRenderTarget target, PixelImage into) => _inner.ReadPixels(target, into);
}
