using Tessera.Engine;

namespace Tessera.SoundGen;

/// <summary>The game's sounds by resource name ("Resources/Sounds/&lt;name&gt;.wav").</summary>
public static class SoundBank
{
    private static readonly (string Name, Func<WavData> Render)[] Sounds =
    [
        ("music", BackgroundMusic.Render),
        ("click", Effects.Click),
        ("color", Effects.Color),
        ("colorButton", Effects.ColorButton),
        ("layer", Effects.Layer),
    ];

    public static IReadOnlyList<string> Names { get; } = Sounds.Select(s => s.Name).ToArray();

    /// <summary>The sound of <paramref name="name"/>; the same samples on every run and machine.</summary>
    public static WavData Render(string name)
    {
        foreach (var (n, render) in Sounds)
        {
            if (n == name)
            {
                return render();
            }
        }

        throw new ArgumentException($"no sound is named \"{name}\"", nameof(name));
    }

    public static byte[] Encode(string name) => WavFile.Encode(Render(name));
}
