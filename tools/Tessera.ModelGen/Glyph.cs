namespace Tessera.ModelGen;

/// <summary>
/// A glyph of the pixel font as a mask in its full character cell: <see cref="CellWidth"/> columns and
/// <see cref="CellHeight"/> rows, column 0 at the left and row 0 at the bottom of the descender, so the
/// baseline is row 2.
/// </summary>
public sealed class Glyph
{
    public const int CellWidth = 5;
    public const int CellHeight = 9;

    /// <summary>The lowest row of a glyph without descender.</summary>
    public const int BaselineRow = 2;

    private readonly bool[,] _on = new bool[CellWidth, CellHeight];

    private Glyph(char character)
    {
        Character = character;
    }

    public char Character { get; }

    public int PixelCount { get; private set; }

    /// <summary>Columns and rows actually used, inclusive.</summary>
    public int MinColumn { get; private set; } = int.MaxValue;

    public int MaxColumn { get; private set; } = int.MinValue;

    public int MinRow { get; private set; } = int.MaxValue;

    public int MaxRow { get; private set; } = int.MinValue;

    public int UsedRows => MaxRow - MinRow + 1;

    public bool IsOn(int column, int row) =>
        column >= 0 && column < CellWidth && row >= 0 && row < CellHeight && _on[column, row];

    public static Glyph For(char c)
    {
        string rows = GlyphTable.Rows(c) ?? throw new ArgumentException($"No glyph for U+{(int)c:X4}.", nameof(c));
        string[] lines = rows.Split('/');
        if (lines.Length is not (7 or 9))
        {
            throw new InvalidOperationException($"Glyph '{c}' has {lines.Length} rows; 7 or 9 expected.");
        }
        var glyph = new Glyph(c);
        for (int r = 0; r < lines.Length; r++)
        {
            if (lines[r].Length != CellWidth)
            {
                throw new InvalidOperationException($"Glyph '{c}' row {r} is not {CellWidth} wide.");
            }
            for (int col = 0; col < CellWidth; col++)
            {
                if (lines[r][col] == '#')
                {
                    glyph.Set(col, CellHeight - 1 - r);
                }
            }
        }
        return glyph;
    }

    private void Set(int column, int row)
    {
        _on[column, row] = true;
        PixelCount++;
        MinColumn = Math.Min(MinColumn, column);
        MaxColumn = Math.Max(MaxColumn, column);
        MinRow = Math.Min(MinRow, row);
        MaxRow = Math.Max(MaxRow, row);
    }
}
