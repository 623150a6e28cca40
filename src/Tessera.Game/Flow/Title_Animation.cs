using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Flies the letters of a title (the object's children) in from the right: each is moved
/// <see cref="x_Axis"/> to the right, then bounces back into place over <see cref="time"/> seconds,
/// letter i starting 0.2 · i s after the first.
/// </summary>
public sealed class Title_Animation : Component
{
    public float x_Axis = 1000f;
    public float time = 1f;
    public Vector3[] originalPos = Array.Empty<Vector3>();

    protected override void Start() => _Animation();

    public void _Animation()
    {
        var letters = GameObject.Children.ToArray();
        originalPos = new Vector3[letters.Length];
        for (var i = 0; i < letters.Length; i++)
        {
            originalPos[i] = letters[i].Transform.LocalPosition;
            letters[i].Transform.LocalPosition = originalPos[i] + new Vector3(x_Axis, 0f, 0f);
        }

        for (var i = 0; i < letters.Length; i++)
        {
            Runtime.Tweens.MoveLocal(letters[i], originalPos[i], time).SetEase(Ease.InBounce).SetDelay(0.2f * i);
        }
    }
}
