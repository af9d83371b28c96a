using static Game.UI.UIShop;

namespace Game.Progression;

/// <summary>
/// The shop's rules and the skins it hands to the turtles. Ownership and the equipped item live in the save
/// record; buying pays through the game controller. Every frame the equipped
/// skin is written into the body sprite of the three mama and three baby catalogue entries, so a turtle set
/// up next wears it, and the living turtles read the same six arrays to re-skin themselves.
/// <para>Skin arrays, the catalogue and the turtle catalogues are scene data, set before the first frame.</para>
/// </summary>
public sealed class ShopController : Component, IWorldService
{
    /// <summary>How a shop row shows an item.</summary>
    public enum ShopItemStateType
    {
        /// <summary>"TAP TO PURCHASE" with the price.</summary>
        NotOwned = 0,

        /// <summary>"TAP TO EQUIP"; the price is hidden.</summary>
        Owned = 1,

        /// <summary>"EQUIPPED".</summary>
        Equipped = 2,
    }

    /// <summary>What a tap on a shop row did.</summary>
    public enum ShopInteractionResultType
    {
        /// <summary>No such item, or the item is already equipped: nothing changed and nothing was saved.</summary>
        Ignored = 0,

        /// <summary>Too few coins: the screen shows its failed-purchase dialog; nothing changed.</summary>
        NotEnoughCoins = 1,

        /// <summary>Owned now and the price paid; buying does not equip.</summary>
        Bought = 2,

        /// <summary>The owned item is now the equipped skin.</summary>
        Equipped = 3,
    }

    /// <summary>Items from 0 up to this count carry a skin; an equipped item past them leaves the last skin in place.</summary>
    public const int SkinItemCount = 8;

    private Sprite?[] _greenMamaShopSprite = new Sprite?[ShopItemTypeCount];
    private Sprite?[] _orangeMamaShopSprite = new Sprite?[ShopItemTypeCount];
    private Sprite?[] _purpleMamaShopSprite = new Sprite?[ShopItemTypeCount];
    private Sprite?[] _greenBabyShopSprite = new Sprite?[ShopItemTypeCount];
    private Sprite?[] _orangeBabyShopSprite = new Sprite?[ShopItemTypeCount];
    private Sprite?[] _purpleBabyShopSprite = new Sprite?[ShopItemTypeCount];
    private ShopItemAsset? _shopItemAsset;
    private ShopItemAsset? _ownCatalogue;
    private MamaTurtleAsset? _mamaTurtleAsset;
    private BabyTurtleAsset? _babyTurtleAsset;

    /// <summary>The ShopController of the world being run, or null when it has none.</summary>
    public static ShopController? Instance => World.Current?.Services.Get<ShopController>();

    /// <summary>Element k is the body sprite of that turtle kind for shop item k; one place per shop item, of which the first eight are read.</summary>
    public Sprite?[] GreenMamaShopSprite { get => _greenMamaShopSprite; set => _greenMamaShopSprite = value ?? []; }
    public Sprite?[] OrangeMamaShopSprite { get => _orangeMamaShopSprite; set => _orangeMamaShopSprite = value ?? []; }
    public Sprite?[] PurpleMamaShopSprite { get => _purpleMamaShopSprite; set => _purpleMamaShopSprite = value ?? []; }
    public Sprite?[] GreenBabyShopSprite { get => _greenBabyShopSprite; set => _greenBabyShopSprite = value ?? []; }
    public Sprite?[] OrangeBabyShopSprite { get => _orangeBabyShopSprite; set => _orangeBabyShopSprite = value ?? []; }
    public Sprite?[] PurpleBabyShopSprite { get => _purpleBabyShopSprite; set => _purpleBabyShopSprite = value ?? []; }

    /// <summary>The catalogue; the asset controller's unless the scene hands over another.</summary>
    public ShopItemAsset ShopItemAsset
    {
        get => _shopItemAsset ?? AssetController.Instance?.ShopItemAsset ?? (_ownCatalogue ??= new ShopItemAsset());
        set => _shopItemAsset = value;
    }

    /// <summary>The mama catalogue whose body sprites follow the equipped skin; the asset controller's by default.</summary>
    public MamaTurtleAsset? MamaTurtleAsset
    {
        get => _mamaTurtleAsset ?? AssetController.Instance?.MamaTurtleAsset;
        set => _mamaTurtleAsset = value;
    }

    public BabyTurtleAsset? BabyTurtleAsset
    {
        get => _babyTurtleAsset ?? AssetController.Instance?.BabyTurtleAsset;
        set => _babyTurtleAsset = value;
    }

    /// <summary>An item was bought or equipped: the shop screen refreshes its rows.</summary>
    public GameEvent ShopItemsChanged { get; } = new();

    private static SaveGameData? Record => SaveGameController.Instance?.SaveGameData;

    protected override void Update() => EquippingShopItem();

    public void EquippingShopItem() => ConvertingShopItem();

