// PENDING: stand-ins for the shop's pieces the turtles read (the shop screen on the screen stack and the
// per-colour skin lists of the shop controller), which are built elsewhere. They carry only what the turtles
// call, with the names the shop uses. Delete this whole file when the shop is merged.
using Engine;

namespace Game;

public sealed partial class UIController
{
    /// <summary>The shop screen; while it exists the turtles wear the equipped skin.</summary>
    public UIShop? UIShop { get; set; }
}

public sealed partial class UIShop : Component
{
}

public sealed class ShopController : Component
{
    private readonly Sprite?[] _greenMamaShopSprite = new Sprite?[UIShop.ShopItemTypeCount];
    private readonly Sprite?[] _orangeMamaShopSprite = new Sprite?[UIShop.ShopItemTypeCount];
    private readonly Sprite?[] _purpleMamaShopSprite = new Sprite?[UIShop.ShopItemTypeCount];
    private readonly Sprite?[] _greenBabyShopSprite = new Sprite?[UIShop.ShopItemTypeCount];
    private readonly Sprite?[] _orangeBabyShopSprite = new Sprite?[UIShop.ShopItemTypeCount];
    private readonly Sprite?[] _purpleBabyShopSprite = new Sprite?[UIShop.ShopItemTypeCount];

    public static ShopController? Instance { get; private set; }

    public Sprite?[] GreenMamaShopSprite => _greenMamaShopSprite;
    public Sprite?[] OrangeMamaShopSprite => _orangeMamaShopSprite;
    public Sprite?[] PurpleMamaShopSprite => _purpleMamaShopSprite;
    public Sprite?[] GreenBabyShopSprite => _greenBabyShopSprite;
    public Sprite?[] OrangeBabyShopSprite => _orangeBabyShopSprite;
    public Sprite?[] PurpleBabyShopSprite => _purpleBabyShopSprite;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
