/*
 * Draws the tutorial's hint cards and ties each to the MouseHint that animates it. Build calls
 * Card once per step; Card fills the hint's fields and adds the dots or cubes its gesture needs,
 * and Cursor then hangs the pointer and mouse on the card. Nothing moves here: the drawn parts are
 * stored in the hint, whose Pose later places and colours them.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The five hint cards of the tutorial, one per step in step order: a pointer with a drawn mouse
/// (body, two buttons and the wheel) that acts out the step's gesture. Nothing in them takes touches,
/// so a drag that starts on a card still reaches the model.
/// </summary>
public static class TutorialHints
{
    /// <summary>
    /// A private-use code point, so it needs the icon font to show as a pointer.
    /// </summary>
    public const string PointerGlyph = "\uF245";
    public static readonly Vector2 CardSize = new(760f, 360f);
    public const float CubeSide = 80f;

    /// <summary>Builds the cards under <paramref name="holder"/>; the first is shown, the others start at zero size.</summary>
    public static List<MouseHint> Build(GameObject holder, IFontFace? icons)
    {
        // TriggerNextClip uses the step number as a child index, so the cards must stay in step
        // order. Each clip name must equal the trigger sent for its step, or HintAnimator stops
        // every clip.
        var hints = new List<MouseHint>
        {
            Card(holder, "RotateHint", MouseHintKind.LeftDrag, TutorialSteps.RotateClip, new Vector2(190f, 100f), new Vector2(520f, 100f), icons),
            Card(holder, "PanHint", MouseHintKind.RightDrag, TutorialSteps.PanTrigger, new Vector2(210f, 130f), new Vector2(500f, 50f), icons),
            Card(holder, "ZoomHint", MouseHintKind.Wheel, TutorialSteps.ZoomTrigger, new Vector2(360f, 60f), new Vector2(360f, 60f), icons),
            Card(holder, "SingleTapHint", MouseHintKind.Click, TutorialSteps.SingleTapTrigger, new Vector2(230f, 50f), new Vector2(480f, 110f), icons),
            Card(holder, "LongPressHint", MouseHintKind.HoldAndMove, TutorialSteps.LongPressTrigger, new Vector2(190f, 100f), new Vector2(520f, 100f), icons),
        };
        // Starts at 1 so that the first card stays visible; TriggerNextClip later grows the others
        // from zero to full size.
        for (var i = 1; i < hints.Count; i++)
        {
            hints[i].Transform.LocalScale = Vector3.Zero;
        }

        return hints;
    }

    private static MouseHint Card(GameObject holder, string name, MouseHintKind kind, string clip, Vector2 from, Vector2 to, IFontFace? icons)
    {
        var card = UiFactory.CreateImage(holder, name, new Color(1f, 1f, 1f, 0.92f), 40f);
        card.RaycastTarget = false;
        card.GameObject.AddComponent<Shadow>();
        var hint = card.GameObject.AddComponent<MouseHint>();
        hint.kind = kind;
        hint.clip = clip;
        hint.from = from;
        hint.to = to;

        switch (kind)
        {
            case MouseHintKind.LeftDrag or MouseHintKind.RightDrag:
                PathDots(card.GameObject, from, to);
                break;
            // Pose scales this cube from 0.7 to 1.3, so its side of 120 runs from 84 to 156.
            // Centred at x = 200 it reaches at most 278, short of the pointer resting at 360.
            case MouseHintKind.Wheel:
                // The cube the wheel brings closer: it grows while the wheel turns.
                hint.cubes.Add(Cube(card.GameObject, "Cube", new Vector2(200f, 180f), 120f));
                var plus = UiFactory.CreateText(card.GameObject, "ZoomIn", "+", 96f, UiFontStyle.Bold, UiAlignment.MiddleCenter, UiStyle.Primary);
                plus.RaycastTarget = false;
                plus.EnsureRect().Place(Vector2.Zero, new Vector2(570f, 120f), new Vector2(100f, 110f));
                break;
            case MouseHintKind.Click:
                // The cube sits where the path ends: the pointer arrives at 0.8 s and presses at
                // 0.9 s.
                hint.cubes.Add(Cube(card.GameObject, "Cube", to, CubeSide));
                break;
            case MouseHintKind.HoldAndMove:
                for (var i = 0; i < 4; i++)
                {
                    // With x from 190 to 520 the centres are 190, 300, 410 and 520. PassedCubes
                    // compares only x, so the row is level, and the last cube takes its colour as
                    // the pointer ends its path.
                    hint.cubes.Add(Cube(card.GameObject, $"Cube {i}", new Vector2(from.X + (i * (to.X - from.X) / 3f), from.Y), CubeSide));
                }

                break;
        }

        // Must follow the assignments above, because Cursor reads hint.from.
        Cursor(card.GameObject, hint, icons);
        return hint;
    }

    /// <summary>The pointer, its tip at the cursor's top left, and the mouse drawn below and to the right of it.</summary>
    private static void Cursor(GameObject card, MouseHint hint, IFontFace? icons)
    {
        var cursor = UiFactory.CreateRect(card, "Cursor");
        // Pose moves this one rectangle, and the mouse and pointer follow as its children.
        cursor.Place(Vector2.Zero, hint.from, new Vector2(10f, 10f));
        hint.cursor = cursor;

        var mouse = UiFactory.CreateImage(cursor.GameObject, "Mouse", UiStyle.TextDark, 56f);
        mouse.RaycastTarget = false;
        mouse.EnsureRect().Place(Vector2.Zero, new Vector2(58f, 52f), new Vector2(112f, 164f));
        var body = UiFactory.CreateImage(mouse.GameObject, "Body", Color.White, 50f);
        body.RaycastTarget = false;
        body.EnsureRect().Stretch(6f, 6f, 6f, 6f);
        // The 6-unit inset leaves the body 100 wide: the buttons span 5 to 49 and 51 to 95, and
        // the wheel, 41 to 59, straddles the gap between them.
        hint.leftButton = Part(body.GameObject, "LeftButton", new Vector2(5f, 5f), new Vector2(44f, 70f), 22f);
        hint.rightButton = Part(body.GameObject, "RightButton", new Vector2(51f, 5f), new Vector2(44f, 70f), 22f);
        hint.wheel = Part(body.GameObject, "Wheel", new Vector2(41f, 18f), new Vector2(18f, 42f), 9f);
        var tick = UiFactory.CreateImage(hint.wheel.GameObject, "Tick", Color.White, 3f);
        tick.RaycastTarget = false;
        // Anchored at the wheel's centre, since Pose shifts it up to 13 units either way; with its
        // height of 8 it stays inside the wheel's 42.
        hint.wheelTick = tick.EnsureRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 8f));

        // Without an icon font the pointer is left out, and the drawn mouse alone acts out the
        // gesture.
        var pointer = UiFactory.CreateText(cursor.GameObject, "Pointer", icons is null ? "" : PointerGlyph, 96f, UiFontStyle.Regular, UiAlignment.UpperLeft, UiStyle.TextDark);
        pointer.Font = icons;
        pointer.RaycastTarget = false;
        pointer.EnsureRect().Place(Vector2.Zero, new Vector2(-12f, -10f), new Vector2(110f, 120f));
    }

    private static Image Part(GameObject parent, string name, Vector2 at, Vector2 size, float radius)
    {
        // Only a starting colour: Pose repaints the parts, giving the wheel its own idle colour.
        var part = UiFactory.CreateImage(parent, name, MouseHint.ButtonIdle, radius);
        part.RaycastTarget = false;
        part.EnsureRect().Place(Vector2.Zero, at, size);
        return part;
    }

    private static Image Cube(GameObject card, string name, Vector2 centre, float side)
    {
        var cube = UiFactory.CreateImage(card, name, Color.Grey(0.7f), 12f);
        cube.RaycastTarget = false;
        cube.EnsureRect().PlaceCentred(Vector2.Zero, centre, new Vector2(side, side));
        cube.GameObject.AddComponent<Shadow>().Offset = new Vector2(0f, 6f);
        return cube;
    }

    private static void PathDots(GameObject card, Vector2 from, Vector2 to)
    {
        const int dots = 9;
        for (var i = 0; i < dots; i++)
        {
            // Dividing by dots - 1 puts a dot on both ends of the path; the float cast keeps
            // integer division from piling all but the last at the start.
            var dot = UiFactory.CreateImage(card, $"Path {i}", UiStyle.Primary with { A = 0.35f }, UiStyle.RadiusPill);
            dot.RaycastTarget = false;
            dot.EnsureRect().PlaceCentred(Vector2.Zero, Vector2.Lerp(from, to, i / (float)(dots - 1)), new Vector2(14f, 14f));
        }
    }
}
