namespace Tessera.ModelGen;

/// <summary>
/// The small figures that stand or float to the right of a character. Their colours have fixed hues
/// (a yellow star, a green stem) and take their grey values from the same evenly spaced set as the
/// character, so they stay apart from it in the grey view.
/// </summary>
public static class Decorations
{
    private static readonly string[] StarArt =
    [
        "...#...",
        "..###..",
        "#######",
        ".#####.",
        "..###..",
        ".##.##.",
        ".#...#.",
    ];

    private static readonly string[] HeartArt =
    [
        ".##.##.",
        "#h#####",
        "#######",
        ".#####.",
        "..###..",
        "...#...",
    ];

    private static readonly string[] FlowerArt =
    [
        "..ppp..",
        ".ppcpp.",
        ".pcccp.",
        ".ppcpp.",
        "..ppp..",
        "...s...",
        ".l.s...",
        ".lls...",
        "...sll.",
        "...s.l.",
        "...s...",
    ];

    private static readonly string[] MushroomCapFront =
    [
        "..ccc..",
        ".cwccc.",
        "cccccwc",
        "ccwcccc",
    ];

    private static readonly string[] MushroomCap =
    [
        "..ccc..",
        ".ccccc.",
        "ccccccc",
        "ccccccc",
    ];

    private static readonly string[] MushroomStem =
    [
        "..sss..",
        "..sss..",
        "..sss..",
    ];

    /// <summary>True when the decoration stands on the ground (a plinth must reach under it).</summary>
    public static bool StandsOnGround(Decoration d) => d is Decoration.Flower or Decoration.Mushroom;

    /// <param name="body">Extent of the character's body.</param>
    /// <param name="groundY">Height of the lowest voxel of a standing decoration.</param>
    public static void Add(VoxelSketch sketch, Decoration decoration, VoxelBounds body, int groundY)
    {
        int left = body.MaxX + 3;
        int zMid = (body.MinZ + body.MaxZ) / 2;
        switch (decoration)
        {
            case Decoration.Star:
                int star = sketch.AddSlot(new ColorSlot("star", 0.95, Hue: 47, Saturation: 0.92));
                Stamp.Draw(sketch, StarArt, left, body.MaxY, zMid, zMid + 1, new Dictionary<char, int> { ['#'] = star });
                break;
            case Decoration.Heart:
                int heart = sketch.AddSlot(new ColorSlot("heart", 0.45, Hue: 350, Saturation: 0.75));
                int shine = sketch.AddSlot(new ColorSlot("heart shine", 0.92, Hue: 350, Saturation: 0.6));
                Stamp.Draw(sketch, HeartArt, left, body.MaxY, zMid, zMid + 1, new Dictionary<char, int> { ['#'] = heart, ['h'] = shine });
                break;
            case Decoration.Flower:
                var flower = new Dictionary<char, int>
                {
                    ['p'] = sketch.AddSlot(new ColorSlot("petals", 0.62, Hue: 325, Saturation: 0.7)),
                    ['c'] = sketch.AddSlot(new ColorSlot("flower heart", 0.93, Hue: 45, Saturation: 0.9)),
                };
                int stem = sketch.AddSlot(new ColorSlot("stem", 0.3, Hue: 115, Saturation: 0.5));
                flower['s'] = stem;
                flower['l'] = stem;
                Stamp.Draw(sketch, FlowerArt, left, groundY + FlowerArt.Length - 1, zMid, zMid + 1, flower);
                break;
            case Decoration.Mushroom:
                var mushroom = new Dictionary<char, int>
                {
                    ['c'] = sketch.AddSlot(new ColorSlot("cap", 0.35, Hue: 4, Saturation: 0.72)),
                    ['w'] = sketch.AddSlot(new ColorSlot("cap spots", 0.96, Hue: 40, Saturation: 0.3)),
                    ['s'] = sketch.AddSlot(new ColorSlot("stalk", 0.78, Hue: 33, Saturation: 0.35)),
                };
                int stemTop = groundY + MushroomStem.Length - 1;
                Stamp.Draw(sketch, MushroomStem, left, stemTop, zMid - 1, zMid + 1, mushroom);
                int capTop = stemTop + MushroomCap.Length;
                Stamp.Draw(sketch, MushroomCap, left, capTop, zMid - 1, zMid + 3, mushroom);
                Stamp.Draw(sketch, MushroomCapFront, left, capTop, zMid - 2, zMid - 2, mushroom);
                break;
        }
    }
}
