using SkiaSharp;

namespace Game.Content.Art;

/// <summary>
/// Proportions of a turtle in its own units at scale 1, y down, origin at the turtle's centre. Each limb is
/// drawn around its joint (the sprite's pivot), pointing along its direction, so a game can swing it in place.
/// </summary>
internal sealed record TurtleGeometry(
    SKPoint ShellCentre, float ShellRx, float ShellRy,
    SKPoint Neck, float HeadLift, float HeadRx, float HeadRy, float EyeRadius,
    SKPoint LegJoint, float LegLength, float LegWidth, SKPoint LegDirection,
    SKPoint FootJoint, float FootLength, float FootWidth, SKPoint FootDirection,
    float Outline, bool Flippers)
{
    /// <summary>A baby drawn 1 unit long; its template's local scale of 0.55 makes it 0.55 units on the beach.</summary>
    public static readonly TurtleGeometry Baby = new(
        new SKPoint(0f, 0.03f), 0.30f, 0.335f,
        new SKPoint(0f, -0.25f), 0.135f, 0.165f, 0.155f, 0.058f,
        new SKPoint(-0.2f, -0.15f), 0.2f, 0.135f, new SKPoint(-0.8f, -0.6f),
        new SKPoint(-0.17f, 0.24f), 0.15f, 0.11f, new SKPoint(-0.7f, 0.72f),
        0.032f, false);

    /// <summary>A mama, about 1.3 units long at scale 1, with long front flippers for swimming.</summary>
    public static readonly TurtleGeometry Mama = new(
        new SKPoint(0f, 0.06f), 0.42f, 0.475f,
        new SKPoint(0f, -0.37f), 0.14f, 0.19f, 0.18f, 0.052f,
        new SKPoint(-0.3f, -0.2f), 0.47f, 0.17f, new SKPoint(-0.93f, -0.05f),
        new SKPoint(-0.24f, 0.4f), 0.21f, 0.12f, new SKPoint(-0.6f, 0.8f),
        0.036f, true);

    public SKPoint HeadCentre => new(0f, -HeadLift);

    /// <summary>Rotation in degrees that turns a limb drawn pointing up (−y) to its direction.</summary>
    public static float AngleOf(SKPoint direction) => MathF.Atan2(direction.X, -direction.Y) * 180f / MathF.PI;
}
