namespace Tessera.Bench;

/// <summary>Frame times of one case in milliseconds, and the figures reported of them.</summary>
public sealed class FrameTimes
{
    private readonly List<double> _ms = new();

    public int Count => _ms.Count;

    /// <summary>What the slowest frame spent its time on, when the caller says.</summary>
    public string? Slowest { get; private set; }

    public void Add(double ms, Func<string>? breakdown = null)
    {
        if (breakdown is not null && (_ms.Count == 0 || ms > _ms.Max()))
        {
            Slowest = breakdown();
        }

        _ms.Add(ms);
    }

    public double Last => _ms.Count == 0 ? double.NaN : _ms[^1];

    /// <summary>Frame <paramref name="index"/> in the order they were added.</summary>
    public double this[int index] => _ms[index];

    public double Median => Figures.Median(_ms);

    public double P95 => Percentile(0.95);

    public double Max => _ms.Count == 0 ? double.NaN : _ms.Max();

    /// <summary>The value below which the fraction <paramref name="p"/> of the frames lie (nearest rank).</summary>
    public double Percentile(double p) => Figures.Percentile(_ms, p);
}
