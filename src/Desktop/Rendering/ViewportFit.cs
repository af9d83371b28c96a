using System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// Where the game's fixed 540 x 960 screen sits inside a window of any size: scaled uniformly to fit and
/// centred, with bars on the sides that do not match 9:16. Window coordinates are Raylib's logical pixels
/// (origin top left); game coordinates are the draw list's pixels (origin top left) or the engine's touch
/// pixels (origin bottom left).
/// </summary>
public readonly struct ViewportFit
{
    public const int GameWidth = 540;
    public const int GameHeight = 960;

    public ViewportFit(float windowWidth, float windowHeight)
    {
        Scale = MathF.Max(1e-3f, MathF.Min(windowWidth / GameWidth, windowHeight / GameHeight));
        Width = GameWidth * Scale;
        Height = GameHeight * Scale;
        // Whole pixels keep the view's edges and the scissor rectangles crisp.
        Offset = new Vector2(MathF.Floor((windowWidth - Width) * 0.5f), MathF.Floor((windowHeight - Height) * 0.5f));
    }

    private ViewportFit(float scale, Vector2 offset)
    {
        Scale = scale;
        Width = GameWidth * scale;
        Height = GameHeight * scale;
        Offset = offset;
    }

    /// <summary>The same view moved by <paramref name="delta"/> window pixels (a shake).</summary>
    public ViewportFit Shifted(Vector2 delta) => new(Scale, Offset + delta);

    /// <summary>Window pixels per game pixel.</summary>
    public float Scale { get; }

    /// <summary>Window position of the game screen's top-left corner.</summary>
    public Vector2 Offset { get; }

    public float Width { get; }
    public float Height { get; }

    /// <summary>Draw-list point (top-left origin) to window point.</summary>
    public Vector2 ToWindow(Vector2 game) => Offset + game * Scale;

    /// <summary>Window point to draw-list point (top-left origin); may fall outside the screen.</summary>
    public Vector2 ToGameTopLeft(Vector2 window) => (window - Offset) / Scale;

    /// <summary>Window point (a mouse position) to engine touch pixels (origin bottom left), clamped into the screen.</summary>
    public Vector2 ToEngineScreen(Vector2 window)
    {
        var g = ToGameTopLeft(window);
        return new Vector2(Math.Clamp(g.X, 0f, GameWidth), GameHeight - Math.Clamp(g.Y, 0f, GameHeight));
    }

    /// <summary>True when the window point lies on the game screen, not on a bar.</summary>
    public bool Contains(Vector2 window)
    {
        var g = ToGameTopLeft(window);
        return g.X >= 0f && g.Y >= 0f && g.X < GameWidth && g.Y < GameHeight;
    }
}
