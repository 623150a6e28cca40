namespace Tessera.Engine;

/// <summary>
/// The outside addresses an app names in its settings file, besides the internet check the engine uses
/// itself: the keys a shipped settings file is expected to give (those it lacks are listed in one log
/// line, and read as empty text), and those of them whose value may instead name a document shipped in
/// the resources folder.
/// </summary>
public sealed record AppAddressKeys(IReadOnlyList<string> Expected, IReadOnlyList<string> Documents)
{
    /// <summary>An app with no addresses of its own: only the internet check is known.</summary>
    public static AppAddressKeys None { get; } = new(Array.Empty<string>(), Array.Empty<string>());
}
