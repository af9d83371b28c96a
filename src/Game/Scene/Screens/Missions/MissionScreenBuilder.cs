/*
 * Builds the mission screen once: the card with its scroll view, a single template row, the scroll
 * indicator, the coin counter and the back button. Build creates these in drawing order and then
 * stores the references on the UIMission component, which works with them at run time. BuildRow
 * lays out every state of a row at once (reward, tap to claim, claimed, not done, locked) and
 * hides none of them, leaving the choice to the Mission component. RegisterCoinPool adds a coin
 * template to the game's pools when pools exist.
 */
using System.Numerics;
using Game.Content.Art;
using static Game.Scene.Screens.ScreenWidgets;

namespace Game.Scene.Screens.Missions;

/// <summary>
/// The mission screen: a title ribbon, the back button and the coin counter over a card that holds the
/// scrolling list of mission rows. One template row is built here; the screen clones it per mission.
/// </summary>
internal static class MissionScreenBuilder
{
    public const string Title = "MISSIONS";
    public const string TapToClaim = "TAP TO CLAIM";
    public const string Claimed = "CLAIMED";
    public const string Incomplete = "NOT DONE YET";
    public const string NextMission = "NEXT MISSION";
    /// <summary>
    /// Tied to the animation plan's maximum, so raising that limit enlarges the pool as well.
    /// </summary>
    public const int CoinPoolSize = MissionCoinAnimationPlan.MaximumCoins;

    private static readonly Vector2 CardSize = new(300f, 466f);
    private static readonly Vector2 CardPosition = new(0f, -22f);
    /// <summary>
    /// Leaves 12 units of card on either side. Shifted down by 18, the list spans -223 to 187 in a
    /// card of ±233, which keeps 46 units free for the title ribbon and 10 at the bottom.
    /// </summary>
    private static readonly Vector2 ListSize = new(276f, 410f);
    private static readonly Vector2 ListPosition = new(0f, -18f);
    /// <summary>
    /// Width is shared out exactly: 4 padding + 262 row + 10 for the scroll indicator = 276, the
    /// list's width. Widening the row narrows the indicator's gap.
    /// </summary>
    private static readonly Vector2 RowSize = new(262f, 74f);
    private const float RowSpacing = 6f;
    private const float RowPadding = 4f;
    private static readonly Vector2 RewardSize = new(62f, 56f);
    private static readonly Vector2 CoinPillPosition = new(-64f, -30f);
    private static readonly Vector2 CoinPillSize = new(108f, 36f);
    private static readonly Vector2 FlyingCoinSize = new(22f, 22f);
    private const float IndicatorWidth = 5f;
    private static readonly Color IndicatorTrack = new(0.11f, 0.2f, 0.31f, 0.14f);
    private static readonly Color IndicatorThumb = new(0.11f, 0.2f, 0.31f, 0.7f);

    private static readonly Color RowColor = new(1f, 0.96f, 0.88f, 1f);
    public const string LockedWord = "LOCKED";
    private static readonly Color LockedColor = new(0.2f, 0.29f, 0.4f, 1f);
    private static readonly Color LockedText = new(0.72f, 0.78f, 0.86f, 1f);
    private static readonly Color SoftText = new(0.35f, 0.42f, 0.5f, 1f);

