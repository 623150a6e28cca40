using System.Collections;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Lets the colours of a background gradient drift: again and again one of its first three corners
/// blends over 5 s from its colour to a random one. A fourth corner, if any, never changes.
/// </summary>
public sealed class BackGroundEffect : Component
{
    public const float BlendSeconds = 5f;

    private GradientEffect? _gradient;

    protected override void Start()
    {
        _gradient = GameObject.GetComponent<GradientEffect>();
        if (_gradient is null)
        {
            Runtime.Log.Error($"{GameObject.Name} has no colour gradient to animate");
            return;
        }

        StartRoutine(ColorChanger());
    }

    public IEnumerator ColorChanger()
    {
        var gradient = _gradient!;
        var random = Runtime.Random;
        while (true)
        {
            var v = random.Range(0, Math.Min(3, gradient.ColorCount));
            var from = gradient.GetColor(v);
            var to = new Color(random.Value(), random.Value(), random.Value(), 1f);
            var elapsed = 0f;
            while (!gradient.GetColor(v).ApproximatelyEquals(to))
            {
                gradient.SetColor(v, Color.Lerp(from, to, elapsed / BlendSeconds));
                elapsed += BackgroundMotion.DeltaTime(Runtime);
                gradient.Redraw();
                yield return null;
            }

            yield return null;
        }
    }
}
