namespace Tessera.Engine;

/// <summary>
/// A shader program known by resource name ("Tamsel/Oil" is read from Resources/Shaders/Tamsel/Oil.fs and
/// an optional .vs). A name whose files are missing or do not compile keeps its name but draws with the
/// default lit shader (<see cref="IsFallback"/>), so the look degrades instead of failing.
/// </summary>
public interface IShader
{
    string Name { get; }

    /// <summary>True for the default lit shader, and for a named shader that had to fall back to it.</summary>
    bool IsDefault { get; }

    bool IsFallback { get; }
}
