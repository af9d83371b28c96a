/*
 * Creates the age gate's widgets in code and wires them to a UIPrivacyController, which holds the
 * behaviour. Build puts a canvas and the gate on one root, then runs BuildForm once per FormLayout
 * and gives the gate a PrivacyFormWidgets for portrait and one for landscape. BuildForm does the
 * placing and the listeners, with FitMonthList, Entry, Text and Sliced doing the shared styling.
 * The name methods are used both to create the controls and by AgeGateAutoplay to find them on
 * screen, so the two stay in step. Sprites come from a lookup that may return null, in which case
 * plain coloured shapes are used.
 */
using System.Numerics;
using Game.Content.Art;

namespace Game.Scene.Privacy;

/// <summary>
/// The age gate's screen under the screen canvas: an opaque backdrop on a layer of its own above the other
/// screens, and the two forms (portrait and landscape) with the product name, the month picker, the day and
/// year entries, the personal-data switch, submit and the privacy-policy link. Built while composing the scene.
/// </summary>
public static class PrivacyScreenBuilder
{
    public const string ObjectName = "Privacy";

    /// <summary>Above the other screens (0), below the ad canvases and an open drop-down list.</summary>
    public const int SortOrder = 100;

    public const string TitleText = "Please enter your date of birth";
    public const string PersonalDataText = "Use my data to personalise ads and offers";
    public const string NoteText = "Your answer decides which ads the game may show. Resetting the game in the options asks again.";
    public const string SubmitText = "SUBMIT";
    public const string PrivacyPolicyText = "Privacy Policy";

    /// <summary>
    /// Order matters: the index is the month number minus one, both for the picker's options and in
    /// MonthItemName.
    /// </summary>
    private static readonly string[] MonthNames =
    [
        "January", "February", "March", "April", "May", "June",
        "July", "August", "September", "October", "November", "December",
    ];

    private static readonly Color Backdrop = new(0.09f, 0.42f, 0.6f, 1f);
    private static readonly Color Card = new(0.99f, 0.95f, 0.86f, 1f);
    /// <summary>
    /// Taken from the gate's colour for a picked month, so the entries, the title and the list rows
    /// match it.
    /// </summary>
    private static readonly Color Ink = ColorExtension.HexToColor(UIPrivacyController.PickedMonthColorHex);
    private static readonly Color Hint = new(0.12f, 0.14f, 0.16f, 0.45f);
    private static readonly Color Field = new(1f, 1f, 1f, 1f);
    private static readonly Color Navy = new(0.1f, 0.2f, 0.36f, 1f);
    private static readonly Color Link = new(0.1f, 0.45f, 0.85f, 1f);
    private static readonly Color SubmitFace = new(1f, 1f, 1f, 1f);
    /// <summary>
    /// Also the submit button's face when its sprite is missing.
    /// </summary>
    private static readonly Color Check = new(0.25f, 0.7f, 0.32f, 1f);

    /// <summary>Where the parts of one form go, in canvas units from the card's centre.</summary>
    private sealed record FormLayout(
        string Prefix, Vector2 CardSize, Vector2 Product, Vector2 Title, float RowY, float RowLeft,
        Vector2 ToggleAt, float ToggleWidth, Vector2 NoteAt, float NoteWidth, Vector2 SubmitAt, Vector2 LinkAt);

    /// <summary>
    /// The arguments are positional: after the product and title positions come RowY and RowLeft,
    /// then position and width pairs for the switch and the note, then submit and the link. The
    /// empty prefix leaves the portrait names bare.
    /// </summary>
    private static readonly FormLayout Portrait = new("", new Vector2(292f, 452f), new Vector2(0f, 178f), new Vector2(0f, 136f),
        80f, -129f, new Vector2(0f, 14f), 258f, new Vector2(0f, -50f), 250f, new Vector2(0f, -124f), new Vector2(0f, -186f));

    /// <summary>
    /// The link sits beside submit here: submit's lower edge is at -104 - 26 = -130 and the card
    /// ends at -145, which leaves 15 units for a link 28 high.
    /// </summary>
    private static readonly FormLayout Landscape = new("Landscape ", new Vector2(520f, 290f), new Vector2(0f, 112f), new Vector2(0f, 78f),
        30f, -129f, new Vector2(0f, -22f), 258f, new Vector2(0f, -62f), 460f, new Vector2(0f, -104f), new Vector2(200f, -120f));

