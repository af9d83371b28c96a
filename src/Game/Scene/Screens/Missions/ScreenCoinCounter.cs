using System.Numerics;
using Game.Content.Art;
using static Game.Scene.Screens.ScreenWidgets;

namespace Game.Scene.Screens.Missions;

/// <summary>The coin balance in a capsule at the top right of a side screen, as the main menu shows it.</summary>
internal static class ScreenCoinCounter
{
    private const float CoinSize = 34f;

    /// <returns>The counter and its coin picture (where claimed coins fly to).</returns>
    public static (UIViewCoin Counter, RectTransform Coin) Build(ScreenWidgets ui, Transform parent, Vector2 position, Vector2 size)
    {
        var pill = ui.HudCapsule("Coin Counter", parent, size);
        Place(pill.RectTransform, TopRight, position, size);
        var coin = Picture("Coin", pill.Transform, new Vector2(CoinSize, CoinSize), ui.Art.Icon(IconKind.Coin), Gold);
        coin.RectTransform.AnchoredPosition = new Vector2(-size.X * 0.5f + 12f, 1f);
        var (text, shadow) = ui.ShadowedText("Coin Text", pill.Transform, new Vector2(size.X - 40f, size.Y), "0", 20f, Color.White, TextAnchor.MiddleRight);
        text.RectTransform.AnchoredPosition = new Vector2(10f, 1f);
        shadow.RectTransform.AnchoredPosition = new Vector2(10f, -0.6f);
        var view = pill.GameObject.AddComponent<UIViewCoin>();
        view.CoinText = text;
        view.CoinShadow = shadow;
        return (view, coin.RectTransform);
    }
}
