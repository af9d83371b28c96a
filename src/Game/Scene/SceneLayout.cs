using System.Numerics;

namespace Game.Scene;

/// <summary>
/// Where things are on the play field, in world units. The camera shows 10 units from bottom to top and
/// 5.625 across (9:16); the sea fills the top, the sand the rest.
/// </summary>
public static class SceneLayout
{
    public const float CameraSize = 5f;
    public const float CameraDepth = -10f;
    public const float ViewHalfWidth = CameraSize * 9f / 16f;
    public const float ViewHalfHeight = CameraSize;

    /// <summary>The waterline: above it is sea, below it sand.</summary>
    public const float ShoreY = 2.25f;

    /// <summary>The water area reaches past the screen edges so nothing dropped at the border misses it.</summary>
    public static readonly Vector2 WaterCentre = new(0f, (ShoreY + ViewHalfHeight + 1f) / 2f);
    public static readonly Vector2 WaterSize = new(ViewHalfWidth * 2f + 2f, ViewHalfHeight + 1f - ShoreY);

    /// <summary>Babies, coins, bombs and crabs appear in a ring around this point that stays on the sand.</summary>
    public static readonly Vector2 SpawnOrigin = new(0f, -1.25f);
    public const float SpawnOuterWidth = 4.6f;
    public const float SpawnOuterHeight = 5.0f;
    public const float SpawnInnerWidth = 1.0f;
    public const float SpawnInnerHeight = 0.8f;

    /// <summary>Six mama places in the sea, two rows of three.</summary>
    public static readonly Vector2[] MamaSpawnpoints =
    [
        new(-1.8f, 3.25f), new(0f, 3.25f), new(1.8f, 3.25f),
        new(-1.8f, 4.25f), new(0f, 4.25f), new(1.8f, 4.25f),
    ];

    /// <summary>Seagulls come in from beyond the four corners.</summary>
    public static readonly Vector2[] SeagullSpawnpoints = [new(-3f, 6f), new(3f, 6f), new(3f, -2f), new(-3f, -2f)];

    /// <summary>The control points of the seagulls' flight paths, just outside the view.</summary>
    public static readonly Vector2 TopLeft = new(-3.3f, 5.4f);
    public static readonly Vector2 BottomLeft = new(-3.3f, -4.3f);
    public static readonly Vector2 BottomRight = new(3.3f, -4.3f);
    public static readonly Vector2 TopRight = new(3.3f, 5.4f);

    /// <summary>Surplus turtles step in from either side of the beach.</summary>
    public static readonly Vector2[] SurplusSpawnpoints = [new(-3.2f, -2.6f), new(-3.2f, 0.4f), new(3.2f, -2.6f), new(3.2f, 0.4f)];
    public static readonly Vector2 SurplusRadiusRange = new(0f, 0.5f);
    public static readonly Vector2 MamaRadiusRange = new(0f, 0.25f);

    /// <summary>The world-space canvas of pop-ups covers the view: one canvas unit is a hundredth of a world unit.</summary>
    public const float WorldCanvasUnitsPerWorldUnit = 100f;

    /// <summary>The screen canvas is laid out for a 320 x 569 portrait view.</summary>
    public static readonly Vector2 ReferenceResolution = new(320f, 569f);
    public const float CanvasMatch = 0.5f;

    /// <summary>How far new objects keep from existing trigger shapes when they appear.</summary>
    public const float SpawnAvoidanceRadius = 0.45f;
}
