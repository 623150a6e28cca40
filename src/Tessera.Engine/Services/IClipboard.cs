namespace Tessera.Engine;

/// <summary>The system clipboard's text; provided by the window backend, which owns the clipboard.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or empty text when it holds none.</summary>
    string GetText();

    void SetText(string text);
}
