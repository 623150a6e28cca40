namespace Tessera.Game;

/// <summary>A voxel-editor file that cannot be imported; the message is the reason, short enough for a toast.</summary>
public sealed class VoxFormatException : Exception
{
    public VoxFormatException(string message)
        : base(message)
    {
    }

    public VoxFormatException()
    {
    }

    public VoxFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
