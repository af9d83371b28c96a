using System.Numerics;

namespace Game.Content.Art;

/// <summary>
/// Where the crab's part sprites sit: local positions (y up) of each part's pivot relative to the crab's centre,
/// at scale 1 (a crab is about 0.85 units wide), and their drawing order.
/// </summary>
public static class CrabLayout
{
    public static readonly Vector2 Body = Vector2.Zero;
    public static readonly Vector2 Eyes = new(0f, 0.13f);
    public static readonly Vector2 ClawLeft = new(-0.2f, 0.08f);
    public static readonly Vector2 ClawRight = new(0.2f, 0.08f);
    public static readonly Vector2 LegsLeft = new(-0.2f, -0.03f);
    public static readonly Vector2 LegsRight = new(0.2f, -0.03f);
    public static readonly Vector2 Mound = new(0f, -0.04f);

    public const int MoundOrder = 0;
    public const int LegsOrder = 1;
    public const int ClawsOrder = 2;
    public const int EyesOrder = 2;
    public const int BodyOrder = 3;
}
