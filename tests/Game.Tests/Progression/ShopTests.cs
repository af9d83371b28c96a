/*
 * Checks buying, equipping, saving and showing shop skins in the whole game scene, not on a shop
 * by itself. Tests set coins or the equipped item directly in scene.Data and then call
 * InteractItem, which buys an item on one tap and equips it on a later one. Item numbers start at
 * 0 while the enum names start at 1, so InteractItem(2) concerns ShopItem3 and
 * OwnShopItemArray[2]. A change of the equipped number reaches the turtle art only when a frame
 * runs, so a Step must come before the sprites are read.
 */
using System.Numerics;
using Game.Tests.Scene;
using Game.Tests.Support;
using static Game.Progression.ShopController;
using static Game.UI.UIShop;

namespace Game.Tests.Progression;

public sealed class ShopTests
{
    /// <summary>The game scene on the menu; a second one on the same platform reads the first one's save, as a restart would.</summary>
    private static GameSceneFixture Scene(TestPlatform? platform = null) =>
        new(new SceneSetup { Start = SceneStart.MainMenu, Spawns = false, Platform = platform });

    /// <summary>
    /// The tests tell sprites apart by name alone; the 4 by 4 texture only makes the sprite valid
    /// to build.
    /// </summary>
    private static Sprite Skin(string name) => new(name, new Texture2D(4, 4), new Rect(0f, 0f, 4f, 4f), new Vector2(0.5f, 0.5f));

    [Fact]
    public void The_first_start_owns_and_wears_the_classic_skin_only()
    {
        using var scene = Scene();
        Assert.Equal(ShopItemStateType.Equipped, scene.Shop.GetShopItemState(ShopItemType.ShopItem1));
        Assert.Equal(ShopItemStateType.NotOwned, scene.Shop.GetShopItemState(ShopItemType.ShopItem2));
        Assert.Equal(ShopCatalogue.Count, scene.Shop.ShopItemAsset.ShopItemDictionary.Count);
        Assert.Equal(8, ShopCatalogue.Count);
    }

    [Theory]
    [InlineData(49, ShopInteractionResultType.NotEnoughCoins, 49, false)]
    [InlineData(50, ShopInteractionResultType.Bought, 0, true)]
    [InlineData(75, ShopInteractionResultType.Bought, 25, true)]
    public void Buying_needs_the_price_and_does_not_equip(int coins, ShopInteractionResultType expected, int coinsAfter, bool owned)
    {
        using var scene = Scene();
        scene.Data.Coin = coins;
        // The listener is added once the scene is up, so only changes caused by the tap count: one
        // for a purchase, none for a refusal. At a price of 50, 49 coins are refused and 75 leave
        // 25.
        var changes = 0;
        scene.Shop.ShopItemsChanged.AddListener(() => changes++);

        Assert.Equal(50, scene.Shop.GetPrice(ShopItemType.ShopItem2));
        Assert.Equal(expected, scene.Shop.InteractItem((int)ShopItemType.ShopItem2));
        Assert.Equal(coinsAfter, scene.Data.Coin);
        Assert.Equal(owned, scene.Data.OwnShopItemArray[1]);
        Assert.Equal(owned ? 1 : 0, changes);
        Assert.Equal(0, scene.Data.CurrentEquippedShopItem);
        Assert.Equal(owned ? ShopItemStateType.Owned : ShopItemStateType.NotOwned, scene.Shop.GetShopItemState(ShopItemType.ShopItem2));
    }

    [Fact]
    public void A_purchase_without_a_game_controller_to_take_the_coins_is_refused_not_given_away()
    {
        using var scene = Scene();
        Component.Destroy(scene.Game);
        scene.Step();
        // 60 coins cover the price of 50, so the refusal cannot be for lack of money; the result
        // is Ignored and not NotEnoughCoins. The step before lets the destruction take effect.
        scene.Data.Coin = 60;
        Assert.Equal(ShopInteractionResultType.Ignored, scene.Shop.InteractItem(1));
        Assert.Equal(60, scene.Data.Coin);
        Assert.False(scene.Data.OwnShopItemArray[1]);
    }

