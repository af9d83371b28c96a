using System.Numerics;
using Game.Content.Art;
using static Game.Scene.Screens.ScreenWidgets;

namespace Game.Scene.Screens;

/// <summary>
/// The coins-for-video offer on the main menu, opposite the coin counter: a round coin button with a "FREE"
/// tag. A tap asks the confirm dialog's video question; the game screen hides it while a run is on.
/// </summary>
internal static class VideoCoinsButton
{
    public const string Name = "Video Coins Button";
    private const float Diameter = 44f;
    private static readonly Vector2 Position = new(36f, -32f);
    private static readonly Vector2 TagSize = new(48f, 16f);
    private static readonly Color TagColour = new(1f, 0.85f, 0.25f, 1f);

    public static Button Build(ScreenWidgets ui, Transform menuContent, UIGame game, UIConfirm confirm)
    {
        var button = ui.RoundButton(Name, menuContent, Diameter, ButtonColour.Orange, IconKind.Coin);
        Place(button.RectTransform, TopLeft, Position, new Vector2(Diameter, Diameter));
        if (ui.Art.Picture(SpriteNames.Icon(IconKind.Video)) is { } video)
        {
            var badge = UIBuilder.CreateImage("Video Badge", button.Transform, new Vector2(20f, 20f), Color.White, video);
            badge.RectTransform.AnchoredPosition = new Vector2(Diameter * 0.32f, Diameter * 0.32f);
            badge.RaycastTarget = false;
        }
        var tag = Outlined(ui.Text("Video Coins Tag", button.Transform, TagSize, "FREE", 12f, TagColour), 1.5f);
        tag.RectTransform.AnchoredPosition = new Vector2(0f, -Diameter * 0.5f - 7f);
        button.OnClick.AddListener(confirm.RewardBasedVideoAdCurrency);
        button.GameObject.AddComponent<ObjectDisabledOnUnderAge>();
        game.RewardBasedVideoAdCurrencyButton = button.GameObject;
        return button;
    }
}
