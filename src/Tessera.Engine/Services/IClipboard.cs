namespace Tessera.Engine;

/// <summary>The system clipboard's text; provided by the window (<see cref="IPlatformWindow.Clipboard"/>), which owns it.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or empty text when it holds none.</summary>
    string GetText();

    void SetText(string text);
}
