using Raylib_cs;

namespace Tessera.Engine;

/// <summary>The desktop clipboard through the window library; usable while the window is open.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
}
