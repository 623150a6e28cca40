using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The paint-stroke switch of tap mode: when strokes are on, a drag over the model colours instead of
/// turning it. Hidden in long-press mode, where a long press starts a stroke by itself.
/// </summary>
public sealed class Brush : Component
{
    public Image[] brushSprites = Array.Empty<Image>();
    public Image? handImage;

    protected override void Start()
    {
        if (this.Prefs().GetInt(PrefKeys.IsLongPress, PrefKeys.IsLongPressDefault) == 1)
        {
            GameObject.SetActive(false);
        }

        Transform.LocalScale = Vector3.One;
    }

    public void selectBrush()
    {
        this.State().controller?.click();
        // The pictures are the control's children: the one that matches the new state is shown.
        var sprite = this.Colouring().isGestureUnlock ? 0 : 1;
        for (var i = 0; i < brushSprites.Length; i++)
        {
            brushSprites[i].GameObject.SetActive(i == sprite);
        }

        this.Colouring().isGestureUnlock = !this.Colouring().isGestureUnlock;
    }
}
