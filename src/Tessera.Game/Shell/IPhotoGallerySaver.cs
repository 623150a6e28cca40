namespace Tessera.Game;

/// <summary>Keeps a picture in the player's photo collection, in the album named after the app.</summary>
public interface IPhotoGallerySaver
{
    /// <summary>
    /// Saves <paramref name="pngBytes"/> as a new picture named "&lt;album&gt;_yyyy-MM-dd_HH-mm-ss.png" (local
    /// time), never replacing an existing picture. True with the new file in <paramref name="savedPath"/>;
    /// false (logged) with an empty path when the bytes are not a PNG or the picture cannot be written.
    /// </summary>
    bool Save(byte[] pngBytes, out string savedPath);
}
