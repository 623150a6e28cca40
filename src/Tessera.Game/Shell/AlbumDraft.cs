namespace Tessera.Game;

/// <summary>A file on its way into an album: written at <see cref="TemporaryPath"/>, to be named after <see cref="Stem"/>.</summary>
public sealed record AlbumDraft(string TemporaryPath, string Stem);
