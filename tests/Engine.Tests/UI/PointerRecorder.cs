/*
 * Appends each pointer callback as "name:event" to one list in the order of the calls, so that a
 * test can compare whole sequences; the derived recorder adds its drag callbacks to the same list.
 */
namespace Engine.Tests.UI;

/// <summary>Records every pointer event it receives (no drags), prefixed with its object's name.</summary>
internal class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    public readonly List<string> Events = [];

    /// <summary>
    /// Two recorders on one object write identical entries, so tests tell them apart by their
    /// lists.
    /// </summary>
    protected void Add(string what) => Events.Add(Name + ":" + what);

    public void OnPointerDown(PointerEventData e) => Add("down");
    public void OnPointerUp(PointerEventData e) => Add("up");
    public void OnPointerClick(PointerEventData e) => Add("click");
    public void OnPointerEnter(PointerEventData e) => Add("enter");
    public void OnPointerExit(PointerEventData e) => Add("exit");
}

/// <summary>A recorder that also takes drags.</summary>
internal sealed class DragRecorder : PointerRecorder, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnBeginDrag(PointerEventData e) => Add("begin");
    public void OnDrag(PointerEventData e) => Add("drag");
    public void OnEndDrag(PointerEventData e) => Add("end");
}