    // The month is the widest of the three: "September" fits its caption beside the arrow.
    private static readonly Vector2 MonthSize = new(122f, 40f);
    private static readonly Vector2 DaySize = new(52f, 40f);
    private static readonly Vector2 YearSize = new(68f, 40f);
    /// <summary>
    /// The row is 122 + 8 + 52 + 8 + 68 = 258 units wide, and RowLeft is minus half of that (-129)
    /// in both layouts. Changing a width or this gap means changing both RowLeft values, or the row
    /// goes off centre.
    /// </summary>
    private const float RowGap = 8f;
    private const float MonthItemHeight = 22f;
    private const float MonthListPadding = 4f;
    private const float ArrowSize = 14f;
    private static readonly Color ItemHover = new(0.1f, 0.2f, 0.36f, 0.14f);
    private static readonly Vector2 SubmitSize = new(200f, 52f);

    /// <summary>
    /// The prefix keeps the two forms' controls apart by name. AgeGateAutoplay passes no argument,
    /// so it looks for the portrait names.
    /// </summary>
    public static string MonthDropdownName(bool landscape = false) => (landscape ? Landscape : Portrait).Prefix + "Month Dropdown";
    public static string DayInputName(bool landscape = false) => (landscape ? Landscape : Portrait).Prefix + "Day Input";
    public static string YearInputName(bool landscape = false) => (landscape ? Landscape : Portrait).Prefix + "Year Input";
    public static string PersonalDataToggleName(bool landscape = false) => (landscape ? Landscape : Portrait).Prefix + "Personal Data Toggle";
    public static string SubmitButtonName(bool landscape = false) => (landscape ? Landscape : Portrait).Prefix + "Submit Button";
    public static string PrivacyPolicyLinkName(bool landscape = false) => (landscape ? Landscape : Portrait).Prefix + "Privacy Policy Link";

    /// <summary>The drop-down item for a month (1 = January), as the open list names it.</summary>
    public static string MonthItemName(int month) => "Item " + (month - 1) + ": " + MonthNames[month - 1];

    /// <summary>
    /// Called inside the world's Compose; the caller then hands the returned gate to the
    /// UIController.
    /// </summary>
    public static UIPrivacyController Build(Transform canvas, Func<string, Sprite?> sprites, GameConfiguration configuration)
    {
        var root = UIBuilder.CreateStretched(ObjectName, canvas);
        var layer = root.GameObject.AddComponent<Canvas>();
        // Lets this nested canvas draw by its own SortOrder instead of along with the canvas it
        // sits under.
        layer.OverrideSorting = true;
        layer.SortOrder = SortOrder;
        // Added before the forms because their listeners capture it.
        var gate = root.GameObject.AddComponent<UIPrivacyController>();
        gate.PrivacyPolicyURL = configuration.PrivacyPolicyURL;
        gate.SetDebugAgeRangeType(configuration.DebugAgeRangeType);
        // Both forms are left active; nothing in this class hides either one.
        gate.SetForm(UIController.DeviceOrientationType.Portrait, BuildForm(root, sprites, Portrait, gate));
        gate.SetForm(UIController.DeviceOrientationType.Landscape, BuildForm(root, sprites, Landscape, gate));
        return gate;
    }

