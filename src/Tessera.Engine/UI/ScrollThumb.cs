namespace Tessera.Engine;

/// <summary>
/// The scroll bar's thumb along the right edge of a list: its length is the visible share of the
/// content (never shorter than a minimum, so it stays grabbable by the eye), its top moves from the
/// track's top to its bottom as the list scrolls from start to end.
/// </summary>
internal static class ScrollThumb
{
    public static void Compute(float viewport, float content, float position, float inset, float minLength, out float top, out float length)
    {
        var track = MathF.Max(0f, viewport - (2f * inset));
        length = content > 0f ? track * MathF.Min(1f, viewport / content) : track;
        length = Math.Clamp(length, MathF.Min(MathF.Max(0f, minLength), track), track);
        var range = content - viewport;
        var share = range > 0f ? Math.Clamp(position / range, 0f, 1f) : 0f;
        top = inset + ((track - length) * share);
    }
}
