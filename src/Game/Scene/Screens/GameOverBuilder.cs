/*
 * Lays out the card from top to bottom with placeholder values, then hands the labels that change
 * to the UIGameOver screen. The recent scores fill two columns inside an inner box, and their
 * labels go to the screen as one array in index order. Replay and Home are returned without
 * listeners, so the caller has to bind them.
 */
using System.Numerics;
using Game.Content.Art;
using static Game.Scene.Screens.ScreenWidgets;

namespace Game.Scene.Screens;

/// <summary>The game-over dialog: the score, the high score, the ten recent scores, Replay and Home.</summary>
internal static class GameOverBuilder
{
    public const string ScoreWord = "Score";
    public const string HighScoreWord = "Best";

    private static readonly Vector2 CardSize = new(292f, 430f);
    private static readonly Vector2 CardPosition = new(0f, 6f);
    private static readonly Vector2 RecentBoxSize = new(244f, 150f);
    private static readonly Vector2 RecentBoxPosition = new(0f, -44f);
    /// <summary>
    /// Rows in each column. With two columns this gives room for ten labels, which
    /// UIGameOver.RecentScoreCount must not exceed.
    /// </summary>
    private const int RecentRows = 5;
    private const float RecentRowHeight = 20f;
    private const float RecentColumnOffset = 58f;
    private const float RecentTop = 32f;
    private const float ButtonFontSize = 19f;
    /// <summary>
    /// Centres are 132 apart and the buttons 126 wide, which leaves a gap of only 6.
    /// </summary>
    private const float ButtonOffset = 66f;
    private static readonly Vector2 ButtonSize = new(126f, 54f);

    public static (UIGameOver Screen, Button Replay, Button Home) Build(ScreenWidgets ui, Transform canvas)
    {
        var (screen, content) = ScreenComposition.Dialog<UIGameOver>("Game Over", canvas);
        var card = ui.Card("Game Over Card", content, CardSize, CardPosition, "GAME OVER");
        var t = card.Transform;

        var score = ui.Text("Score Text", t, new Vector2(250f, 48f), ScoreWord + " 0", 34f, Navy);
        score.RectTransform.AnchoredPosition = new Vector2(0f, 136f);
        var best = ui.Text("New Best", t, new Vector2(200f, 22f), "NEW BEST!", 16f, ButtonColor(ButtonColour.Orange));
        best.RectTransform.AnchoredPosition = new Vector2(0f, 104f);
        var trophy = Picture("Trophy", t, new Vector2(28f, 28f), ui.Art.Icon(IconKind.Trophy), Gold);
        trophy.RectTransform.AnchoredPosition = new Vector2(-78f, 76f);
        var high = ui.Text("High Score Text", t, new Vector2(150f, 30f), HighScoreWord + " 0", 22f, Navy, alignment: TextAnchor.MiddleLeft);
        high.RectTransform.AnchoredPosition = new Vector2(15f, 76f);

        var box = Picture("Recent Scores", t, RecentBoxSize, ui.Art.PanelInner, new Color(0.95f, 0.87f, 0.74f, 1f));
        box.RectTransform.AnchoredPosition = RecentBoxPosition;
        var title = ui.Text("Recent Title", box.Transform, new Vector2(200f, 20f), "RECENT", 13f, new Color(0.48f, 0.35f, 0.19f, 1f));
        title.RectTransform.AnchoredPosition = new Vector2(0f, RecentBoxSize.Y * 0.5f - 17f);
        var rows = new Label?[UIGameOver.RecentScoreCount];
        for (var i = 0; i < rows.Length; i++)
        {
            // Fills the left column downwards before the right one. Index 7 gives column 1 and row
            // 2, so x is 58 and y is 32 - 2 x 20 = -8.
            var column = i / RecentRows;
            var row = i % RecentRows;
            var label = ui.Text("Recent " + (i + 1), box.Transform, new Vector2(100f, RecentRowHeight), "-", 15f, Navy, bold: i == 0);
            // Any column other than 0 goes to the right, so an index of 10 or more would land on
            // top of labels already there.
            label.RectTransform.AnchoredPosition = new Vector2((column == 0 ? -1f : 1f) * RecentColumnOffset, RecentTop - row * RecentRowHeight);
            rows[i] = label;
        }

        var replay = ui.WideButton("Replay Button", t, ButtonSize, ButtonColour.Green, "PLAY", IconKind.Replay, ButtonFontSize);
        replay.RectTransform.AnchoredPosition = new Vector2(ButtonOffset, -164f);
        var home = ui.WideButton("Game Over Home Button", t, ButtonSize, ButtonColour.Orange, "HOME", IconKind.Home, ButtonFontSize);
        home.RectTransform.AnchoredPosition = new Vector2(-ButtonOffset, -164f);

        screen.ScoreText = score;
        screen.HighScoreText = high;
        // The screen gets the same words the placeholder texts were built with, so the wording is
        // kept in one place.
        screen.ScoreWord = ScoreWord;
        screen.HighScoreWord = HighScoreWord;
        // Index 0 is the label at the top left and the only bold one, so the array's order decides
        // which score stands out.
        screen.RecentScoreTexts = rows;
        screen.NewHighScoreText = best;
        return (screen, replay, home);
    }
}
