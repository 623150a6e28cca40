using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// One hint clip: a mouse pointer with a drawn mouse beside it acts out its step's gesture in a loop,
/// the button it holds lit, along the path laid out in its card (positions in the card's units, from
/// its top left). The clip waits on its first pose until it is played.
/// </summary>
public sealed class MouseHint : Component
{
    public static readonly Color ButtonIdle = Color.FromHex("#E4E8F2");
    public static readonly Color ButtonLit = UiStyle.Primary;
    public static readonly Color WheelIdle = Color.FromHex("#9AA1B5");

    public MouseHintKind kind;
    public string clip = "";
    public RectTransform? cursor;
    public Image? leftButton;
    public Image? rightButton;
    public Image? wheel;
    public RectTransform? wheelTick;

    /// <summary>The cubes the clip colours: one for a click, a row for hold-and-move.</summary>
    public List<Image> cubes = new();

    public Vector2 from;
    public Vector2 to;
    public Color greyColor = Color.Grey(0.7f);
    public Color paintColor = UiStyle.Accent;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the current loop.</summary>
    public float ClipTime { get; private set; }

    /// <summary>Whether the pose now has a button down (the left one, or the right one for <see cref="MouseHintKind.RightDrag"/>).</summary>
    public bool ButtonDown { get; private set; }

    public float Period => kind == MouseHintKind.HoldAndMove ? 3f : 2.6f;

    protected override void Start() => Pose(0f);

    public void Play()
    {
        IsPlaying = true;
        ClipTime = 0f;
        Pose(0f);
    }

    public void Stop()
    {
        IsPlaying = false;
        ClipTime = 0f;
        Pose(0f);
    }

    public void SetColors(Color grey, Color paint)
    {
        greyColor = grey;
        paintColor = paint;
        Pose(ClipTime);
    }

    protected override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        ClipTime = (ClipTime + Runtime.Clock.DeltaTime) % Period;
        Pose(ClipTime);
    }

    /// <summary>Sets every part for the moment <paramref name="t"/> seconds into the loop.</summary>
    public void Pose(float t)
    {
        var position = from;
        var down = false;
        var wheelTurning = false;
        var painted = 0;
        switch (kind)
        {
            case MouseHintKind.LeftDrag or MouseHintKind.RightDrag:
                down = t is >= 0.35f and < 2f;
                position = Vector2.Lerp(from, to, Smooth((t - 0.5f) / 1.2f));
                break;
            case MouseHintKind.Wheel:
                wheelTurning = t is >= 0.3f and < 2f;
                if (cubes.Count > 0)
                {
                    // Zooming in brings the cube closer.
                    cubes[0].Transform.LocalScale = new Vector3(0.7f + (0.6f * Smooth((t - 0.3f) / 1.7f)));
                }

                break;
            case MouseHintKind.Click:
                position = Vector2.Lerp(from, to, Smooth(t / 0.8f));
                down = t is >= 0.9f and < 1.15f;
                painted = t >= 1.15f ? 1 : 0;
                break;
            case MouseHintKind.HoldAndMove:
                down = t is >= 0.3f and < 2.3f;
                position = Vector2.Lerp(from, to, Smooth((t - 0.9f) / 1.2f));
                painted = t < 0.8f ? 0 : PassedCubes(position.X);
                break;
        }

        ButtonDown = down;
        if (cursor is not null)
        {
            cursor.AnchoredPosition = position;
        }

        var right = kind == MouseHintKind.RightDrag;
        Light(leftButton, down && !right, ButtonIdle);
        Light(rightButton, down && right, ButtonIdle);
        Light(wheel, wheelTurning, WheelIdle);
        if (wheelTick is not null)
        {
            // Three notches a loop roll up the wheel while it turns.
            var roll = wheelTurning ? (t * 3f) % 1f : 0.5f;
            wheelTick.AnchoredPosition = new Vector2(0f, 13f - (roll * 26f));
        }

        for (var i = 0; i < cubes.Count; i++)
        {
            cubes[i].Color = i < painted ? paintColor : greyColor;
        }
    }

    /// <summary>How many cubes of the row the pointer has reached (the first is coloured by the hold itself).</summary>
    private int PassedCubes(float x)
    {
        var n = 1;
        for (var i = 1; i < cubes.Count; i++)
        {
            var centre = cubes[i].GetComponent<RectTransform>()?.AnchoredPosition.X ?? float.MaxValue;
            if (x >= centre)
            {
                n = i + 1;
            }
        }

        return Math.Min(n, cubes.Count);
    }

    private static void Light(Image? part, bool lit, Color idle)
    {
        if (part is not null)
        {
            part.Color = lit ? ButtonLit : idle;
        }
    }

    private static float Smooth(float x)
    {
        var c = Math.Clamp(x, 0f, 1f);
        return c * c * (3f - (2f * c));
    }
}