    /// <summary>
    /// Passing null for the pools is allowed: the screen is still built, only no coin pool is
    /// registered.
    /// </summary>
    public static UIMission Build(ScreenWidgets ui, Transform canvas, PoolController? pools)
    {
        var (screen, content) = ScreenComposition.FullScreen<UIMission>("Missions", canvas,
            UIAnimator.DisplayAnimationType.RightToCenter, UIAnimator.HideAnimationType.CenterToRight);
        var art = ui.Art;

        var card = ui.Card("Mission Card", content, CardSize, CardPosition, Title);
        var scroll = UIBuilder.CreateScrollView("Mission List", card.Transform, ListSize);
        scroll.RectTransform.AnchoredPosition = ListPosition;
        // Fully transparent, so the card shows between the rows.
        scroll.GetComponent<Image>()!.Color = new Color(0f, 0f, 0f, 0f);
        scroll.MovementType = ScrollMovementType.Clamped;
        var list = scroll.Content!;
        // Every part of a row lies within the row, so rows scrolled out of the list are not drawn.
        list.ChildrenDrawInside = true;
        var layout = list.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = RowSpacing;
        // The rows keep to the left of the scroll indicator, which runs down the list's right edge.
        layout.Padding = new RectOffset(RowPadding, ListSize.X - RowSize.X - RowPadding, RowPadding, RowPadding);
        layout.ChildAlignment = TextAnchor.UpperLeft;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        // The layout only positions the rows and leaves their size alone, so each keeps the
        // RowSize it was built with.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        // Makes the content as tall as its rows, which is what gives the list something to scroll.
        // Ten rows need 10 x 74 + 9 x 6 + 8 = 802 units against 410 in view.
        var fitter = list.GameObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;

        // The visible band: a row whose centre lies above the top edge or below the bottom edge takes no taps.
        var top = UIBuilder.CreateRect("Top Boundary", scroll.Transform, new Vector2(ListSize.X, 0f));
        Place(top, Top, Vector2.Zero, new Vector2(ListSize.X, 0f));
        var bottom = UIBuilder.CreateRect("Bottom Boundary", scroll.Transform, new Vector2(ListSize.X, 0f));
        Place(bottom, Bottom, Vector2.Zero, new Vector2(ListSize.X, 0f));

        BuildRow(ui, list);
        ScrollIndicator(ui, card.Transform, scroll);

        // Created after the card and stretched over the content, so the counter and whatever is
        // put in this container draw above the list.
        var coinBox = UIBuilder.CreateStretched("Mission Coins", content);
        var (counter, coinIcon) = ScreenCoinCounter.Build(ui, coinBox, CoinPillPosition, CoinPillSize);

        var back = ui.BackButton("Missions Back Button", content);
        // Looks the controller up at the moment of the click, so none has to exist while the
        // screen is built. With no controller the click does nothing.
        back.OnClick.AddListener(static () => UIController.Instance?.UIHide());

        screen.MissionContainer = list;
        screen.MissionScrollRect = scroll;
        screen.TopBoundary = top;
        screen.BottomBoundary = bottom;
        screen.CoinContainer = coinBox;
        screen.CoinIcon = coinIcon;
        screen.CoinCounter = counter;
        RegisterCoinPool(ui, screen, pools);
        return screen;
    }