    /// <summary>Writes element k of the six skin arrays into the turtle catalogues, k being the equipped item (0 to 7).</summary>
    public void ConvertingShopItem()
    {
        if (Record is not { } data) return;
        var k = data.CurrentEquippedShopItem;
        if (k is < 0 or >= SkinItemCount) return;
        if (MamaTurtleAsset is { } mamas)
        {
            var d = mamas.MamaTurtleDictionary;
            Apply(d, WorldController.MamaTurtleType.Green, _greenMamaShopSprite, k);
            Apply(d, WorldController.MamaTurtleType.Orange, _orangeMamaShopSprite, k);
            Apply(d, WorldController.MamaTurtleType.Purple, _purpleMamaShopSprite, k);
        }
        if (BabyTurtleAsset is { } babies)
        {
            var d = babies.BabyTurtleDictionary;
            Apply(d, WorldController.BabyTurtleType.GreenBaby, _greenBabyShopSprite, k);
            Apply(d, WorldController.BabyTurtleType.OrangeBaby, _orangeBabyShopSprite, k);
            Apply(d, WorldController.BabyTurtleType.PurpleBaby, _purpleBabyShopSprite, k);
        }
    }

    /// <summary>A skin array shorter than the item index, or a hole in it, keeps the sprite the entry has.</summary>
    private static void Apply<TKey>(Dictionary<TKey, TurtleData> catalogue, TKey key, Sprite?[] skins, int k) where TKey : notnull
    {
        if ((uint)k >= (uint)skins.Length || skins[k] is not { } sprite) return;
        if (catalogue.TryGetValue(key, out var entry) && entry is not null) entry.BodySprite = sprite;
    }

    /// <summary>The skin sprite of item <paramref name="index"/> for a baby colour, or none; what a living baby wears.</summary>
    public Sprite? BabySkin(WorldController.BabyTurtleType type, int index) => Pick(type switch
    {
        WorldController.BabyTurtleType.GreenBaby => _greenBabyShopSprite,
        WorldController.BabyTurtleType.OrangeBaby => _orangeBabyShopSprite,
        _ => _purpleBabyShopSprite,
    }, index);

    public Sprite? MamaSkin(WorldController.MamaTurtleType type, int index) => Pick(type switch
    {
        WorldController.MamaTurtleType.Green => _greenMamaShopSprite,
        WorldController.MamaTurtleType.Orange => _orangeMamaShopSprite,
        _ => _purpleMamaShopSprite,
    }, index);

    private static Sprite? Pick(Sprite?[] skins, int index) =>
        index is >= 0 and < SkinItemCount && (uint)index < (uint)skins.Length ? skins[index] : null;

    private static bool IsValid(int index) => (uint)index < ShopItemTypeCount;

    public bool TryGetItem(ShopItemType type, out ShopItemData item)
    {
        if (ShopItemAsset.ShopItemDictionary.TryGetValue(type, out var found) && found is not null)
        {
            item = found;
            return true;
        }
        item = null!;
        return false;
    }

    /// <summary>The catalogue price (never below 0), or 0 for an item the catalogue does not have.</summary>
    public int GetPrice(ShopItemType type) => TryGetItem(type, out var item) ? Math.Max(0, item.Price) : 0;

    public bool IsOwned(ShopItemType type) =>
        IsValid((int)type) && Record is { } data && data.OwnShopItemArray[(int)type];

    public bool IsEquipped(ShopItemType type) => Record is { } data && data.CurrentEquippedShopItem == (int)type;

    public ShopItemType EquippedShopItem => (ShopItemType)(Record?.CurrentEquippedShopItem ?? 0);

    public ShopItemStateType GetShopItemState(ShopItemType type) =>
        !IsOwned(type) ? ShopItemStateType.NotOwned : IsEquipped(type) ? ShopItemStateType.Equipped : ShopItemStateType.Owned;

    /// <summary>
    /// A tap on row <paramref name="index"/>: buys an item not owned when the balance covers its price (the
    /// balance is taken down over 0.2 s), equips an owned item, and leaves the equipped one alone.
    /// </summary>
    public ShopInteractionResultType InteractItem(int index)
    {
        if (Record is not { } data || !IsValid(index)) return ShopInteractionResultType.Ignored;
        var type = (ShopItemType)index;
        if (!data.OwnShopItemArray[index])
        {
            // Only items in the catalogue are for sale: a missing entry must not be had for nothing.
            if (!TryGetItem(type, out var item)) return ShopInteractionResultType.Ignored;
            var price = Math.Max(0, item.Price);
            if (data.Coin < price) return ShopInteractionResultType.NotEnoughCoins;
            // The game controller takes the coins (and counts the counter down); a purchase is never free.
            if (GameController.Instance is not { } game) return ShopInteractionResultType.Ignored;
            data.OwnShopItemArray[index] = true;
            game.RemoveCoin(price, 0.2f);
            ShopItemsChanged.Invoke();
            return ShopInteractionResultType.Bought;
        }
        if (data.CurrentEquippedShopItem == index) return ShopInteractionResultType.Ignored;
        data.CurrentEquippedShopItem = index;
        SaveGameController.Instance?.SaveGame();
        ShopItemsChanged.Invoke();
        return ShopInteractionResultType.Equipped;
    }
}
