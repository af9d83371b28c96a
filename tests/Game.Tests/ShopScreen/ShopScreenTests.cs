/*
 * Works the shop screen by taps, a swipe and the back key, covering paging, buying, equipping and
 * the copying of rows from a template. ShopScreenTests opens the shop in a ProgressScene, brings a
 * row into view with NextPage, then compares labels, save data and the save file.
 * ShopRowCloneTests composes a bare shop by hand instead. Row indices start at 0 while object
 * names count from 1, so row 1 is "Shop Item (2)".
 */
using Game.Tests.MissionScreen;

namespace Game.Tests.ShopScreen;

public sealed class ShopScreenTests
{
    private static void OpenShop(ProgressScene p) => p.Open(Scenes.ShopButton);

    /// <summary>
    /// Taps follow one another without waiting; the single settle at the end lets the page come to
    /// rest before a test taps or measures a row.
    /// </summary>
    private static void NextPage(ProgressScene p, int pages = 1)
    {
        var next = ProgressScene.FindButton(p.ShopScreen.Transform, "Shop Next Button");
        for (var i = 0; i < pages; i++) p.Scene.Tap(next);
        p.Scene.Settle();
    }

    private static ShopItem Row(ProgressScene p, int index) => p.ShopScreen.ShopItems[index];

    [Fact]
    public void The_shop_pages_through_one_row_per_item_and_opens_again_on_the_first()
    {
        using var p = new ProgressScene();
        OpenShop(p);
        Assert.Equal(UIController.UIType.Shop, p.UI.ActiveUI);
        var rows = p.ShopScreen.ShopItems;
        Assert.Equal(ShopCatalogue.Count, rows.Count);
        Assert.Equal("Shop Item (2)", rows[1].GameObject.Name);
        Assert.Equal("Classic", Row(p, 0).TitleText!.Text);
        Assert.Equal(ShopItem.EquippedText, Row(p, 0).ItemInfoText!.Text);
        Assert.Equal(ShopItem.TapToPurchaseText, Row(p, 1).ItemInfoText!.Text);
        Assert.Equal("50", Row(p, 1).PriceText!.Text);

        var pager = p.ShopScreen.Pager!;
        var previous = ProgressScene.FindButton(p.ShopScreen.Transform, "Shop Previous Button");
        Assert.False(previous.Interactable);
        NextPage(p, 2);
        Assert.Equal(2, pager.CurrentPage);
        Assert.True(previous.Interactable);
        // The page in view is centred in the pager's view.
        Assert.Equal(ProgressScene.Centre(pager).X, ProgressScene.Centre(Row(p, 2)).X, 0.5f);

        // A quick swipe to the left turns one page on.
        var start = ProgressScene.Centre(pager);
        // The finger must move across several frames to count as a drag. It travels 25 units left
        // per frame, 100 in all, and lifts at once, taking the pager from page 2 to page 3.
        p.Scene.World.Input.SetFinger(0, start);
        p.Scene.Step();
        for (var i = 1; i <= 4; i++)
        {
            p.Scene.World.Input.SetFinger(0, start - new System.Numerics.Vector2(25f * i, 0f));
            p.Scene.Step();
        }
        p.Scene.World.Input.ReleaseFinger(0);
        p.Scene.Settle();
        Assert.Equal(3, pager.CurrentPage);
        Assert.Equal(ProgressScene.Centre(pager).X, ProgressScene.Centre(Row(p, 3)).X, 0.5f);

        p.Scene.BackKey();
        p.Scene.Settle();
        Assert.Equal(UIController.UIType.MainMenu, p.UI.ActiveUI);
        OpenShop(p);
        // The pager was left on page 3, so a 0 here shows that opening the shop resets it.
        Assert.Equal(0, pager.CurrentPage);
    }

