using System.Numerics;

namespace Engine.UI.Events;

/// <summary>The state of the pointer (the first touch) handed to every pointer handler. One instance, reused.</summary>
public sealed class PointerEventData
{
    /// <summary>Finger of the touch, as in <see cref="Touch.FingerId"/>.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Screen pixels, origin bottom left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object the press went to (the down or click handler), or null; cleared when a drag takes over.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The graphic's object that was hit when the press began.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object receiving drag events, or null.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The graphic's object under the pointer now.</summary>
    public GameObject? PointerEnter { get; internal set; }

    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }

    /// <summary>A potential-drag handler may clear this so that dragging starts at the first movement (sliders).</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Wheel movement of this frame in lines (positive: away from the user, which scrolls up).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>Unscaled time of the last press.</summary>
    public float PressTime { get; internal set; }
}
