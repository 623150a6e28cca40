namespace Tessera.Game;

/// <summary>A model file that cannot be read; the message is the reason, for the log.</summary>
public sealed class ModelFormatException : Exception
{
    public ModelFormatException(string reason)
        : base(reason)
    {
    }
}
