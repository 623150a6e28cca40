namespace Tessera.Engine;

/// <summary>One change of a <see cref="IPreferenceStore.WriteAll"/> batch: a typed value stored under a key, or the key removed.</summary>
public readonly record struct PreferenceWrite(string Key, PreferenceType Type, object? Value, bool Delete = false)
{
    public static PreferenceWrite Int(string key, int value) => new(key, PreferenceType.Int, value);

    public static PreferenceWrite Float(string key, float value) => new(key, PreferenceType.Float, value);

    public static PreferenceWrite Text(string key, string value) => new(key, PreferenceType.Text, value ?? string.Empty);

    public static PreferenceWrite Remove(string key) => new(key, PreferenceType.Text, null, Delete: true);
}
