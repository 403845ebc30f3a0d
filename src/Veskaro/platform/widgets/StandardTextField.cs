namespace Veskaro.Platform;

/// <summary>
/// The standard single-line text field: a tap gives it focus (it then takes typed keys through its OnGUI and
/// would open a touch keyboard of <see cref="TouchKeyboardType"/> where one exists); a tap elsewhere takes the
/// focus away. Derive and override the focus handlers to change that.
/// </summary>
public class StandardTextField : Selectable, IPointerClickHandler
{
    /// <summary>The kind of touch keyboard to ask for; negative asks for none.</summary>
    public int TouchKeyboardType { get; set; }

    /// <summary>The text view that shows the value (optional).</summary>
    public RichTextView? TextView { get; set; }

    public string Text
    {
        get => TextView?.Text ?? "";
        set
        {
            if (TextView is not null)
            {
                TextView.Text = value ?? "";
            }
        }
    }

    public bool IsFocused { get; private set; }

    public override void Start()
    {
        if (TextView is not null)
        {
            TextView.RichText = false;
        }
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (Interactable && e.Button == 0)
        {
            OnFocusGained();
        }
    }

    public override void OnGUI(UIEvent e)
    {
        if (!IsFocused)
        {
            return;
        }

        if (e.Type == UIEventType.PointerDown && !Element.WorldRect.Contains(e.Position))
        {
            OnFocusLost();
            return;
        }

        if (e.Type != UIEventType.KeyDown)
        {
            return;
        }

        if (e.KeyName == KeyNames.Backspace)
        {
            var t = Text;
            Text = t.Length == 0 ? t : t[..^1];
        }
        else if (e.KeyName == KeyNames.Space)
        {
            Text += " ";
        }
        else if (e.KeyName.Length == 1)
        {
            Text += e.KeyName.ToLowerInvariant();
        }
    }

    /// <summary>Enters editing.</summary>
    protected virtual void OnFocusGained() => IsFocused = true;

    /// <summary>Leaves editing.</summary>
    protected virtual void OnFocusLost() => IsFocused = false;

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        TextView = map.Map(TextView);
        IsFocused = false;
    }
}