    /// <summary>
    /// All offsets in a row are measured from its centre, so its left edge is at x = -131 and its
    /// right edge at 131. Texts start 12 units in from the left and the reward ends 8 units from
    /// the right.
    /// </summary>
    private static void BuildRow(ScreenWidgets ui, RectTransform list)
    {
        var art = ui.Art;
        var face = Picture("Mission (1)", list, RowSize, art.PanelInner, RowColor, raycast: true);
        var row = face.GameObject.AddComponent<Mission>();
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        // The button gives no visual press feedback of its own, so the face keeps its colour.
        button.Transition = SelectionTransition.None;
        var t = face.Transform;
        // 262 - 62 - 26 = 174, where the 26 is 12 for the left margin, 6 between text and reward,
        // and 8 for the right margin.
        var textWidth = RowSize.X - RewardSize.X - 26f;

        var text = ui.Text("Mission Text", t, new Vector2(textWidth, 38f), "", 13f, Navy, alignment: TextAnchor.MiddleLeft);
        text.WordWrap = true;
        // Turns the wanted left edge into a centre: -131 + 12 + 87 = -32, so the box runs from
        // -119 to 55. The counter below repeats the sum to share that left edge.
        text.RectTransform.AnchoredPosition = new Vector2(-RowSize.X * 0.5f + 12f + textWidth * 0.5f, 10f);
        var counter = ui.Text("Mission Counter", t, new Vector2(textWidth, 18f), "0/0", 12f, SoftText, alignment: TextAnchor.MiddleLeft);
        counter.RichText = true;
        counter.RectTransform.AnchoredPosition = new Vector2(-RowSize.X * 0.5f + 12f + textWidth * 0.5f, -20f);

        var rewardX = RowSize.X * 0.5f - RewardSize.X * 0.5f - 8f;
        var reward = UIBuilder.CreateRect("Reward", t, RewardSize);
        reward.AnchoredPosition = new Vector2(rewardX, 0f);
        var rewardBack = Picture("Reward Back", reward, RewardSize, art.Pill, new Color(0.11f, 0.2f, 0.31f, 0.12f));
        // The tint is stronger on the capsule sprite (0.25 opacity) than on the plain rectangle
        // used without art (0.12).
        rewardBack.Color = art.Pill is null ? rewardBack.Color : new Color(0.11f, 0.2f, 0.31f, 0.25f);
        var coin = Picture("Reward Coin", reward, new Vector2(24f, 24f), art.Icon(IconKind.Coin), Gold);
        coin.RectTransform.AnchoredPosition = new Vector2(0f, 11f);
        var amount = ui.Text("Reward Amount", reward, new Vector2(RewardSize.X, 20f), "0", 15f, Navy);
        amount.RectTransform.AnchoredPosition = new Vector2(0f, -14f);

        var tap = ui.Text("Tap To Claim", t, new Vector2(textWidth, 18f), TapToClaim, 12f, UIMission.CompleteColor);
        // On the counter's line but 54 units further right, so the box starts at -65 and the
        // stretch from -119 stays free for the counter's digits.
        tap.RectTransform.AnchoredPosition = new Vector2(-RowSize.X * 0.5f + 12f + textWidth * 0.5f + 54f, -20f);
        var pulse = tap.GameObject.AddComponent<UIRectScaleAnimator>();
        pulse.AnimationScale = new Vector2(1.08f, 1.08f);
        pulse.Duration = 0.45f;
        pulse.NextAnimationDelay = 0.1f;
        pulse.Ease = Ease.InOutSine;

        // Takes the same place and size as the reward box, so the two are alternatives and would
        // overlap if both were shown.
        var claimed = UIBuilder.CreateRect("Claimed", t, RewardSize);
        claimed.AnchoredPosition = new Vector2(rewardX, 0f);
        // Fetched by sprite name rather than through art.Icon. Without art the lookup gives null
        // and the check becomes a plain square in the complete colour.
        var check = Picture("Claimed Check", claimed, new Vector2(30f, 30f), ProgressArt.Icon(art, IconKind.Check), UIMission.CompleteColor);
        check.Color = UIMission.CompleteColor;
        check.RectTransform.AnchoredPosition = new Vector2(0f, 9f);
        var claimedText = ui.Text("Claimed Text", claimed, new Vector2(RewardSize.X + 10f, 16f), Claimed, 11f, UIMission.CompleteColor);
        claimedText.RectTransform.AnchoredPosition = new Vector2(0f, -17f);

        // On the counter's line, where "TAP TO CLAIM" shows for a finished mission: never over the title.
        var incomplete = ui.Text("Incomplete Text", t, new Vector2(textWidth - 50f, 18f), Incomplete, 12f, ButtonColor(ButtonColour.Red),
            alignment: TextAnchor.MiddleLeft);
        // Starts 50 units after the counter's left edge, at -69, and ends at 55, level with the
        // mission text. A counter wider than 50 units would run into it.
        incomplete.RectTransform.AnchoredPosition = new Vector2(-RowSize.X * 0.5f + 12f + 50f + (textWidth - 50f) * 0.5f, -20f);

        // A locked row is covered whole, so nothing of the mission beneath shows through its words: the lock
        // sits where the reward is, the words where the title is.
        var locked = Picture("Locked", t, RowSize, art.PanelInner, LockedColor, raycast: false);
        // The cover takes no raycasts, so a tap on a locked row still reaches the row's button
        // beneath it.
        if (art.PanelInner is not null) locked.Color = LockedColor;
        var textX = -RowSize.X * 0.5f + 12f + textWidth * 0.5f;
        // The lock with its word and the info text further down are two faces of the same cover.
        // They share the space, so they are kept as separate objects that can be switched one at a
        // time.
        var lockImage = UIBuilder.CreateRect("Lock", locked.Transform, RowSize);
        var lockIcon = Picture("Lock Icon", lockImage, new Vector2(30f, 30f), ProgressArt.Icon(art, IconKind.Lock), Color.White);
        lockIcon.RectTransform.AnchoredPosition = new Vector2(rewardX, 0f);
        var lockedWord = ui.Text("Locked Word", lockImage, new Vector2(textWidth, 24f), LockedWord, 14f, LockedText, alignment: TextAnchor.MiddleLeft);
        lockedWord.RectTransform.AnchoredPosition = new Vector2(textX, 0f);
        // The box is wider than the title by the reward's width: 236 units from -119 to 117, over
        // the spot where the lock icon sits. The colour tag around the first line needs the rich
        // text setting below.
        var info = ui.Text("Locked Info", locked.Transform, new Vector2(textWidth + RewardSize.X, 40f),
            "<#" + ColorExtension.ColorToHex(Gold) + ">" + NextMission + "</color>\nFinish the mission above first", 12f, Color.White,
            alignment: TextAnchor.MiddleLeft);
        info.RichText = true;
        info.WordWrap = true;
        info.RectTransform.AnchoredPosition = new Vector2(textX + RewardSize.X * 0.5f, 0f);

        // Each reference points to an object inside the row itself. Parts that are shown or hidden
        // as a whole are handed over as game objects, the others as components.
        row.ContentText = text;
        row.CounterText = counter;
        row.MissionButton = button;
        row.RewardContainer = reward.GameObject;
        row.CoinRewardText = amount;
        row.CoinIcon = coin.RectTransform;
        row.TapToClaimText = tap.GameObject;
        row.ClaimedText = claimed.GameObject;
        row.IncompleteText = incomplete;
        row.LockedOverlay = locked.GameObject;
        row.LockImage = lockImage.GameObject;
        row.LockedInfoText = info.GameObject;
    }

