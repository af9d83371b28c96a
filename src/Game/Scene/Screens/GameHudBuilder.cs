using System.Numerics;
using Game.Content.Art;
using static Game.Scene.Screens.ScreenWidgets;

namespace Game.Scene.Screens;

/// <summary>
/// The heads-up display: the pause button and the countdown bar along the top, the score under the bar, the
/// start countdown in the middle and the mission line at the bottom.
/// </summary>
internal static class GameHudBuilder
{
    private const float PauseDiameter = 46f;
    private static readonly Vector2 PausePosition = new(34f, -34f);
    private static readonly Vector2 BarPosition = new(24f, -34f);
    private static readonly Vector2 BarSize = new(218f, 32f);
    private const float BarInset = 5f;
    private static readonly Vector2 ScorePosition = new(0f, -84f);
    private static readonly Vector2 ScoreSize = new(220f, 52f);
    private const float ScoreFontSize = 42f;
    private static readonly Vector2 CountdownPosition = new(0f, 30f);
    private static readonly Vector2 CountdownSize = new(220f, 180f);
    /// <summary>Above the banner slot at the bottom edge (about 44 units tall), so an ad never covers it.</summary>
    private static readonly Vector2 MissionPosition = new(0f, 70f);
    private static readonly Vector2 MissionSize = new(300f, 34f);

    public static (UIGame Screen, Button Pause, UIViewScore Score, TimerController Timer) Build(ScreenWidgets ui, Transform canvas)
    {
        var (screen, content) = ScreenComposition.FullScreen<UIGame>("Game", canvas,
            UIAnimator.DisplayAnimationType.TopToCenter, UIAnimator.HideAnimationType.CenterToTop);

        var pause = ui.RoundButton("Pause Button", content, PauseDiameter, ButtonColour.Blue, IconKind.Pause);
        Place(pause.RectTransform, TopLeft, PausePosition, new Vector2(PauseDiameter, PauseDiameter));
        screen.PauseButton = pause;

        var timer = CountdownBar(ui, content);

        var scoreRoot = UIBuilder.CreateRect("Score", content, ScoreSize);
        Place(scoreRoot, Top, ScorePosition, ScoreSize);
        var (scoreText, scoreShadow) = ui.ShadowedText("Score Text", scoreRoot, ScoreSize, "0", ScoreFontSize, Color.White);
        // The score sits over the sea where the mamas swim: a rim keeps it readable on any shell.
        Outlined(scoreText, 2f);
        var score = scoreRoot.GameObject.AddComponent<UIViewScore>();
        score.ScoreText = scoreText;
        score.ScoreTextShadow = scoreShadow;

        // The start countdown is part of the display, drawn after every creature (the screens' canvas comes after
        // the world), white with a heavy dark rim so it reads on pale sand with hatchlings walking under it.
        var countdown = ui.Text("Countdown", content, CountdownSize, "3", 130f, Color.White);
        Place(countdown.RectTransform, Centre, CountdownPosition, CountdownSize);
        Outlined(countdown, 4f);
        screen.CountdownText = countdown;

        MissionLine(ui, content, screen);
        return (screen, pause, score, timer);
    }

    /// <summary>The frame, the dark track and the draining fill that the timer controller colours.</summary>
    private static TimerController CountdownBar(ScreenWidgets ui, RectTransform content)
    {
        var art = ui.Art;
        var frame = Picture("Countdown Bar", content, BarSize, art.BarFrame, Navy);
        Place(frame.RectTransform, Top, BarPosition, BarSize);
        var inner = BarSize - new Vector2(BarInset * 2f, BarInset * 2f);
        Picture("Track", frame.Transform, inner, art.BarBack, new Color(0f, 0f, 0f, 0.45f));
        var fill = Picture("Fill", frame.Transform, inner, art.BarFill, Color.White);
        // The fill is cut by its fill amount, so it is drawn whole rather than nine-sliced.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Start;
        fill.PreserveAspect = false;
        fill.Color = TimerController.FullColour;
        return fill.GameObject.AddComponent<TimerController>();
    }

    private static void MissionLine(ScreenWidgets ui, RectTransform content, UIGame screen)
    {
        var pill = ui.HudCapsule("Mission Line", content, MissionSize);
        Place(pill.RectTransform, Bottom, MissionPosition, MissionSize);
        var text = ui.Text("Mission Text", pill.Transform, new Vector2(MissionSize.X - 90f, MissionSize.Y), "", 13f, Color.White, bold: false, TextAnchor.MiddleLeft);
        text.RectTransform.AnchoredPosition = new Vector2(-35f, 0f);
        var counter = ui.Text("Mission Counter", pill.Transform, new Vector2(40f, MissionSize.Y), "", 14f, Color.White, bold: true, TextAnchor.MiddleRight);
        counter.RectTransform.AnchoredPosition = new Vector2(MissionSize.X * 0.5f - 70f, 0f);
        var max = ui.Text("Mission Max Counter", pill.Transform, new Vector2(44f, MissionSize.Y), "", 14f, new Color(1f, 1f, 1f, 0.75f), bold: true, TextAnchor.MiddleLeft);
        max.RectTransform.AnchoredPosition = new Vector2(MissionSize.X * 0.5f - 28f, 0f);
        var complete = ui.Text("Mission Complete", pill.Transform, new Vector2(MissionSize.X, 26f), "Mission Complete!", 18f, Gold);
        complete.RectTransform.AnchoredPosition = new Vector2(0f, MissionSize.Y);
        // Gold on sand (and on a coin lying under it) needs a dark rim to read.
        complete.Effect = LabelEffect.Outline;
        complete.EffectColor = new Color(0.25f, 0.13f, 0.02f, 0.85f);
        complete.EffectDistance = new Vector2(1.5f, 1.5f);
        screen.MissionContentText = text;
        screen.MissionCurrentCounterText = counter;
        screen.MissionMaxCounterText = max;
        screen.MissionCompleteText = complete;
        screen.MissionLine = pill.GameObject;
    }
}
