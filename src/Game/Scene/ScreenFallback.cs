using System.Numerics;
using Engine;

namespace Game;

/// <summary>The least screen set the loop needs when no screen builder is given: the stack and the countdown bar.</summary>
internal static class ScreenFallback
{
    public static UIController Build(Canvas canvas)
    {
        var ui = canvas.GameObject.AddComponent<UIController>();
        var bar = UIBuilder.CreateImage("Timer", canvas.Transform, new Vector2(200f, 16f), TimerController.FullColour);
        bar.Type = ImageType.Filled;
        bar.GameObject.AddComponent<TimerController>();
        return ui;
    }
}
