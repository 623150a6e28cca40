using Tessera.Engine;

namespace Tessera.Game.Tests.Support;

/// <summary>
/// Every control a player can see on the screen now: each object whose own component takes a press
/// (a button, a switch, the hex field, the colour square …), live, interactable, not faded out, and
/// with some of it inside the window and its masks. For each, what a press at its visible centre
/// reaches, by <see cref="Presses.Aim"/>.
/// </summary>
internal static class ControlCensus
{
    /// <summary>The visible controls in scene order, each with the problem of a press on it (null when it takes its own press).</summary>
    public static List<(GameObject Control, string? Problem)> Walk(Runtime runtime)
    {
        var found = new List<(GameObject, string?)>();
        foreach (var scene in new[] { runtime.Scene, runtime.Scenes.Persistent })
        {
            foreach (var obj in scene.AllObjects().Where(IsLiveControl))
            {
                var (_, problem) = Presses.Aim(runtime, obj);
                if (problem?.Contains(Presses.NotShown, StringComparison.Ordinal) != true)
                {
                    found.Add((obj, problem));
                }
            }
        }

        return found;
    }

    /// <summary>Its own component takes presses, it reacts to them, and nothing above it fades it out or shrinks it to nothing.</summary>
    private static bool IsLiveControl(GameObject obj)
    {
        if (!obj.ActiveInHierarchy || UiSystem.PressHandlerOf(obj) is not { } handler || handler.GameObject != obj)
        {
            return false;
        }

        if (handler is Selectable selectable ? !selectable.IsInteractable() : !CanvasGroup.AllowsInteraction(obj))
        {
            return false;
        }

        for (var o = obj; o is not null; o = o.Parent)
        {
            var scale = o.Transform.LocalScale;
            if (o.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true, Alpha: <= 0.001f } || MathF.Abs(scale.X) <= 0.001f || MathF.Abs(scale.Y) <= 0.001f)
            {
                return false;
            }
        }

        return true;
    }
}
