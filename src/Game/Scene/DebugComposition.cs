using System.Numerics;

namespace Game.Scene;

/// <summary>
/// The debug object: the log file, the overlay frame, the performance readout, the on-screen console and the
/// exception capture, in the order they need each other. It survives scene loads. The overlay shows at start
/// in debug and QA builds; F3 shows or hides it in any build.
/// </summary>
public static class DebugComposition
{
    public const string ObjectName = "Debug";
    public const int OverlaySortOrder = 1000;

    public static GameObject Build(GameController.BuildType build)
    {
        var go = new GameObject(ObjectName);
        go.AddComponent<DebugFile>();
        var canvas = UIBuilder.CreateScreenCanvas("Debug Canvas", new Vector2(540f, 960f), 0.5f, OverlaySortOrder);
        canvas.Transform.SetParent(go.Transform, false);
        var layer = UIBuilder.CreateStretched("Debug Layer", canvas.Transform);

        var controller = go.AddComponent<DebugController>();
        controller.DebugGO = layer.GameObject;
        controller.Visible = build != GameController.BuildType.PublishBuild;

        // Small, in the top right corner: over the coin counters, which are pictures, and clear of the buttons on
        // the left (the free coins, pause) whose taps the readout's own button would otherwise take. Tapping it
        // moves it to the left when what it covers is wanted.
        var fps = go.AddComponent<DebugFPS>();
        fps.Anchor = DebugController.AnchorType.TopRight;
        fps.PrimaryFontSize = 11f;
        fps.SecondaryFontSize = 9f;
        fps.ShowAllDeviceLines();

        var screen = go.AddComponent<DebugScreen>();
        screen.Anchor = DebugController.AnchorType.BottomLeft;
        screen.FontSize = 12f;

        go.AddComponent<DebugException>();
        return go;
    }
}
