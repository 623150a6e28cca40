using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.UI;

/// <summary>"Which handler takes a press here": the question tests ask before they tap, answered as the event stage answers it.</summary>
public sealed class PressHandlerTests
{
    /// <summary>
    /// A button "A" with its label, a toggle "T", a plain picture "Picture" that takes touches, and a
    /// button "Badge" inside A. <paramref name="arrange"/> changes the scene; the press lands at the
    /// centre of <paramref name="at"/>; <paramref name="taker"/> names the object whose handler should
    /// take it (null: none), and a tap there makes it react unless it is not interactable.
    /// </summary>
    public static TheoryData<string, Action<Scene>, string, string?> Cases => new()
    {
        { "a button", _ => { }, "A", "A" },
        { "its label, which takes no touches", _ => { }, "Label", "A" },
        { "a toggle", _ => { }, "T", "T" },
        { "a picture that takes touches but has no handler", _ => { }, "Picture", null },
        { "a control inside a control", _ => { }, "Badge", "Badge" },
        { "a picture over a button", s => s.Find("Picture")!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(400f, 200f), "A", null },
        { "a button that is not interactable", s => s.Find("A")!.GetComponent<Button>()!.Interactable = false, "A", "A" },
        { "under a group that lets touches through", s => s.Find("A")!.AddComponent<CanvasGroup>().BlocksRaycasts = false, "A", null },
        { "a button switched off", s => s.Find("A")!.GetComponent<Button>()!.Enabled = false, "A", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_handler_a_press_would_reach_is_the_one_the_press_reaches(string what, Action<Scene> arrange, string at, string? taker)
    {
        var f = new UiFixture();
        var reacted = new List<string>();
        var a = UiFactory.CreateButton(f.Root, "A", "A");
        a.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(400f, 150f));
        a.OnClick.AddListener(() => reacted.Add("A"));
        var badge = UiFactory.CreateButton(a.GameObject, "Badge", "");
        badge.EnsureRect().Place(new Vector2(1f, 0f), new Vector2(-40f, 10f), new Vector2(60f, 60f));
        badge.OnClick.AddListener(() => reacted.Add("Badge"));
        var toggle = UiFactory.CreateToggle(f.Root, "T", false);
        toggle.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 500f), new Vector2(200f, 100f));
        toggle.OnValueChanged.AddListener(_ => reacted.Add("T"));
        f.AddImage("Picture", new Vector2(100f, 800f), new Vector2(300f, 150f));
        arrange(f.Scene);
        f.Frames(1);
        var point = f.Scene.Find(at)!.GetComponent<RectTransform>()!.GetScreenRect().Center;

        var answer = f.Ui.PressHandlerAt(point);
        Assert.True(taker == answer?.GameObject.Name, $"{what}: {answer?.GameObject.Name ?? "nothing"} takes the press");
        if (taker is not null)
        {
            Assert.Same(answer, UiSystem.PressHandlerOf(f.Scene.Find(taker)!));
        }

        f.Tap(point);
        var reacts = answer is Selectable { Interactable: true };
        Assert.Equal(reacts ? new[] { taker! } : Array.Empty<string>(), reacted);
    }
}
