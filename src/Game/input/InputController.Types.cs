/*
 * Holds the settings and states by which the input controller reads a touch, sorts it into screen
 * areas and picks the events to raise.
 */
namespace Game.Input;

public sealed partial class InputController
{
    public enum TouchInputType
    {
        AllTouches = 0,
        TapsOnly = 1,
    }

    public enum TouchInputState
    {
        None = 0,
        TouchBegin = 1,
        TouchHeld = 2,
        TouchEnd = 3,
    }

    public enum TouchOutputType
    {
        Fullscreen = 0,
        TwoQuadrants = 1,
        FourQuadrants = 2,
        SixQuadrants = 3,
    }

    public enum TwoQuadrantDivide
    {
        HorizontalSplit = 0,
        VerticalSplit = 1,
    }

    /// <summary>
    /// DetermineQuadrant joins a side with a row, so the lower left is Left and Bottom, 17.
    /// </summary>
    [Flags]
    public enum QuadrantOutputFlags
    {
        None = 0,
        Left = 1,
        Right = 2,
        Top = 4,
        Middle = 8,
        Bottom = 16,
    }

    [Flags]
    public enum TouchConfigurationFlags
    {
        AllowTouchInputDuringTutorial = 1,
        DrawGizmos = 2,
        IgnoreInputWhenTouchingRects = 4,
        InvokeEvents = 8,
    }

    [Flags]
    public enum EventTypesToInvokeFlags
    {
        Global = 1,
        Local = 2,
    }

    /// <summary>
    /// Despite the name, InvokeLocalEvents checks these bits; the global events are raised without
    /// consulting them.
    /// </summary>
    [Flags]
    public enum GlobalEventsToCall
    {
        TouchStart = 1,
        TouchHeld = 2,
        TouchEnd = 4,
    }
}
