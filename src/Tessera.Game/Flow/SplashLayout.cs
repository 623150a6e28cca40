/*
 * Builds the splash in one call: the visible pieces go on a canvas, and the work goes to
 * components on a separate controller object. LoadNextScene's timer asks for Home 4.5 s after it
 * starts. ColouringWarmUp joins its thread when it is destroyed, so the hand-over can take longer
 * than that.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>The splash screen "Splash": installs the model files, flies the title in, readies the colouring screen, then hands over to Home.</summary>
public static class SplashLayout
{
    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        var canvas = UiFactory.CreateCanvas(scene, "SplashCanvas").GameObject;
        Widgets.Background(canvas, PatternTexture.Get(runtime));

        var title = Widgets.TitleTiles(canvas, "TESSERA", 124f, 14f, withWriters: false);
        title.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 760f);
        // Must sit on the object whose children are the letters. The seventh starts 1.2 s in and
        // lands at 2.2 s, before the hand-over.
        title.AddComponent(new Title_Animation { x_Axis = 1300f, time = 1f });

        var tagline = UiFactory.CreateText(canvas, "Tagline", "Colour by numbers, cube by cube", 52f, UiFontStyle.Regular, UiAlignment.MiddleCenter, UiStyle.TextDark);
        tagline.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 930f), new Vector2(900f, 80f));

        var spinner = UiFactory.CreateImage(canvas, "Spinner", UiStyle.Primary, UiStyle.RadiusSmall);
        spinner.RaycastTarget = false;
        spinner.EnsureRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(72f, 72f));
        // Moved to the centre so that the square spins in place.
        spinner.EnsureRect().Pivot = new Vector2(0.5f, 0.5f);
        spinner.GameObject.AddComponent<LoadingRotation>();

        var controller = new GameObject("SplashController");
        controller.AddComponent<MoveJSON>();
        controller.AddComponent<LoadNextScene>();
        controller.AddComponent<ColouringWarmUp>();
        scene.Add(controller);
    }
}
