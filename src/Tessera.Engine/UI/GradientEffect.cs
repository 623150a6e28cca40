using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Colours the corners of the <see cref="Image"/> on the same object, blending across it: colour 0
/// is the top-left corner, 1 top-right, 2 bottom-right, 3 bottom-left. The drawn colour of each vertex
/// is the image colour × this blend. Missing entries repeat the last colour; bad indices are logged
/// and ignored. The UI is drawn afresh every frame, so a change shows on the next frame drawn.
/// </summary>
public sealed class GradientEffect : Component
{
    private Color[] _colors = { Color.White, Color.White, Color.White, Color.White };

    /// <summary>The corner colours; a copy goes in and out, so change one corner with <see cref="SetColor"/>.</summary>
    public Color[] Colors
    {
        get => (Color[])_colors.Clone();
        set => _colors = value is { Length: > 0 } ? (Color[])value.Clone() : new[] { Color.White };
    }

    public int ColorCount => _colors.Length;

    /// <summary>Counts the redraw requests; the drawing itself needs none.</summary>
    public int Version { get; private set; }

    public Color GetColor(int index)
    {
        if (index < 0 || index >= _colors.Length)
        {
            LogBadIndex("read", index);
            return Color.Clear;
        }

        return _colors[index];
    }

    public void SetColor(int index, Color color)
    {
        if (index < 0 || index >= _colors.Length)
        {
            LogBadIndex("set", index);
            return;
        }

        _colors[index] = color;
    }

    public void Redraw() => Version++;

    /// <summary>The blend at a point of the image given as fractions of its rect (0, 0 top left).</summary>
    public Color Sample(Vector2 n)
    {
        var u = Math.Clamp(n.X, 0f, 1f);
        var v = Math.Clamp(n.Y, 0f, 1f);
        var top = Color.Lerp(Corner(0), Corner(1), u);
        var bottom = Color.Lerp(Corner(3), Corner(2), u);
        return Color.Lerp(top, bottom, v);
    }

    protected override void OnCloned(CloneMap map) => _colors = (Color[])_colors.Clone();

    private Color Corner(int i) => _colors[Math.Min(i, _colors.Length - 1)];

    private void LogBadIndex(string what, int index)
    {
        var log = GameObject?.Scene?.Runtime.Log;
        log?.Error($"gradient on {GameObject?.Name} has {_colors.Length} colours; colour {index} cannot be {what}");
    }
}
