using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The gallery's pictures that the game makes itself (a model's progress picture, read from its file or
/// taken as the colouring screen closes), as opposed to the built-in pictures the backend loads and
/// shares. A made picture that no list holds any more (replaced by a newer one, or its list cleared by
/// an import) is freed the next time the gallery opens: by then no screen that could still draw it is
/// left, and until then there is at most one such picture per model played. One per game, in its state
/// (<see cref="GlobalValues.GalleryPictures"/>).
/// </summary>
public sealed class GalleryPictures
{
    private readonly HashSet<ITexture> _made = new(ReferenceEqualityComparer.Instance);

    /// <summary>How many made pictures are alive (held by the lists or waiting to be freed).</summary>
    public int Count => _made.Count;

    /// <summary>A picture made from <paramref name="image"/>, to be freed once the lists let go of it.</summary>
    public ITexture Make(IRenderBackend backend, PixelImage image, string name)
    {
        var texture = backend.CreateTexture(image, name);
        _made.Add(texture);
        return texture;
    }

    /// <summary>Frees every made picture that <paramref name="lists"/> (the thumbnail cache, <see cref="GlobalValues.listofList"/>) no longer hold.</summary>
    public void ReleaseUnused(IRenderBackend? backend, IEnumerable<List<ITexture?>> lists)
    {
        if (_made.Count == 0)
        {
            return;
        }

        var held = new HashSet<ITexture>(ReferenceEqualityComparer.Instance);
        foreach (var list in lists)
        {
            foreach (var picture in list)
            {
                if (picture is not null)
                {
                    held.Add(picture);
                }
            }
        }

        _made.RemoveWhere(texture =>
        {
            if (held.Contains(texture))
            {
                return false;
            }

            backend?.ReleaseTexture(texture);
            return true;
        });
    }
}
