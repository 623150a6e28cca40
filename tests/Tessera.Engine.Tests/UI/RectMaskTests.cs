/*
 * Checks that a RectMask limits both drawing and touches to its own rect. Both tests use a
 * viewport spanning y 100 … 400 and a row placed 250 below its top, so the row spans y 350 … 550
 * and only its upper 50 pixels show.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

public class RectMaskTests
{
    [Fact]
    public void A_mask_clips_its_childrens_drawing_to_its_rect()
    {
        var f = new UiFixture(1080f, 1920f);
        var viewport = f.AddImage("Viewport", new Vector2(100f, 100f), new Vector2(400f, 300f));
        viewport.GameObject.AddComponent<RectMask>();
        f.AddImage(viewport.GameObject, "Row", Vector2.Zero, new Vector2(0f, 250f), new Vector2(400f, 200f));

        var calls = f.Draw().Calls;

        // The first triangles are the viewport's own image, drawn before its clip is pushed; only
        // the row lies between push and pop.
        Assert.Equal(new[] { PainterCallKind.Triangles, PainterCallKind.PushClip, PainterCallKind.Triangles, PainterCallKind.PopClip }, calls.Select(c => c.Kind));
        Assert.Equal(new RectF(100f, 100f, 400f, 300f), calls[1].Rect);
    }

    [Fact]
    public void The_part_of_a_child_cut_away_by_a_mask_takes_no_touches()
    {
        var f = new UiFixture(1080f, 1920f);
        var viewport = f.AddImage("Viewport", new Vector2(100f, 100f), new Vector2(400f, 300f));
        // Keeps the viewport's own image from answering the raycast in place of the row.
        viewport.RaycastTarget = false;
        viewport.GameObject.AddComponent<RectMask>();
        var row = UiFactory.CreateButton(viewport.GameObject, "Row", "Row");
        row.EnsureRect().Place(Vector2.Zero, new Vector2(0f, 250f), new Vector2(400f, 200f));

        Assert.Equal(row.GameObject, f.Ui.Raycast(new Vector2(300f, 380f))?.Target);
        // y 420 is inside the row but below the mask's bottom edge at 400.
        Assert.Null(f.Ui.Raycast(new Vector2(300f, 420f)));
    }
}
