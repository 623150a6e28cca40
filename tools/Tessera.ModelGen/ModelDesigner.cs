/*
 * Turns a model number into voxels in two passes. Build takes the catalog's design and sends the
 * space to its own scene; any other character goes through Settle, which composes trial sketches
 * and alters the design until colours and size fit. BuildCharacter then composes the settled
 * design once more and finishes it. Both passes share Compose, so what Settle measured is what
 * gets built.
 */
namespace Tessera.ModelGen;

/// <summary>Builds gallery models from their designs.</summary>
public static class ModelDesigner
{
    public const int MinColors = 4;
    public const int MaxColors = 12;
    public const int MinVoxels = 300;
    public const int MaxVoxels = 4000;

    /// <summary>
    /// Below this a character is made deeper or put on a plinth: a model the player finishes in a
    /// minute is no fun, and the hard limit <see cref="MinVoxels"/> keeps some room.
    /// </summary>
    private const int ComfortableVoxels = 400;

    public static ModelData Build(int model)
    {
        ModelDesign design = ModelCatalog.DesignOf(model);
        string name = model.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return design.Character == ' ' ? SpaceScene.Build(name) : BuildCharacter(Settle(design), name);
    }

    /// <summary>
    /// The design as it is finally built: the catalog's choices, adjusted where they would break the
    /// limits (too many or too few colours, too few voxels).
    /// </summary>
    public static ModelDesign Settle(ModelDesign design)
    {
        if (design.Character == ' ')
        {
            return design;
        }
        // One change per round, then everything is measured again. Changes can undo each other: a
        // plinth dropped for its colours may come back for its voxels, so the rounds are capped
        // and a cycle ends in an exception.
        for (int attempt = 0; attempt < 8; attempt++)
        {
            VoxelSketch sketch = Compose(design, out _);
            int colors = sketch.UsedSlots().Length;
            ModelDesign? next;
            if (colors > MaxColors)
            {
                next = design.Decoration != Decoration.None ? design with { Decoration = Decoration.None }
                    : design.Base == BaseStyle.Plinth ? design with { Base = BaseStyle.None } : null;
            }
            else if (colors < MinColors)
            {
                next = design.Base == BaseStyle.None ? design with { Base = BaseStyle.Plinth }
                    : design.Decoration == Decoration.None ? design with { Decoration = Decoration.Star } : null;
            }
            else if (sketch.Count < ComfortableVoxels)
            {
                // Depth goes first because it keeps the outline: 12 font pixels without fillets
                // give 12 * 9 * 3 = 324 voxels at depth 3 and 432 at depth 4.
                next = design.Depth < 4 ? design with { Depth = 4 }
                    : design.Base == BaseStyle.None ? design with { Base = BaseStyle.Plinth } : null;
            }
            else
            {
                return design;
            }
            design = next ?? throw new InvalidOperationException($"No workable design for '{design.Character}'.");
        }
        throw new InvalidOperationException($"Design of '{design.Character}' did not settle.");
    }

    /// <summary>
    /// Does not check the limits itself, so pass a design that Settle returned.
    /// </summary>
    public static ModelData BuildCharacter(ModelDesign design, string name)
    {
        VoxelSketch sketch = Compose(design, out bool huesInOrder);
        return sketch.Finish(name, design.Harmony, design.BaseHue, huesInOrder, ModelPlacement.HolderFor(sketch.Bounds));
    }

    private static VoxelSketch Compose(ModelDesign design, out bool huesInOrder)
    {
        Glyph glyph = Glyph.For(design.Character);
        var sketch = new VoxelSketch();
        bool plaque = design.Base == BaseStyle.Plaque;
        int groundY = design.Base == BaseStyle.Plinth ? Bases.PlinthHeight : 0;
        // A plaque keeps the full character cell, so a low mark such as a comma stays low on its
        // board; otherwise the glyph is trimmed and stands on groundY.
        List<GlyphVoxel> body = GlyphSculptor.Carve(glyph, design.Depth, groundY, plaque);
        huesInOrder = PatternPainter.Paint(sketch, body, design.Pattern, glyph, design.Depth);
        // Measured before anything else is added, so board and decoration are placed against the
        // character alone.
        VoxelBounds bodyBounds = sketch.Bounds;
        if (plaque)
        {
            Bases.AddPlaque(sketch, bodyBounds.MaxZ + 1, glyph.MinRow);
            return sketch;
        }
        Decorations.Add(sketch, design.Decoration, bodyBounds, groundY);
        if (design.Base == BaseStyle.Plinth)
        {
            // The plinth comes last because it must reach under the decoration: front and back
            // follow the whole sketch, the right edge only if the decoration stands on the ground.
            VoxelBounds all = sketch.Bounds;
            int maxX = Decorations.StandsOnGround(design.Decoration) ? all.MaxX : bodyBounds.MaxX;
            Bases.AddPlinth(sketch, bodyBounds with { MaxX = maxX, MinZ = all.MinZ, MaxZ = all.MaxZ });
        }
        return sketch;
    }
}
