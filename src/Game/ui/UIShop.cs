namespace Game.UI;

/// <summary>
/// The shop screen: one page per item, stepped through with the pager. A tap on an item buys it when it is not
/// owned and the coins suffice, or equips it when it is owned; too few coins ask the information dialog to say
/// so (<see cref="PurchaseFailed"/>). Rows are cloned from the one template row the scene gives, up to
/// <see cref="LastShopItemType"/>.
/// </summary>
public sealed partial class UIShop : UIScreen
{
    private RectTransform? _shopItemContainerTransform;
    private UIScrollRectSnapScroll? _uiScrollRectSnapScroll;
    private ShopItemDisplayType _shopItemDisplay = ShopItemDisplayType.Default;
    private ShopItemType _lastShopItemType = ShopItemType.ShopItem2;
    private ShopItem[] _shopItemArray = [];
    private GameObject?[] _customShopItemArray = [];
    private readonly UIMissionCoinCounter _coinCounter = new();
    private readonly List<ShopItem> _rowScratch = new(ShopItemTypeCount);

    public override UIController.UIType ScreenType => UIController.UIType.Shop;

    /// <summary>Scene value: the parent of the rows (the pager's content).</summary>
    public RectTransform? ShopItemContainerTransform { get => _shopItemContainerTransform; set => _shopItemContainerTransform = value; }

    public UIScrollRectSnapScroll? Pager => _uiScrollRectSnapScroll;

    public ShopItemDisplayType ShopItemDisplay
    {
        get => _shopItemDisplay;
        set
        {
            _shopItemDisplay = value;
            (ShopController.Instance?.ShopItemAsset ?? AssetController.Instance?.ShopItemAsset)?.SetShopItemType(value);
        }
    }

    /// <summary>Scene value: the last item offered.</summary>
    public ShopItemType LastShopItemType { get => _lastShopItemType; set => _lastShopItemType = value; }

    public IReadOnlyList<ShopItem> ShopItems => _shopItemArray;

    /// <summary>Scene value: the shop's coin counter, which counts while the screen is shown.</summary>
    public UIViewCoin? CoinCounter { get => _coinCounter.Counter; set => _coinCounter.Counter = value; }

    /// <summary>A purchase failed for want of coins; the information dialog's failed-purchase message listens here.</summary>
    public GameEvent PurchaseFailed { get; } = new();

    protected override void Awake()
    {
        base.Awake();
        var container = _shopItemContainerTransform;
        if (container is null) return;
        if (container.ChildCount == 1 && container.GetChild(0).GetComponent<ShopItem>() is not null && _lastShopItemType > ShopItemType.ShopItem1)
        {
            var template = container.GetChild(0).GameObject;
            for (var i = 2; i <= (int)_lastShopItemType + 1; i++)
            {
                var row = Instantiate(template, container);
                row.Name = "Shop Item (" + i + ")";
            }
        }
        _rowScratch.Clear();
        container.GameObject.GetComponentsInChildren(_rowScratch, true);
        _shopItemArray = _rowScratch.ToArray();
        _rowScratch.Clear();
    }

    protected override void Start()
    {
        FindPager();
        if (_shopItemDisplay != ShopItemDisplayType.Custom) return;
        BuildCustomItems();
    }

    private void FindPager() => _uiScrollRectSnapScroll ??= GetComponentInChildren<UIScrollRectSnapScroll>(true);

    private void BuildCustomItems()
    {
        var catalogue = ShopController.Instance?.ShopItemAsset;
        var root = WorldController.Instance?.WorldTransform;
        var container = new GameObject("UI Shop Item Custom Container").Transform;
        container.SetParent(root, false);
        container.SetAsLastSibling();
        _customShopItemArray = new GameObject?[(int)_lastShopItemType + 1];
        for (var k = 0; k <= (int)_lastShopItemType; k++)
        {
            if (catalogue is null || !catalogue.ShopItemDictionary.TryGetValue((ShopItemType)k, out var d) || d.ObjectTemplate is null) continue;
            var item = Instantiate(d.ObjectTemplate, container);
            item.Name = "Shop Item (" + (k + 1) + ")";
            item.Transform.Position = d.ObjectPosition;
            item.SetActive(false);
            _customShopItemArray[k] = item;
        }
        // The world objects stand in for the row pictures.
        foreach (var row in _shopItemArray)
            foreach (var image in row.ItemImage) image.Enabled = false;
    }

    public override void Display(bool displayUIBackground)
    {
        DisplayPanel(displayUIBackground);
        FindPager();
        UpdateAllDisplay();
        DisplayCustomShopItem();
        _coinCounter.Take();
    }

    public override void Hide(bool hideUIBackground)
    {
        HidePanel(hideUIBackground);
        _uiScrollRectSnapScroll?.FirstPageNoAnimation();
        HideAllCustomShopItem();
        _coinCounter.GiveBack();
    }

    /// <summary>Buys or equips the item of row <paramref name="index"/>.</summary>
    public void InteractItem(int index)
    {
        if (ShopController.Instance is not { } shop) return;
        switch (shop.InteractItem(index))
        {
            case ShopController.ShopInteractionResultType.NotEnoughCoins:
                if (PurchaseFailed.ListenerCount == 0) Debug.Log("UIShop - not enough coins for " + (ShopItemType)index + ".");
                PurchaseFailed.Invoke();
                break;
            case ShopController.ShopInteractionResultType.Bought:
            case ShopController.ShopInteractionResultType.Equipped:
                UpdateItemInfoDisplay();
                break;
        }
    }

    public void UpdateAllDisplay()
    {
        foreach (var row in _shopItemArray)
        {
            if (!row.GameObject.ActiveSelf) continue;
            row.UpdateDisplay();
            row.UpdateItemInfoDisplay();
        }
    }

    public void UpdateItemInfoDisplay()
    {
        foreach (var row in _shopItemArray)
            if (row.GameObject.ActiveSelf) row.UpdateItemInfoDisplay();
    }

    public void DisplayCustomShopItem()
    {
        if (_shopItemDisplay != ShopItemDisplayType.Custom) return;
        HideAllCustomShopItem();
        var page = _uiScrollRectSnapScroll?.CurrentPage ?? 0;
        if ((uint)page < (uint)_customShopItemArray.Length) _customShopItemArray[page]?.SetActive(true);
    }

    public void HideAllCustomShopItem()
    {
        if (_shopItemDisplay != ShopItemDisplayType.Custom) return;
        foreach (var item in _customShopItemArray) item?.SetActive(false);
    }
}