    // A thin track at the list's right edge with a thumb that shows how much of the list is in view and where.
    private static void ScrollIndicator(ScreenWidgets ui, Transform card, ScrollRect scroll)
    {
        // Leaves 8 units free at both ends of the list.
        var trackHeight = ListSize.Y - 16f;
        // A child of the card and not of the scroll content, so it stays put while the rows move.
        var track = Picture("Mission Scroll Track", card, new Vector2(IndicatorWidth, trackHeight), ui.Art.Pill, IndicatorTrack);
        var gap = ListSize.X - RowSize.X - RowPadding;
        // Centres the track in the gap right of the rows: 138 - 5 = 133, so it spans 130.5 to
        // 135.5 while the rows end at 128.
        track.RectTransform.AnchoredPosition = new Vector2(ListPosition.X + ListSize.X * 0.5f - gap * 0.5f, ListPosition.Y);
        // Starts as long as the track, as if the whole list were in view. The indicator component
        // receives it together with the scroll rect.
        var thumb = Picture("Mission Scroll Thumb", track.Transform, new Vector2(IndicatorWidth, trackHeight), ui.Art.Pill, IndicatorThumb);
        var indicator = track.GameObject.AddComponent<UIScrollIndicator>();
        indicator.ScrollRect = scroll;
        indicator.Thumb = thumb.RectTransform;
    }

    // The coins that fly on a claim come from the game's pool of mission coins, filled when the pools wake.
    private static void RegisterCoinPool(ScreenWidgets ui, UIMission screen, PoolController? pools)
    {
        // An entry that is already there wins, so building the screen again keeps the first
        // template and adds no second one.
        if (pools is null || pools.PoolDictionary.ContainsKey(PoolController.PoolType.UIMissionCoin)) return;
        var template = Picture("Mission Coin", screen.Transform, FlyingCoinSize, ui.Art.Icon(IconKind.Coin), Gold);
        // The template only serves for copying and must not show up on the screen itself.
        template.GameObject.SetActive(false);
        pools.PoolDictionary[PoolController.PoolType.UIMissionCoin] = new PoolData
        {
            ObjectTemplate = template.GameObject,
            Amount = CoinPoolSize,
            CanGrow = true,
        };
    }
}
