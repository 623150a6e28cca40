using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

/// <summary>A font face whose every glyph is half as wide as the font size: layouts can be worked out by hand.</summary>
internal sealed class FakeFont : IFontFace
{
    public static readonly FakeFont Regular = new("fake-regular");
    public static readonly FakeFont Bold = new("fake-bold");

    private FakeFont(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public bool IsBitmapFallback => false;

    public const float GlyphWidth = 0.5f;
}
