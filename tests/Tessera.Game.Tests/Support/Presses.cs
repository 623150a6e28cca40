using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Tests.Support;

/// <summary>
/// Where a press on a control lands and who takes it, decided by the engine's own rule
/// (<see cref="UiSystem.PressHandlerAt"/>): a test names the control it means, and the press fails
/// when the control is hidden, cut away, off the window, or when another control, or none, takes it.
/// </summary>
internal static class Presses
{
    /// <summary>The words of the problem of a control that shows nowhere (off the window, or cut away by a mask).</summary>
    public const string NotShown = "is not on the window, or cut away by a mask";

    /// <summary>
    /// The window point a press on <paramref name="control"/> aims at: the centre of the part of it that
    /// shows (inside every mask above it and the window), or the point <paramref name="at"/> of its rect
    /// (0 to 1 from its top left corner); with the problem, when there is one, in words.
    /// </summary>
    public static (Vector2 Point, string? Problem) Aim(Runtime runtime, GameObject control, Vector2? at = null)
    {
        if (!control.ActiveInHierarchy)
        {
            return (default, $"{PathOf(control)} is hidden");
        }

        if (UiSystem.PressHandlerOf(control) is not { } meant)
        {
            return (default, $"{PathOf(control)} is not a control: nothing on it or above it takes a press");
        }

        var rect = control.GetComponent<RectTransform>()?.GetScreenRect() ?? new RectF(0f, 0f, 0f, 0f);
        var point = rect.Position + (rect.Size * (at ?? new Vector2(0.5f, 0.5f)));
        if (at is null)
        {
            var shown = Visible(runtime, control, rect);
            if (shown.Width <= 0f || shown.Height <= 0f)
            {
                return (default, $"{PathOf(control)} at {rect} {NotShown}");
            }

            point = shown.Center;
        }

        var ui = UiSystem.Of(runtime) ?? throw new InvalidOperationException("the runtime has no interface");
        var taker = ui.PressHandlerAt(point);
        if (ReferenceEquals(taker, meant))
        {
            return (point, null);
        }

        return (point, $"a press on {PathOf(control)} at ({point.X:0.#}, {point.Y:0.#}) goes to {Describe(ui, point, taker)}, not to its {meant.GetType().Name}");
    }

    /// <summary>What takes a press at <paramref name="point"/>, in words: the control, or the raycast target that swallows it, or nothing.</summary>
    public static string Describe(UiSystem ui, Vector2 point, Component? taker)
    {
        if (taker is not null)
        {
            return $"the {taker.GetType().Name} of {PathOf(taker.GameObject)}";
        }

        return ui.Raycast(point) is { } hit
            ? $"no control ({PathOf(hit.Target)} is on top and takes no press)"
            : "no control (nothing of the interface is there)";
    }

    /// <summary>The object's names from its canvas down, e.g. "HomeCanvas/settingPanel/Card/Close".</summary>
    public static string PathOf(GameObject obj)
    {
        var names = new List<string>();
        for (var o = obj; o is not null; o = o.Parent)
        {
            names.Add(o.Name);
        }

        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>The part of <paramref name="rect"/> that shows: inside the window and every live mask above the control.</summary>
    private static RectF Visible(Runtime runtime, GameObject control, RectF rect)
    {
        var shown = rect.Intersect(new RectF(0f, 0f, runtime.ScreenSize.X, runtime.ScreenSize.Y));
        for (var o = control.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<RectMask>() is { IsActiveAndEnabled: true } && o.GetComponent<RectTransform>() is { } masked)
            {
                shown = shown.Intersect(masked.GetScreenRect());
            }
        }

        return shown;
    }
}
