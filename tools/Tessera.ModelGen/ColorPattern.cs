namespace Tessera.ModelGen;

/// <summary>How the voxels of a character's body are split into colour numbers.</summary>
public enum ColorPattern
{
    /// <summary>Four horizontal bands, light and dark in turn.</summary>
    Bands,

    /// <summary>Vertical stripes by pixel column, the back layer in a shadow colour.</summary>
    Stripes,

    /// <summary>A dark outline around a light front face, the sides in a third colour.</summary>
    Outline,

    /// <summary>One colour per pixel row, dark at the bottom to light at the top.</summary>
    Gradient,

    /// <summary>Polka dots on the front and back faces of a plain body.</summary>
    Spots,

    /// <summary>Pixel blocks in a checkerboard, front and body in different pairs.</summary>
    Checker,

    /// <summary>Diagonal stripes across the whole body.</summary>
    Diagonal,

    /// <summary>Slices from front to back, the front slice split at half height.</summary>
    Layered,

    /// <summary>A raised rim one voxel proud of the front face.</summary>
    Rim,

    /// <summary>Left and right halves in two colours each for front and body.</summary>
    Halves,
}