    /// <summary>
    /// Lays out one form from top to bottom, attaches the listeners last and returns the widgets
    /// the gate works with. The null-forgiving operators and Image casts rely on the parts
    /// UIBuilder creates, so a change there fails here at run time.
    /// </summary>
    private static PrivacyFormWidgets BuildForm(Transform root, Func<string, Sprite?> sprites, FormLayout l, UIPrivacyController gate)
    {
        var container = UIBuilder.CreateStretched(l.Prefix + "Portrait Privacy", root);
        // The prefix alone would give "Landscape Portrait Privacy", so the landscape container is
        // renamed. FormLayout is a record, so this comparison is by value.
        if (l == Landscape) container.GameObject.Name = "Landscape Privacy";
        // The backdrop belongs to the form, so hiding the form uncovers the screens below.
        var backdrop = container.GameObject.AddComponent<Image>();
        backdrop.Color = Backdrop;
        var card = Sliced(UIBuilder.CreateImage(l.Prefix + "Privacy Card", container, l.CardSize, Card, sprites(SpriteNames.Panel)));
        var t = card.Transform;

        var product = Text(t, l.Prefix + "Product Name", new Vector2(l.CardSize.X - 24f, 44f), l.Product, GameInfo.ProductName, 30f, Navy, false);
        // The weight comes from the font, so the label is created without bold markup.
        product.Font = World.Current?.UI.BoldFont;
        Text(t, l.Prefix + "Privacy Title", new Vector2(l.CardSize.X - 30f, 24f), l.Title, TitleText, 15f, Ink, false);

        // Runs along the row as the left edge of the next control; positions are centres, hence
        // the added half widths. The month is centred at -129 + 61 = -68, the day starts at 1
        // (centre 27), and the year starts at 61 (centre 95) and ends at 129.
        var x = l.RowLeft;
        // The list height is 12 * 22 + 2 * 4 = 272, which leaves exactly twelve rows inside the
        // padding.
        var month = UIBuilder.CreateDropdown(MonthDropdownName(l == Landscape), t, MonthSize, MonthNames, MonthNames.Length * MonthItemHeight + MonthListPadding * 2f, 15f);
        FitMonthList(month, sprites);
        Sliced(month.Template!.GetComponent<Image>()!, sprites(SpriteNames.PanelInner), Field);
        Sliced((Image)month.TargetGraphic!, sprites(SpriteNames.PanelInner), Field);
        month.RectTransform.AnchoredPosition = new Vector2(x + MonthSize.X * 0.5f, l.RowY);
        var caption = month.CaptionText!;
        // The options hold only the twelve months, so "none picked yet" is shown by this caption
        // text in the hint colour, not by an option.
        caption.Text = UIPrivacyController.MonthCaption;
        caption.Color = Hint;
        caption.WordWrap = false;
        // The arrow covers 9 to 23 units from the right edge; a right margin of 28 keeps the
        // caption 5 units clear of it.
        caption.RectTransform.Stretch(10f, 0f, ArrowSize + 14f, 0f);
        // The game's chevron, pointing down where the list opens.
        var arrow = UIBuilder.CreateImage("Arrow", month.Transform, new Vector2(ArrowSize, ArrowSize), Navy, sprites(SpriteNames.Icon(IconKind.ChevronDown)));
        // Keeps the arrow from taking the pointer in place of the picker under it.
        arrow.RaycastTarget = false;
        arrow.PreserveAspect = true;
        arrow.RectTransform.SetInsetAndSizeFromParentEdge(RectEdge.Right, 9f, ArrowSize);
        x += MonthSize.X + RowGap;

        var day = Entry(t, DayInputName(l == Landscape), DaySize, "Day", 2, new Vector2(x + DaySize.X * 0.5f, l.RowY), sprites);
        x += DaySize.X + RowGap;
        var year = Entry(t, YearInputName(l == Landscape), YearSize, "Year", 5, new Vector2(x + YearSize.X * 0.5f, l.RowY), sprites);

        // Created switched on. Its listener is attached further down, so the gate learns of this
        // starting state only through the returned widgets.
        var toggle = UIBuilder.CreateToggle(PersonalDataToggleName(l == Landscape), t, new Vector2(l.ToggleWidth, 36f), PersonalDataText, true, 13f);
        toggle.RectTransform.AnchoredPosition = l.ToggleAt;
        Sliced((Image)toggle.TargetGraphic!, sprites(SpriteNames.PanelInner), Field);
        var check = (Image)toggle.Graphic!;
        check.Sprite = sprites(SpriteNames.Icon(IconKind.Check));
        check.PreserveAspect = true;
        // A green tick on the light box: an empty box reads as off.
        check.Color = Check;
        // Without a sprite the mark keeps the size UIBuilder gave it.
        if (check.Sprite is not null) check.RectTransform.SizeDelta = new Vector2(30f, 30f);
        var toggleLabel = toggle.Transform.FindDeep("Label")!.GameObject.GetComponent<Label>()!;
        toggleLabel.Color = Ink;

        Text(t, l.Prefix + "Privacy Note", new Vector2(l.NoteWidth, 44f), l.NoteAt, NoteText, 11f, Hint, false);

        var submit = UIBuilder.CreateButton(SubmitButtonName(l == Landscape), t, SubmitSize, "<b>" + SubmitText + "</b>", 20f);
        Sliced((Image)submit.TargetGraphic!, sprites(SpriteNames.Button(ButtonColour.Green)), SubmitFace);
        // Sliced leaves a missing sprite missing, and the white caption would vanish on the white
        // face, so the face turns green.
        if (((Image)submit.TargetGraphic!).Sprite is null) ((Image)submit.TargetGraphic!).Color = Check;
        submit.GetComponentInChildren<Label>()!.Color = Color.White;
        submit.RectTransform.AnchoredPosition = l.SubmitAt;
        // Starts disabled, as nothing is entered yet; the entries' listeners ask the gate to check
        // again.
        submit.Interactable = false;

        // Only the text is visible: the face is clear and has no state tint, but the button's full
        // 140 by 28 area stays in place.
        var link = UIBuilder.CreateButton(PrivacyPolicyLinkName(l == Landscape), t, new Vector2(140f, 28f), "<b>" + PrivacyPolicyText + "</b>", 14f);
        ((Image)link.TargetGraphic!).Color = Color.Clear;
        link.Transition = SelectionTransition.None;
        link.GetComponentInChildren<Label>()!.Color = Link;
        link.RectTransform.AnchoredPosition = l.LinkAt;

        // Attached after the controls are set up, so no value set above can call the gate before
        // it has this form's widgets.
        month.OnValueChanged.AddListener(_ => gate.MonthTextOnValidate());
        // Typing re-checks submit at once; the values are pulled into range when the entry is left.
        day.OnValueChanged.AddListener(_ => gate.UpdateSubmitInteractable());
        day.OnEndEdit.AddListener(_ => gate.DayTextOnValidate());
        year.OnValueChanged.AddListener(_ => gate.UpdateSubmitInteractable());
        year.OnEndEdit.AddListener(_ => gate.YearTextOnValidate());
        toggle.OnValueChanged.AddListener(_ => gate.SwitchCCPACompliance());
        submit.OnClick.AddListener(gate.SubmitPrivacy);
        link.OnClick.AddListener(gate.TandrelPrivacyPolicyURL);

        return new PrivacyFormWidgets(container.GameObject, product, caption, month, day, year, toggle, submit);
    }

