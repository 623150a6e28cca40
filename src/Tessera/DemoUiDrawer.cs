/*
 * Draws a caption with the current cube count, centred near the top of the screen and only over
 * the demo scene; the text is measured first because the panel takes its size from it.
 */
using System.Globalization;
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>The demo's line of text, in a rounded panel, drawn through the painter.</summary>
public sealed class DemoUiDrawer : IUiDrawer
{
    private readonly IFontFace _font;

    public DemoUiDrawer(IFontFace font)
    {
        _font = font;
    }

    public void DrawUi(Scene scene, IUiPainter painter)
    {
        if (scene.Name != DemoScene.Name)
        {
            return;
        }

        var cubes = scene.FeatureIfPresent<CubeBatchRegistry>()?.CubeCount ?? 0;
        var text = string.Create(CultureInfo.InvariantCulture, $"Tessera: {cubes:N0} cubes, 2 materials");
        const float size = 26f;
        var measured = painter.MeasureText(_font, text, size);
        var screenWidth = scene.Runtime.ScreenSize.X;
        // Padding is 16 at each side and 10 above and below. Text 400 wide on a 1080 screen gives
        // a panel from 324 to 756, with the text starting at 340.
        var panel = new RectF((screenWidth - measured.X) / 2f - 16f, 40f, measured.X + 32f, measured.Y + 20f);
        painter.FillRect(panel, new Color(0f, 0f, 0f, 0.45f), 14f);
        painter.DrawText(_font, text, new Vector2(panel.X + 16f, panel.Y + 10f), size, Color.White);
    }
}
