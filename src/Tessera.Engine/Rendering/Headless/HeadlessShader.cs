/*
 * Carries a shader's name and two flags, all set at construction; no program is compiled or held.
 */
namespace Tessera.Engine;

public sealed class HeadlessShader : IShader
{
    public HeadlessShader(string name, bool isDefault, bool isFallback)
    {
        Name = name;
        IsDefault = isDefault;
        IsFallback = isFallback;
    }

    public string Name { get; }

    public bool IsDefault { get; }

    public bool IsFallback { get; }

    public override string ToString() => Name;
}
