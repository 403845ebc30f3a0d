using System.Globalization;
using Veskaro.Platform;

namespace Veskaro.Keyboard;

/// <summary>A second keyboard listener for layouts: shows digit keys on a display label, calculator style.</summary>
public sealed class CalculatorController : Component
{
    public Label? Text;

    public void ReceivedString(UIKeyboard? whichKeyboard, string input)
    {
        if (Text is null)
        {
            return;
        }

        if (Text.Text == "0")
        {
            Text.Text = "";
        }

        if (!int.TryParse(input, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            Text.Text = "";
        }

        Text.Text = Text.Text == "Error" ? "0" : Text.Text + input;
    }

    protected override void OnCloned(CloneMap map) => Text = map.Map(Text);
}
