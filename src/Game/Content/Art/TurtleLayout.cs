using System.Numerics;

namespace Game.Content.Art;

/// <summary>
/// Where the six part sprites of a turtle sit, as local positions (y up) of each part's pivot relative to the
/// turtle's centre at scale 1, and the drawing order that makes limbs and head tuck under the shell. Baby parts
/// are drawn for a turtle 1 unit long (the template's scale 0.55 shrinks it), mama parts for one about 1.3 long.
/// </summary>
public static class TurtleLayout
{
    public static Vector2 BabyOffset(TurtlePart part) => Offset(TurtleGeometry.Baby, part);
    public static Vector2 MamaOffset(TurtlePart part) => Offset(TurtleGeometry.Mama, part);

    /// <summary>The surplus turtle uses the baby proportions.</summary>
    public static Vector2 SurplusOffset(TurtlePart part) => Offset(TurtleGeometry.Baby, part);

    /// <summary>Sorting order relative to the turtle: feet and legs at the bottom, then the head, the shell on top.</summary>
    public static int SortingOrder(TurtlePart part) => part switch
    {
        TurtlePart.Body => 3,
        TurtlePart.Head => 2,
        TurtlePart.LeftLeg or TurtlePart.RightLeg => 1,
        _ => 0,
    };

    /// <summary>Length of a baby at scale 1 (head tip to feet), in units.</summary>
    public const float BabyLength = 1f;
    public const float MamaLength = 1.3f;

    private static Vector2 Offset(TurtleGeometry g, TurtlePart part) => part switch
    {
        TurtlePart.Head => new Vector2(g.Neck.X, -g.Neck.Y),
        TurtlePart.Body => new Vector2(g.ShellCentre.X, -g.ShellCentre.Y),
        TurtlePart.LeftLeg => new Vector2(g.LegJoint.X, -g.LegJoint.Y),
        TurtlePart.RightLeg => new Vector2(-g.LegJoint.X, -g.LegJoint.Y),
        TurtlePart.LeftFoot => new Vector2(g.FootJoint.X, -g.FootJoint.Y),
        _ => new Vector2(-g.FootJoint.X, -g.FootJoint.Y),
    };
}
