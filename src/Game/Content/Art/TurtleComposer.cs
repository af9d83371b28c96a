using SkiaSharp;

namespace Game.Content.Art;

/// <summary>Draws a whole turtle from its part drawings at the layout positions, for UI pictures and the logo.</summary>
internal static class TurtleComposer
{
    /// <summary>Draws a turtle centred on the origin, facing up, in the geometry's units.</summary>
    public static void Draw(SKCanvas canvas, TurtleGeometry g, TurtlePalette p, int skin, bool mama)
    {
        Part(canvas, g.FootJoint, () => TurtleArt.DrawLimb(canvas, g, p, front: false, mirrored: false));
        Part(canvas, new SKPoint(-g.FootJoint.X, g.FootJoint.Y), () => TurtleArt.DrawLimb(canvas, g, p, front: false, mirrored: true));
        Part(canvas, g.LegJoint, () => TurtleArt.DrawLimb(canvas, g, p, front: true, mirrored: false));
        Part(canvas, new SKPoint(-g.LegJoint.X, g.LegJoint.Y), () => TurtleArt.DrawLimb(canvas, g, p, front: true, mirrored: true));
        Part(canvas, g.Neck, () => TurtleArt.DrawHead(canvas, g, p, mama));
        Part(canvas, g.ShellCentre, () => ShellArt.Draw(canvas, g, p, skin));
    }

    private static void Part(SKCanvas canvas, SKPoint at, Action draw)
    {
        canvas.Save();
        canvas.Translate(at.X, at.Y);
        draw();
        canvas.Restore();
    }
}
