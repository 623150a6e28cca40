namespace Tessera.ClipRecorder;

/// <summary>The game's window went away before a take was over.</summary>
internal sealed class GameEndedException : Exception
{
    public GameEndedException(string message)
        : base(message)
    {
    }
}
