using System.Globalization;

namespace Tessera.Bench;

/// <summary>The slowest of a run of frames and, with phases asked for, what it spent its time on.</summary>
internal sealed class SlowestFrame
{
    private double _ms = -1;
    private int _index = -1;
    private string? _described;

    public SlowestFrame(FramePhases phases)
    {
        Phases = phases;
    }

    public FramePhases Phases { get; }

    /// <summary>Frame <paramref name="index"/> took <paramref name="ms"/>; call right after it, before the next begins.</summary>
    public void Offer(double ms, int index)
    {
        if (ms <= _ms)
        {
            return;
        }

        _ms = ms;
        _index = index;
        _described = FramePhases.Asked ? Phases.Describe(ms) : null;
    }

    /// <summary>With phases asked for, one note line: which frame of <paramref name="run"/> was slowest and why.</summary>
    public void Print(string run)
    {
        if (_described is not null)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"# tools {run}: slowest frame {_index}, {_described}"));
        }
    }
}
