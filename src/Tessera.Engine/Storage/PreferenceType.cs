namespace Tessera.Engine;

/// <summary>The type a preference was last written with; a read of another type yields its default.</summary>
public enum PreferenceType
{
    Int,
    Float,
    Text,
}
