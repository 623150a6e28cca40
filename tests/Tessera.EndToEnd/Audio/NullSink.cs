namespace Tessera.EndToEnd.Audio;

/// <summary>
/// A null sink of the test <see cref="SoundServer"/>: a device that plays into nothing, at its own
/// pace, and whose monitor hands on what it played. A game started with <see cref="GameEnvironment"/>
/// sounds into it alone, so a recording of it holds nothing of other games.
/// </summary>
public sealed class NullSink : IDisposable
{
    private readonly SoundServer _server;
    private readonly string _module;

    internal NullSink(SoundServer server, string name, string module)
    {
        _server = server;
        Name = name;
        _module = module;
    }

    public string Name { get; }

    /// <summary>The variables that send a game's sound into this sink.</summary>
    public IReadOnlyDictionary<string, string> GameEnvironment => new Dictionary<string, string> { ["PULSE_SINK"] = Name };

    /// <summary>Starts recording what the sink plays from now on.</summary>
    public Recording Record() => Recording.Start(_server, Name + ".monitor");

    public void Dispose() => _server.Pactl("unload-module", _module);
}
