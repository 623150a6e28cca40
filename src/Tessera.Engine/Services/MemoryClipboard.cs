namespace Tessera.Engine;

/// <summary>A clipboard of this process only: what the headless window offers, so copying can be checked.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";

    public string GetText() => _text;

    public void SetText(string text) => _text = text ?? "";
}
