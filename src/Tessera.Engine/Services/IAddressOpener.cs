namespace Tessera.Engine;

/// <summary>Hands a web or mail address, or one of the game's own documents, to the system, which opens the browser or mail program.</summary>
public interface IAddressOpener
{
    /// <summary>
    /// Starts opening <paramref name="address"/> without waiting for the result. Returns false (and logs)
    /// when the address is refused or nothing could be started; the game shows nothing either way.
    /// </summary>
    bool Open(string address);
}
