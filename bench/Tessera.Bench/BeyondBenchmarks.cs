namespace Tessera.Bench;

/// <summary>
/// The "beyond" suite: the desktop-only features (find, import, idling, big imported models), one benchmark each, every one
/// printing its own result lines. Add a benchmark by adding it to <see cref="Parts"/>.
/// </summary>
public static class BeyondBenchmarks
{
    private static readonly Func<int>[] Parts =
    {
        FindBenchmark.Run,
        ImportBenchmark.Run,
        IdlePlayBenchmark.Run,
        PlayIdleImportBenchmark.Run,
    };

    public static int Run()
    {
        foreach (var part in Parts)
        {
            var code = part();
            if (code != 0)
            {
                return code;
            }
        }

        return 0;
    }
}
