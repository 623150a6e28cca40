namespace Tessera.Engine;

/// <summary>What "copy picture" put on the clipboard.</summary>
public enum PictureCopy
{
    /// <summary>Nothing: there was no picture file to copy.</summary>
    Nothing,

    /// <summary>The picture itself, as a PNG image.</summary>
    Picture,

    /// <summary>The picture file's full path as text, where the desktop offers no tool for images.</summary>
    PathAsText,
}
