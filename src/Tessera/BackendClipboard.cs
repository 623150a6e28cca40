using Tessera.Engine;

namespace Tessera;

/// <summary>The window's clipboard, for the share panel's copy buttons.</summary>
public sealed class BackendClipboard : IClipboard
{
    private readonly IRenderBackend _backend;

    public BackendClipboard(IRenderBackend backend)
    {
        _backend = backend;
    }

    public string GetText() => _backend.GetClipboardText();

    public void SetText(string text) => _backend.SetClipboardText(text);
}
