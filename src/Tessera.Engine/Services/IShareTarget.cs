namespace Tessera.Engine;

/// <summary>
/// What a desktop can do with a picture to share, for the game's own share panel (a desktop has no
/// share sheet): put it on the clipboard, or show it in its folder.
/// </summary>
public interface IShareTarget
{
    /// <summary>
    /// Puts the PNG file at <paramref name="pngPath"/> on the clipboard as an image where the desktop has a
    /// tool for it, otherwise its full path as text on <paramref name="clipboard"/> (the window's clipboard).
    /// Says which; <see cref="PictureCopy.Nothing"/> (logged) when the file does not exist.
    /// </summary>
    PictureCopy CopyPicture(string pngPath, IClipboard clipboard);

    /// <summary>
    /// Opens the folder of <paramref name="path"/> (a file, or a folder itself) in the desktop's file
    /// manager without waiting for it. False (logged) when the path does not exist or nothing could start.
    /// </summary>
    bool ShowInFolder(string path);
}