    /// <summary>
    /// Item 1 costs 50. Exactly 50 coins suffice and leave 0, 80 leave 30, and 49 are one short, so
    /// the balance stays and PurchaseFailed fires once.
    /// </summary>
    [Theory]
    [InlineData(50, true, 0)]
    [InlineData(80, true, 30)]
    [InlineData(49, false, 49)]
    public void Tapping_an_item_not_owned_buys_it_when_the_coins_suffice(int coins, bool bought, int coinsLeft)
    {
        using var p = new ProgressScene(d => d.Coin = coins);
        var failed = 0;
        OpenShop(p);
        p.ShopScreen.PurchaseFailed.AddListener(() => failed++);
        NextPage(p);
        p.Scene.Tap(Row(p, 1).Button!);
        p.Scene.Settle();

        Assert.Equal(bought, p.Data.OwnShopItemArray[1]);
        Assert.Equal(coinsLeft, p.Data.Coin);
        Assert.Equal(bought ? 0 : 1, failed);
        Assert.Equal(bought ? ShopItem.TapToEquipText : ShopItem.TapToPurchaseText, Row(p, 1).ItemInfoText!.Text);
        // The shadow is a text of its own and has to change along with the label it sits behind.
        Assert.Equal(Row(p, 1).ItemInfoText!.Text, Row(p, 1).ItemInfoShadowText!.Text);
        // The object around the price is hidden once the item is owned, and stays visible after a
        // failed purchase.
        Assert.Equal(!bought, Row(p, 1).PriceText!.Transform.Parent!.GameObject.ActiveSelf);
        // Buying does not equip; the shop's counter shows what is left.
        Assert.Equal(0, p.Data.CurrentEquippedShopItem);
        Assert.Equal(ShopItem.EquippedText, Row(p, 0).ItemInfoText!.Text);
        Assert.Equal(NumberText.Format(coinsLeft), p.ShopScreen.CoinCounter!.CoinText!.Text);
    }

    [Fact]
    public void Tapping_an_owned_item_equips_it_and_tapping_it_again_changes_nothing()
    {
        using var p = new ProgressScene(d => d.OwnShopItemArray[3] = true);
        OpenShop(p);
        NextPage(p, 3);
        p.Scene.Tap(Row(p, 3).Button!);
        Assert.Equal(3, p.Data.CurrentEquippedShopItem);
        Assert.Equal(ShopItem.EquippedText, Row(p, 3).ItemInfoText!.Text);
        Assert.Equal(ShopItem.TapToEquipText, Row(p, 0).ItemInfoText!.Text);
        // Read from the file as well as from memory, so the choice has to reach the disk.
        Assert.Equal(3, p.Scene.ReadSaveFile().RootElement.GetProperty("CurrentEquippedShopItem").GetInt32());

        var saved = File.GetLastWriteTimeUtc(p.Scene.Save.SavePath);
        // Backdating the file by a day makes a rewrite show up: a new save would stamp the current
        // time, which might otherwise be too close to the first save to tell apart.
        File.SetLastWriteTimeUtc(p.Scene.Save.SavePath, saved.AddDays(-1));
        p.Scene.Tap(Row(p, 3).Button!);
        // Forces out a pending save before the comparison, so a late write cannot slip past the
        // assert.
        p.Scene.Save.FlushSaves();
        Assert.Equal(saved.AddDays(-1), File.GetLastWriteTimeUtc(p.Scene.Save.SavePath));
    }
}

public sealed class ShopRowCloneTests
{
    [Fact]
    public void A_single_template_row_is_copied_up_to_the_last_item()
    {
        using var p = new ProgressScene();
        UIShop shop = null!;
        p.Scene.World.Compose(() =>
        {
            var screen = new GameObject("Other Shop", true);
            var rows = new GameObject("Rows", true, screen.Transform);
            new GameObject("Shop Item (1)", true, rows.Transform).AddComponent<ShopItem>();
            shop = screen.AddComponent<UIShop>();
            // These fields are set after AddComponent, so the shop must not build its rows before
            // they are filled in.
            shop.ShopItemContainerTransform = (RectTransform)rows.Transform;
            shop.LastShopItemType = UIShop.ShopItemType.ShopItem2;
        });
        // Only the first row was made by hand; the second is the shop's copy, with the number in
        // its name raised by one.
        Assert.Equal(["Shop Item (1)", "Shop Item (2)"], shop.ShopItems.Select(r => r.GameObject.Name));
        Assert.Equal([0, 1], shop.ShopItems.Select(r => r.Index));
    }
}
