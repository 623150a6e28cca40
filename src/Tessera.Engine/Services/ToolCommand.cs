namespace Tessera.Engine;

/// <summary>
/// A desktop tool to run: its name, its arguments as a list (each one argument, never parsed by a
/// shell), and optionally a file whose bytes are fed to its standard input.
/// </summary>
public sealed record ToolCommand(string Tool, IReadOnlyList<string> Arguments, string? StandardInputFile = null)
{
    public override string ToString() => StandardInputFile is null
        ? $"{Tool} {string.Join(' ', Arguments)}"
        : $"{Tool} {string.Join(' ', Arguments)} < {StandardInputFile}";
}
