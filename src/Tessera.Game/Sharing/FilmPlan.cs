namespace Tessera.Game;

/// <summary>
/// The timing of the film of a finished model, by frame: the layers drop in one after another from
/// the bottom over <see cref="BuildSeconds"/>, each from <see cref="DropHeight"/> above its place
/// during <see cref="DropSeconds"/>; the model then turns on, whole, and for the last
/// <see cref="FinaleSeconds"/> the title and the caption come in over it. The model turns once round
/// its upright axis over the whole film, at an even pace, so the film would loop without a jump.
/// </summary>
public sealed class FilmPlan
{
    public const int Width = 540;
    public const int Height = 960;
    public const int FramesPerSecond = 30;

    /// <summary>The film as the finished view makes it: 9 s, the last 2 of them the finale.</summary>
    public FilmPlan(int layers)
        : this(layers, seconds: 9f, finaleSeconds: 2f)
    {
    }

    /// <summary>A film of <paramref name="seconds"/>, for tests and benchmarks that want a short one.</summary>
    public FilmPlan(int layers, float seconds, float finaleSeconds)
    {
        if (layers < 1 || seconds <= 0f || finaleSeconds < 0f || finaleSeconds >= seconds)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), $"a film of {layers} layers over {seconds} s with a finale of {finaleSeconds} s");
        }

        Layers = layers;
        FrameCount = Math.Max(1, (int)MathF.Round(seconds * FramesPerSecond));
        FinaleSeconds = finaleSeconds;
        // The last layer is down a little before the finale, so the whole model turns for a moment alone.
        BuildSeconds = MathF.Max((seconds - finaleSeconds) * 0.92f, DropSeconds);
    }

    /// <summary>Drop of a layer, in voxels.</summary>
    public const float DropHeight = 2.5f;

    public const float DropSeconds = 0.35f;

    public int Layers { get; }

    public int FrameCount { get; }

    public float FinaleSeconds { get; }

    /// <summary>By then every layer is in place.</summary>
    public float BuildSeconds { get; }

    public float Seconds => (float)FrameCount / FramesPerSecond;

    public static float TimeOf(int frame) => (float)frame / FramesPerSecond;

    /// <summary>When layer <paramref name="layer"/> (0 the lowest) appears at the top of its drop.</summary>
    public float AppearsAt(int layer) => Layers == 1 ? 0f : layer * (BuildSeconds - DropSeconds) / (Layers - 1);

    /// <summary>How many layers show in <paramref name="frame"/>: those that have appeared.</summary>
    public int LayersShown(int frame)
    {
        var t = TimeOf(frame);
        var shown = 0;
        while (shown < Layers && AppearsAt(shown) <= t + 1e-4f)
        {
            shown++;
        }

        return shown;
    }

    /// <summary>How far above its place layer <paramref name="layer"/> is in <paramref name="frame"/>: falling as if dropped, 0 once landed.</summary>
    public float HeightAbove(int layer, int frame)
    {
        var fallen = (TimeOf(frame) - AppearsAt(layer)) / DropSeconds;
        if (fallen >= 1f)
        {
            return 0f;
        }

        var p = Math.Clamp(fallen, 0f, 1f);
        return DropHeight * (1f - (p * p));
    }

    /// <summary>The model's turn in <paramref name="frame"/>, in degrees: an even share of one full turn per frame.</summary>
    public float TurnDegrees(int frame) => 360f * frame / FrameCount;

    /// <summary>How far the finale has come in <paramref name="frame"/>: 0 before it, rising to 1.</summary>
    public float Finale(int frame)
    {
        if (FinaleSeconds <= 0f)
        {
            return 0f;
        }

        var start = Seconds - FinaleSeconds;
        return Math.Clamp((TimeOf(frame) - start) / FinaleSeconds, 0f, 1f);
    }
}