    // Rows low enough that the whole year fits under the picker without scrolling.
    // The open list in the form's skin: the fields' rounded panel, rows that show a light wash under the
    // mouse, the game's tick by the chosen month, and every name on one line.
    private static void FitMonthList(Dropdown month, Func<string, Sprite?> sprites)
    {
        // Walks up from the row to the content and the viewport, so it depends on that nesting and
        // on the part names in the template.
        var item = (RectTransform)month.Template!.FindDeep("Item")!;
        item.SizeDelta = new Vector2(item.SizeDelta.X, MonthItemHeight);
        var content = (RectTransform)item.Parent!;
        // The template's content holds a single row, so it takes the row's height.
        content.SizeDelta = new Vector2(content.SizeDelta.X, MonthItemHeight);
        var viewport = (RectTransform)content.Parent!;
        viewport.Stretch(MonthListPadding, MonthListPadding, MonthListPadding, MonthListPadding);
        var face = item.GameObject.GetComponent<Image>()!;
        face.Color = ItemHover;
        var button = item.GameObject.GetComponent<Button>()!;
        // These tints act on the face's 0.14 alpha: nothing at rest, 0.14 under the mouse and 0.14
        // * 1.6, about 0.22, when pressed.
        button.Colors = ColorBlock.Default with
        {
            NormalColor = new Color(1f, 1f, 1f, 0f),
            HighlightedColor = Color.White,
            PressedColor = new Color(1f, 1f, 1f, 1.6f),
        };
        var check = (RectTransform)item.FindDeep("Item Checkmark")!;
        var tick = check.GameObject.GetComponent<Image>()!;
        tick.Sprite = sprites(SpriteNames.Icon(IconKind.Check));
        tick.PreserveAspect = true;
        tick.Color = Check;
        // The sprite tick spans 6 to 20 units from the left, clear of the label that starts at 24;
        // the plain mark is smaller.
        var tickSize = tick.Sprite is null ? 8f : 14f;
        check.SetInsetAndSizeFromParentEdge(RectEdge.Left, 6f, tickSize);
        // The inset call sets only the horizontal axis, so the height is set here.
        check.SizeDelta = new Vector2(tickSize, tickSize);
        var label = item.FindDeep("Item Label")!.GameObject.GetComponent<Label>()!;
        label.RectTransform.Stretch(24f, 0f, 6f, 0f);
        label.WordWrap = false;
        label.FontSize = 14f;
        label.Color = Ink;
    }

    /// <summary>
    /// The limit counts characters and does not bound the value: "99" fits the day entry. Range is
    /// left to the gate's end-of-edit handlers.
    /// </summary>
    private static InputField Entry(Transform parent, string name, Vector2 size, string placeholder, int limit, Vector2 at, Func<string, Sprite?> sprites)
    {
        var field = UIBuilder.CreateInputField(name, parent, size, placeholder, 15f);
        Sliced((Image)field.TargetGraphic!, sprites(SpriteNames.PanelInner), Field);
        field.ContentType = InputContentType.IntegerNumber;
        field.CharacterLimit = limit;
        field.TextComponent!.Color = Ink;
        field.RectTransform.AnchoredPosition = at;
        return field;
    }

    private static Label Text(Transform parent, string name, Vector2 size, Vector2 at, string text, float fontSize, Color colour, bool bold)
    {
        var label = UIBuilder.CreateLabel(name, parent, size, bold ? "<b>" + text + "</b>" : text, fontSize);
        label.Color = colour;
        label.RectTransform.AnchoredPosition = at;
        return label;
    }

    /// <summary>
    /// Slices the image with the sprite and colour it already has.
    /// </summary>
    private static Image Sliced(Image image) => Sliced(image, image.Sprite, image.Color);

    /// <summary>
    /// The colour is applied even without a sprite, so the image still shows as a plain rectangle;
    /// slicing is set only when there is a sprite to slice.
    /// </summary>
    private static Image Sliced(Image image, Sprite? sprite, Color colour)
    {
        image.Color = colour;
        if (sprite is null) return image;
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.PixelsPerUnitMultiplier = 100f;
        return image;
    }
}