    [Fact]
    public void Equipping_saves_and_tapping_the_equipped_item_changes_nothing()
    {
        // A fixture disposes only a platform it created itself, so this shared one is released in
        // the finally block, after both scenes are gone.
        var platform = new TestPlatform();
        try
        {
            var path = Path.Combine(platform.Folder, SaveGameController.FileName);
            using (var scene = Scene(platform))
            {
                // The third item costs 100, so 120 coins leave 20. The first tap buys and the
                // second equips.
                scene.Data.Coin = 120;
                Assert.Equal(ShopInteractionResultType.Bought, scene.Shop.InteractItem(2));
                Assert.Equal(20, scene.Data.Coin);
                Assert.Equal(ShopInteractionResultType.Equipped, scene.Shop.InteractItem(2));
                Assert.Equal(ShopItemStateType.Equipped, scene.Shop.GetShopItemState(ShopItemType.ShopItem3));
                Assert.Equal(ShopItemStateType.Owned, scene.Shop.GetShopItemState(ShopItemType.ShopItem1));

                Assert.True(scene.Save.FlushSaves());
                var before = File.ReadAllText(path);
                // 999 acts as a marker: if the ignored tap saved anything, the number would reach
                // the file and the texts would differ.
                scene.Data.Coin = 999; // not saved unless something saves
                Assert.Equal(ShopInteractionResultType.Ignored, scene.Shop.InteractItem(2));
                Assert.True(scene.Save.FlushSaves());
                Assert.Equal(before, File.ReadAllText(path));
                scene.Data.Coin = 20;

                Assert.Equal(ShopInteractionResultType.Ignored, scene.Shop.InteractItem(-1));
                Assert.Equal(ShopInteractionResultType.Ignored, scene.Shop.InteractItem(ShopItemTypeCount));
                // With 10,000 coins the price cannot be the obstacle. Number 20 fits the 50-entry
                // ownership array but lies beyond the catalogue's 8 items, whereas the two numbers
                // above fall just outside the enum's range.
                scene.Data.Coin = 10_000;
                Assert.Equal(ShopInteractionResultType.Ignored, scene.Shop.InteractItem(20)); // not in the catalogue: not for sale
                Assert.False(scene.Data.OwnShopItemArray[20]);
            }

            // The first scene is disposed by now, so these values come from the save file: item 2
            // equipped, items 0 and 2 owned, item 1 never bought.
            using var restarted = Scene(platform);
            Assert.Equal((2, true, true, false), (restarted.Data.CurrentEquippedShopItem, restarted.Data.OwnShopItemArray[0], restarted.Data.OwnShopItemArray[2], restarted.Data.OwnShopItemArray[1]));
            Assert.Equal(ShopItemType.ShopItem3, restarted.Shop.EquippedShopItem);
        }
        finally
        {
            platform.Dispose();
        }
    }

    [Fact]
    public void The_equipped_skin_reaches_all_six_turtle_entries_within_a_frame_and_items_past_the_skins_change_nothing()
    {
        // The shell functions put the turtle type and skin number into each sprite's name, so a
        // name such as "mama Green 3" proves which skin an entry wears.
        using var scene = new GameSceneFixture(new()
        {
            Start = SceneStart.MainMenu,
            Spawns = false,
            Content = new GameContent { MamaShell = (t, k) => Skin("mama " + t + " " + k), BabyShell = (t, k) => Skin("baby " + t + " " + k) },
        });
        var mamas = scene.Assets.MamaTurtleAsset.MamaTurtleDictionary;
        var babies = scene.Assets.BabyTurtleAsset.BabyTurtleDictionary;

        scene.Data.CurrentEquippedShopItem = 3;
        scene.Step();
        Assert.All(mamas, p => Assert.Equal("mama " + p.Key + " 3", p.Value.BodySprite!.Name));
        Assert.All(babies, p => Assert.Equal("baby " + p.Key + " 3", p.Value.BodySprite!.Name));
        Assert.Same(babies[WorldController.BabyTurtleType.OrangeBaby].BodySprite, scene.Shop.BabySkin(WorldController.BabyTurtleType.OrangeBaby, 3));

        // The shell functions would make a sprite for 12 as well, yet MamaSkin gives null for it
        // and the entries keep skin 3.
        scene.Data.CurrentEquippedShopItem = 12;
        scene.Step();
        Assert.All(mamas, p => Assert.Equal("mama " + p.Key + " 3", p.Value.BodySprite!.Name));
        Assert.Null(scene.Shop.MamaSkin(WorldController.MamaTurtleType.Green, 12));

        scene.Data.CurrentEquippedShopItem = 5;
        // Six frames let the switch to skin 5 finish, so the 60 frames measured next cover only
        // the steady state, which must allocate nothing.
        scene.Run(0.1f);
        var allocated = AllocationMeter.LeastOf(() =>
        {
            scene.Run(1f);
        });
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_catalogue_offers_eight_titled_skins_at_rising_prices()
    {
        var items = ShopCatalogue.Build(k => [Skin("g" + k), Skin("o" + k), Skin("p" + k)]).ShopItemDictionary;
        Assert.Equal(Enumerable.Range(0, 8).Select(k => (ShopItemType)k), items.Keys.Order());
        Assert.Equal(ShopCatalogue.LastShopItemType, items.Keys.Max());
        Assert.Equal(0, items[ShopItemType.ShopItem1].Price);
        // Prices are taken in the order the dictionary yields them, without sorting. Pairing the
        // list with itself shifted by one gives 7 neighbouring pairs, and two equal prices would
        // fail.
        var prices = items.Values.Select(i => i.Price).ToArray();
        Assert.True(prices.Zip(prices.Skip(1)).All(p => p.Second > p.First));
        Assert.All(items.Values, i => Assert.InRange(i.Title.Length, 4, 14));
        Assert.Equal(8, items.Values.Select(i => i.Title).Distinct().Count());
        // Build passes each item's zero-based number to the function, so ShopItem6 gets 5, and
        // index 1 is the second of its three sprites: "o5".
        Assert.Equal("o5", items[ShopItemType.ShopItem6].Sprite[1].Name);
    }
}
