/*
 * Turns the engine's pointer and trigger callbacks into text lines such as "a.down" or
 * "a.enter:b", so that a test can compare what several objects heard, and in which order, as one
 * list.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests.Physics;

/// <summary>Writes every pointer and trigger event its object receives into a shared list, as "name.kind".</summary>
internal sealed class EventRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerOverHandler, IPointerEnterHandler,
    IPointerExitHandler, ITriggerEnterHandler, ITriggerExitHandler
{
    /// <summary>
    /// Starts as a list of its own; TestScene.Box replaces it with the scene's list, which is what
    /// puts the events of different objects into one order.
    /// </summary>
    public List<string> Sink { get; set; } = new();

    public List<PointerEvent> PointerEvents { get; } = new();

    public void OnPointerDown(PointerEvent e) => Record("down", e);

    public void OnPointerUp(PointerEvent e) => Record("up", e);

    public void OnPointerOver(PointerEvent e) => Record("over", e);

    public void OnPointerEnter(PointerEvent e) => Record("enter", e);

    public void OnPointerExit(PointerEvent e) => Record("exit", e);

    public void OnTriggerEnter(Collider other) => Sink.Add($"{GameObject.Name}.enter:{other.GameObject.Name}");

    public void OnTriggerExit(Collider other) => Sink.Add($"{GameObject.Name}.exit:{other.GameObject.Name}");

    private void Record(string kind, PointerEvent e)
    {
        Sink.Add($"{GameObject.Name}.{kind}");
        PointerEvents.Add(e);
    }
}
