/*
 * Builds the tutorial scene in one pass and wires each object into a single TutorialCamController,
 * which runs the tutorial afterwards. Build creates the camera, then the controller, and the
 * private helpers add the step card and the panels, storing their texts, markers and click
 * handlers on that controller. The controller joins the camera object only at the end, because its
 * Start reads the fields filled in here. Creation order also matters on the main canvas, where
 * later children are drawn over earlier ones.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The gesture tutorial "Tutorial": the camera with <see cref="TutorialCamController"/>, the practice
/// model, the step card (heading, instruction, the mouse line and a marker per step), the hint cards,
/// the start and end panels, and the skip control, which sits above everything so it is always there.
/// </summary>
public static class TutorialLayout
{
    /// <summary>
    /// Loaded once at build time and kept on the controller; ConvertToRGB puts it on the grey
    /// material for the close-up steps and ConvertToGrayScale takes it off again.
    /// </summary>
    public const string NumberPicture = PlaceholderViews.NumberPicturePrefix + "1";

    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        // The camera starts at the same field of view and position that resetWithAnimation returns
        // to, so the first reset after the rotate step causes no jump.
        camera.FieldOfView = TutorialCamController.RestFieldOfView;
        camera.BackgroundColor = MainLayout.Background;
        cameraObject.Transform.LocalPosition = TutorialCamController.RestPosition;
        scene.Add(cameraObject);

        // Created detached so that its fields can be filled before it becomes a component. The
        // helpers below write to this same instance.
        var controller = new TutorialCamController
        {
            grayMat = new Material("practice grey"),
            colorMat = new Material("practice colour"),
            texture = HomeLayout.LoadTexture(runtime, NumberPicture),
        };
        // The model gets the very Material instance the controller keeps, since the grey and
        // numbered looks are switched by changing that one object.
        controller.rotateArround = PracticeModel.Build(scene, controller.grayMat);

        var canvas = UiFactory.CreateCanvas(scene, "TutorialCanvas").GameObject;
        var icons = IconFont.Of(runtime);
        // Parent of both the step card and the hints, so hiding or showing this one panel takes
        // them along; deactivePanel shows it again when a panel has closed.
        var homePanel = UiFactory.CreateRect(canvas, "homePanel").GameObject;
        controller.homePanel = homePanel;
        StepCard(homePanel, controller);

        // TriggerNextClip picks hints by child index: child n belongs to step n and child n − 1 is
        // shrunk away. The children must therefore stay in step order, with nothing else added
        // under this object.
        var hints = UiFactory.CreateRect(homePanel, "tutorial");
        hints.Place(new Vector2(0.5f, 1f), new Vector2(0f, -250f), TutorialHints.CardSize);
        controller.tutorial = hints.GameObject;
        var animator = hints.GameObject.AddComponent<HintAnimator>();
        animator.clips.AddRange(TutorialHints.Build(hints.GameObject, icons));
        controller.animator = animator;

        // Made before the panels so that it lies beneath them.
        var backdrop = Widgets.Backdrop(canvas);
        controller.startPanel = StartPanel(canvas, controller);
        controller.endPanel = EndPanel(canvas, controller);
        controller.leavePanel = LeavePanel(canvas, controller);
        // The leave panel is not listed because it carries its own dim.
        backdrop.popups.AddRange(new[] { controller.startPanel, controller.endPanel });

        // A separate canvas with a higher sort order keeps the skip button above the panels,
        // whatever is added to the main canvas.
        var top = UiFactory.CreateCanvas(scene, "SkipCanvas", sortOrder: 1).GameObject;
        var skip = UiFactory.CreateButton(top, "Skip", "Skip step", UiStyle.Surface, new Vector2(420f, 130f));
        skip.EnsureRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(420f, 130f));
        if (skip.GameObject.GetChild(0).GetComponent<Text>() is { } label)
        {
            label.Color = UiStyle.Primary;
        }

        controller.skipControl = skip.GameObject;
        // SkipToNext ends whichever step is current when the click comes; once gesturesCount is
        // Done, no case matches and nothing moves.
        skip.OnClick.AddListener(() =>
        {
            controller.State().controller?.click();
            controller.SkipToNext();
        });

        // Attached last: Start opens startPanel, colours the hints and fills the texts, so all of
        // these must be set by then. It has to sit on the main camera, where the practice cubes
        // look it up through Camera.Main.
        cameraObject.AddComponent(controller);
    }

    private static void StepCard(GameObject panel, TutorialCamController controller)
    {
        // The texts start empty and SetText fills them for each step. Raycasts are off on the card
        // and its contents so that it does not catch drags meant for the model.
        var card = UiFactory.CreatePanel(panel, "StepCard", new Vector2(1000f, 450f));
        card.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(1000f, 450f));
        card.RaycastTarget = false;
        var heading = UiFactory.CreateText(card.GameObject, "Heading", "", UiStyle.HeadingTextSize, UiFontStyle.Bold);
        heading.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(920f, 96f));
        heading.RaycastTarget = false;
        controller.heading = heading;
        var content = UiFactory.CreateText(card.GameObject, "Content", "", UiStyle.BodyTextSize, UiFontStyle.Regular, UiAlignment.MiddleCenter, UiStyle.TextDark);
        content.WordWrap = true;
        content.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 134f), new Vector2(920f, 124f));
        content.RaycastTarget = false;
        controller.content = content;
        var mouse = UiFactory.CreateText(card.GameObject, "MouseLine", "", UiStyle.CaptionTextSize + 4f, UiFontStyle.Bold, UiAlignment.MiddleCenter, UiStyle.Primary);
        mouse.WordWrap = true;
        mouse.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 262f), new Vector2(920f, 110f));
        mouse.RaycastTarget = false;
        controller.mouseLine = mouse;

        const float gap = 56f;
        for (var i = 0; i < TutorialSteps.Count; i++)
        {
            var marker = UiFactory.CreateImage(card.GameObject, $"Step {i + 1}", UiStyle.ToggleOff, UiStyle.RadiusPill);
            marker.RaycastTarget = false;
            // Five markers land at x = −112, −56, 0, 56 and 112. The 2 is the middle index for a
            // Count of 5 and must change with it to keep the row centred.
            marker.EnsureRect().Place(new Vector2(0.5f, 1f), new Vector2((i - 2) * gap, -30f), new Vector2(28f, 28f));
            // List position is the step number: SetText compares it with gesturesCount to colour
            // done, current and coming steps.
            controller.stepMarkers.Add(marker);
        }
    }

    private static GameObject StartPanel(GameObject canvas, TutorialCamController controller)
    {
        var (panel, card) = Widgets.Popup(
            canvas,
            "startPanel",
            "Learn to play",
            "Five short steps on a practice model. Each step moves on by itself once you have tried its gesture.",
            new Vector2(920f, 1160f));
        var lines = new[]
        {
            ("Left drag", "turn the model"),
            ("Right or middle drag", "move it"),
            ("Mouse wheel", "zoom in and out"),
            ("Click", "colour one cube"),
            ("Hold, then move", "colour many"),
        };
        for (var i = 0; i < lines.Length; i++)
        {
            // Rows sit at 420, 512, 604, 696 and 788; with texts 84 high, a pitch of 92 leaves 8
            // between them.
            var y = 420f + (i * 92f);
            var key = UiFactory.CreateText(card, $"Gesture {i + 1}", lines[i].Item1, UiStyle.BodyTextSize - 4f, UiFontStyle.Bold, UiAlignment.MiddleRight, UiStyle.Primary);
            key.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(-210f, y), new Vector2(440f, 84f));
            var what = UiFactory.CreateText(card, $"Meaning {i + 1}", lines[i].Item2, UiStyle.BodyTextSize - 4f, UiFontStyle.Regular, UiAlignment.MiddleLeft, UiStyle.TextDark);
            what.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(240f, y), new Vector2(400f, 84f));
        }

        // Closing ends in deactivePanel, which clears isPanelOpen unless the leave question is
        // showing; only then do gestures act.
        Widgets.CardButton(card, "Start", "Start", UiStyle.Primary, 70f).OnClick.AddListener(() =>
        {
            controller.State().controller?.click();
            controller.CloseStartPanel();
        });
        return panel;
    }

    /// <summary>The back key's question, made last so that it shows over the start and end panels.</summary>
    private static GameObject LeavePanel(GameObject canvas, TutorialCamController controller)
    {
        var (panel, card) = Widgets.Popup(canvas, "leavePanel", TutorialCamController.LeaveHeading, TutorialCamController.LeaveText, new Vector2(880f, 640f));
        // A dim of its own: the question can stand over the start or end panel, whose controls it must hold back too.
        var dim = panel.AddComponent<Image>();
        dim.Color = UiStyle.Backdrop;
        dim.RaycastTarget = true;
        Widgets.CardButton(card, "Stay", "Stay", UiStyle.SurfaceMuted, 70f, 340f, UiStyle.Primary, x: -190f).OnClick.AddListener(controller.stayInTutorial);
        Widgets.CardButton(card, "Leave", "Leave", UiStyle.Danger, 70f, 340f, x: 190f).OnClick.AddListener(controller.leaveTutorial);
        return panel;
    }

    private static GameObject EndPanel(GameObject canvas, TutorialCamController controller)
    {
        var (panel, card) = Widgets.Popup(
            canvas,
            "endPanel",
            "Well done!",
            "You know all five gestures. Now colour a model of your own.",
            new Vector2(900f, 660f));
        // CloseEndPanel loads the previous screen right after starting the close, without waiting
        // for the shrink to finish.
        Widgets.CardButton(card, "Continue", "Continue", UiStyle.Success, 70f).OnClick.AddListener(() =>
        {
            controller.State().controller?.click();
            controller.CloseEndPanel();
        });
        return panel;
    }
}
