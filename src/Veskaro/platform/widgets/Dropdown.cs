namespace Veskaro.Platform;

/// <summary>
/// A drop-down: options, a current value and an open list. <see cref="Show"/> builds the list at once from
/// <see cref="Template"/> as a child named "Dropdown List": the row template (<see cref="ItemTemplate"/>, inside
/// the template) stays hidden as the first sibling, and one row per option follows it, named "Item i: caption",
/// with the caption in its "Item Label" rich-text view; any other children of the row template (a delete button,
/// say) come along, with their listeners bound to their own row. Behind the list lies a full-screen "Blocker"
/// that closes it on a tap elsewhere.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private List<string> options = [];
    private int value;

    public UIAction<int> OnValueChanged { get; private set; } = new();

    /// <summary>Called after a tap on the closed control has opened the list.</summary>
    public UIAction OnTap { get; private set; } = new();

    /// <summary>The hidden element copied into "Dropdown List".</summary>
    public UIElement? Template { get; set; }

    /// <summary>The row inside <see cref="Template"/> that every option row is copied from.</summary>
    public UIElement? ItemTemplate { get; set; }

    /// <summary>Shows the current option's caption (optional).</summary>
    public RichTextView? CaptionText { get; set; }

    public IReadOnlyList<string> Options => options;

    /// <summary>The open list, or null.</summary>
    public UIElement? List { get; private set; }

    public UIElement? Blocker { get; private set; }

    public bool IsExpanded => List is { IsDestroyed: false, IsDestroyPending: false };

    /// <summary>Setting a different value (clamped to the options) raises <see cref="OnValueChanged"/>.</summary>
    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, notify: false);

    public void AddOptions(IEnumerable<string> captions)
    {
        options.AddRange(captions);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (CaptionText is not null)
        {
            CaptionText.Text = value >= 0 && value < options.Count ? options[value] : "";
        }
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!Interactable || e.Button != 0)
        {
            return;
        }

        Show();
        OnTap.Invoke();
    }

    /// <summary>Builds and shows the open list now; nothing happens while it is open.</summary>
    public void Show()
    {
        if (IsExpanded)
        {
            return;
        }

        if (Template is null || ItemTemplate is null)
        {
            throw new InvalidOperationException($"The drop-down '{Element.Name}' has no template or row template.");
        }

        var screenRoot = Element.Root;
        Blocker = new UIElement("Blocker");
        Blocker.SetParent(screenRoot);
        Blocker.StretchToParent();
        Blocker.Overlay = true;
        Blocker.AddComponent(new Image { Color = Color32.Clear });
        Blocker.AddComponent<Button>().OnClick.AddListener(Hide);

        var list = Template.Clone(out var map);
        list.Name = "Dropdown List";
        list.SetParent(Element);
        list.Overlay = true;
        list.SetActive(true);
        var row = map.Map(ItemTemplate)!;
        row.SetActive(false);
        var holder = row.Parent ?? list;
        var rowHeight = row.Height;
        for (var i = 0; i < options.Count; i++)
        {
            var item = row.Clone();
            item.Name = $"Item {i}: {options[i]}";
            item.SetParent(holder);
            item.AnchoredPosition = row.AnchoredPosition - new System.Numerics.Vector2(0, i * rowHeight);
            var label = item.FindDescendant("Item Label", includeHidden: true)?.GetComponent<RichTextView>()
                ?? item.GetComponentInChildren<RichTextView>(includeHidden: true);
            if (label is not null)
            {
                label.Text = options[i];
            }

            var di = item.GetComponent<DropdownItem>() ?? item.AddComponent<DropdownItem>();
            di.Owner = this;
            di.Index = i;
            item.FindChild("Item Checkmark")?.SetActive(i == value);
            item.SetActive(true);
        }

        if (holder != list && holder.GetComponent<VerticalStack>() is null)
        {
            holder.Height = options.Count * rowHeight;
        }

        List = list;
        ExpandedChanged?.Invoke(true);
    }

    /// <summary>Raised when the open list is shown, and when it goes.</summary>
    public event Action<bool>? ExpandedChanged;

    /// <summary>Closes the open list (gone at the end of the frame).</summary>
    public void Hide()
    {
        var had = List is not null;
        List?.Destroy();
        List = null;
        RemoveBlocker();
        if (had)
        {
            ExpandedChanged?.Invoke(false);
        }
    }

    /// <summary>Destroys the open list and its blocker at once, so the next <see cref="Show"/> builds afresh.</summary>
    public void DiscardList()
    {
        var had = List is not null;
        List?.DestroyImmediate();
        List = null;
        Blocker?.DestroyImmediate();
        Blocker = null;
        if (had)
        {
            ExpandedChanged?.Invoke(false);
        }
    }

    /// <summary>Removes the blocker behind the open list (at the end of the frame): taps elsewhere no longer close it.</summary>
    public void RemoveBlocker()
    {
        Blocker?.Destroy();
        Blocker = null;
    }

    internal void PickItem(int index)
    {
        Value = index;
        Hide();
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        OnValueChanged = OnValueChanged.CloneWith(map);
        OnTap = OnTap.CloneWith(map);
        Template = map.Map(Template);
        ItemTemplate = map.Map(ItemTemplate);
        CaptionText = map.Map(CaptionText);
        options = [.. options];
        List = null;
        Blocker = null;

        // The copy's listeners are its own.
        ExpandedChanged = null;
    }

    private void Set(int v, bool notify)
    {
        if (options.Count == 0)
        {
            return;
        }

        v = Math.Clamp(v, 0, options.Count - 1);
        if (v == value)
        {
            return;
        }

        value = v;
        RefreshShownValue();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }
}
