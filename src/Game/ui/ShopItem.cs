namespace Game.UI;

/// <summary>
/// One page of the shop: an item's title, its three pictures, its price and what a tap does now ("TAP TO
/// PURCHASE", "TAP TO EQUIP" or "EQUIPPED"). Rows are cloned from one template; each knows its item by its
/// position among its siblings.
/// </summary>
public sealed class ShopItem : Component
{
    private const string _equippedConstant = "EQUIPPED";
    private const string _tapToEquipConstant = "TAP TO EQUIP";
    private const string _tapToPurchaseConstant = "TAP TO PURCHASE";

    public const string EquippedText = _equippedConstant;
    public const string TapToEquipText = _tapToEquipConstant;
    public const string TapToPurchaseText = _tapToPurchaseConstant;

    private Label? _titleText;
    private Label? _titleShadowText;
    private Label? _priceText;
    private Label? _priceShadowText;
    private Label? _itemInfoText;
    private Label? _itemInfoShadowText;
    private Image[] _itemImage = [];
    private Button? _button;
    private int _index;

    public Label? TitleText { get => _titleText; set => _titleText = value; }
    public Label? TitleShadowText { get => _titleShadowText; set => _titleShadowText = value; }
    public Label? PriceText { get => _priceText; set => _priceText = value; }
    public Label? PriceShadowText { get => _priceShadowText; set => _priceShadowText = value; }
    public Label? ItemInfoText { get => _itemInfoText; set => _itemInfoText = value; }
    public Label? ItemInfoShadowText { get => _itemInfoShadowText; set => _itemInfoShadowText = value; }
    public Image[] ItemImage { get => _itemImage; set => _itemImage = value ?? []; }

    /// <summary>Scene value: the row's button, bound to <see cref="InteractItem"/> by every row itself.</summary>
    public Button? Button { get => _button; set => _button = value; }

    public int Index => _index;

    protected override void Awake()
    {
        _index = Transform.GetSiblingIndex();
        // Click listeners are not cloned with the row.
        _button?.OnClick.AddListener(InteractItem);
    }

    /// <summary>The row's button.</summary>
    public void InteractItem() => GetComponentInParent<UIShop>(true)?.InteractItem(_index);

    private string? _priceString;
    private int _priceValue;

    public void UpdateDisplay()
    {
        if (ShopController.Instance is not { } shop || !shop.TryGetItem((UIShop.ShopItemType)_index, out var d)) return;
        SetText(_titleText, d.Title);
        SetText(_titleShadowText, d.Title);
        for (var i = 0; i < 3 && i < _itemImage.Length; i++)
        {
            if (i < d.Sprite.Length) _itemImage[i].Sprite = d.Sprite[i];
        }
        // Rows are refreshed every time the shop opens: the price's text is made again only when it changes.
        if (_priceString is null || _priceValue != d.Price)
        {
            _priceValue = d.Price;
            _priceString = d.Price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        var price = _priceString;
        SetText(_priceText, price);
        SetText(_priceShadowText, price);
    }

    public void UpdateItemInfoDisplay()
    {
        var data = SaveGameController.Instance?.SaveGameData;
        if (data is null || (uint)_index >= (uint)data.OwnShopItemArray.Length) return;
        string info;
        if (data.OwnShopItemArray[_index])
        {
            _priceText?.Transform.Parent?.GameObject.SetActive(false);
            info = _index == data.CurrentEquippedShopItem ? _equippedConstant : _tapToEquipConstant;
        }
        else
        {
            _priceText?.Transform.Parent?.GameObject.SetActive(true);
            _priceShadowText?.Transform.Parent?.GameObject.SetActive(true);
            info = _tapToPurchaseConstant;
        }
        SetText(_itemInfoText, info);
        SetText(_itemInfoShadowText, info);
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
