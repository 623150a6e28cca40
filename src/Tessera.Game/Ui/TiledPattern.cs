using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>Keeps a repeating background pattern's tiles square and of one size, whatever the window's shape.</summary>
public sealed class TiledPattern : Component
{
    public float tileSize = 270f;

    private Image? _image;
    private RectTransform? _rect;

    protected override void Start()
    {
        _image = GameObject.GetComponent<Image>();
        _rect = GameObject.GetComponent<RectTransform>();
    }

    protected override void LateUpdate()
    {
        if (_image is null || _rect is null)
        {
            return;
        }

        var size = _rect.Size;
        if (size.X > 0f && size.Y > 0f)
        {
            _image.UvScale = new Vector2(size.X / tileSize, size.Y / tileSize);
        }
    }
}
