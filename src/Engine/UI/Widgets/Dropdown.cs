using System.Numerics;

namespace Engine.UI.Widgets;

/// <summary>
/// A button showing the selected option in its caption; a click opens the option list over everything
/// (a copy of <see cref="Template"/> on a canvas layer of its own, with a full-screen blocker behind it that
/// closes the list when tapped). Picking an option selects it and closes the list.
/// <para>The template is an inactive child rectangle with, somewhere inside, an item rectangle named
/// "Item" holding a label named "Item Label" and optionally an image named "Item Checkmark". Items are
/// stacked downward from the item's place, one item height apart; the item's parent is the list's
/// content (put it in a scroll view for long lists: its height is set to fit all items).</para>
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private const int ListSortOrder = 30000;

    private readonly List<DropdownOption> _options = new(4);
    private int _value;

    [NonCloned] private readonly GameEvent<int> _onValueChanged = new();
    [NonCloned] private GameObject? _list;
    [NonCloned] private GameObject? _blocker;

    public List<DropdownOption> Options => _options;

    /// <summary>Shows the selected option's text.</summary>
    public Label? CaptionText { get; set; }

    /// <summary>Shows the selected option's image.</summary>
    public Image? CaptionImage { get; set; }

    /// <summary>The inactive list that is copied when the drop-down opens.</summary>
    public RectTransform? Template { get; set; }

    public GameEvent<int> OnValueChanged => _onValueChanged;

    public bool IsExpanded => _list is not null;

    /// <summary>Index of the selected option.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, false);

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) _options.Add(new DropdownOption(t));
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        _options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Puts the selected option into the caption.</summary>
    public void RefreshShownValue()
    {
        if (_options.Count == 0)
        {
            if (CaptionText is not null) CaptionText.Text = "";
            return;
        }
        var option = _options[Math.Clamp(_value, 0, _options.Count - 1)];
        if (CaptionText is not null) CaptionText.Text = option.Text;
        if (CaptionImage is not null)
        {
            CaptionImage.Sprite = option.Image;
            CaptionImage.Enabled = option.Image is not null;
        }
    }

    private void Set(int value, bool notify)
    {
        if (_options.Count == 0) return;
        value = Math.Clamp(value, 0, _options.Count - 1);
        if (value == _value) return;
        _value = value;
        RefreshShownValue();
        if (notify) _onValueChanged.Invoke(value);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable()) Show();
    }

    // Escape closes an open list, as a tap beside it does.
    protected internal override void Update()
    {
        if (_list is not null && World.Input.GetKeyDown(Key.Escape)) Hide();
    }

    /// <summary>Opens the option list.</summary>
    public void Show()
    {
        if (_list is not null || Template is null || _options.Count == 0) return;
        var root = RectTransform.RootCanvas;
        if (root is null) return;
        _blocker = CreateBlocker(root.RectTransform);
        var list = Instantiate(Template.GameObject, Template.Parent, false);
        list.Name = "Dropdown List";
        var canvas = list.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortOrder = ListSortOrder;
        list.SetActive(true);
        _list = list;
        FillItems(list.Transform);
        KeepOnScreen((RectTransform)list.Transform);
    }

    /// <summary>Closes the option list.</summary>
    public void Hide()
    {
        if (_list is not null) Destroy(_list);
        if (_blocker is not null) Destroy(_blocker);
        _list = null;
        _blocker = null;
    }

    internal void Pick(int index)
    {
        index = Math.Clamp(index, 0, _options.Count - 1);
        var changed = index != _value || !CaptionShows(index);
        Hide();
        if (!changed) return;
        // Picking is always shown, even when the index did not change (a caption that still reads "Month").
        _value = index;
        RefreshShownValue();
        _onValueChanged.Invoke(_value);
    }

    private bool CaptionShows(int index) => CaptionText is null || CaptionText.Text == _options[index].Text;

    private GameObject CreateBlocker(RectTransform canvas)
    {
        var go = new GameObject("Blocker", true, canvas);
        var rt = (RectTransform)go.Transform;
        rt.Stretch();
        var blockerCanvas = go.AddComponent<Canvas>();
        blockerCanvas.OverrideSorting = true;
        blockerCanvas.SortOrder = ListSortOrder - 1;
        var image = go.AddComponent<Image>();
        image.Color = Color.Clear;
        go.AddComponent<DropdownBlocker>().Owner = this;
        return go;
    }

    private void FillItems(Transform list)
    {
        var item = list.FindDeep("Item") as RectTransform;
        if (item is null)
        {
            Log.Warning("Dropdown template of '" + Name + "' has no child named \"Item\".");
            return;
        }
        var container = item.Parent as RectTransform;
        var height = item.Rect.Height;
        var start = item.AnchoredPosition;
        for (var i = 0; i < _options.Count; i++)
        {
            var go = i == 0 ? item.GameObject : Instantiate(item.GameObject, container, false);
            go.Name = "Item " + i + ": " + _options[i].Text;
            var rt = (RectTransform)go.Transform;
            rt.AnchoredPosition = start - new Vector2(0f, height * i);
            var label = rt.FindDeep("Item Label")?.GameObject.GetComponent<Label>();
            if (label is not null) label.Text = _options[i].Text;
            var check = rt.FindDeep("Item Checkmark")?.GameObject.GetComponent<Graphic>();
            if (check is not null) check.Enabled = i == _value && CaptionShows(i);
            var picker = go.GetComponent<DropdownItem>() ?? go.AddComponent<DropdownItem>();
            picker.Owner = this;
            picker.Index = i;
        }
        if (container is not null && container != list)
        {
            // The content grows to hold every item, so a scroll view around it can scroll.
            var top = -start.Y - height * (1f - item.Pivot.Y);
            container.SetSizeWithCurrentAnchors(RectAxis.Vertical, MathF.Max(container.Rect.Height, top + height * _options.Count));
        }
    }

    // Opens upward instead when the list would leave the bottom of the screen.
    private void KeepOnScreen(RectTransform list)
    {
        var r = list.GetScreenRect();
        if (r.YMin >= 0f) return;
        var own = RectTransform.GetScreenRect();
        var scale = list.LossyScale.Y == 0f ? 1f : list.LossyScale.Y;
        var p = list.AnchoredPosition;
        p.Y += (own.YMax - r.YMin) / scale;
        list.AnchoredPosition = p;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }
}
