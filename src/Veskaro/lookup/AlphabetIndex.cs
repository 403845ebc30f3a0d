using System.Numerics;
using Veskaro.Platform;

namespace Veskaro.Lookup;

/// <summary>
/// The strip of letters beside the browse list: a press on a letter, or a finger drawn along the strip, jumps the
/// list to the first headword of the letter under it. The letters share the strip's height evenly.
/// </summary>
public sealed class AlphabetIndex : Component, IPointerDownHandler, IDragHandler
{
    private readonly List<Label> labels = [];
    private int last = -1;

    /// <summary>Size of a letter's caption on screen, in pixels.</summary>
    public float LetterPixels { get; set; } = 13;

    /// <summary>Room a shown letter needs, in pixels: where the strip is shorter, every second (or third) letter shows.</summary>
    public float CellPixels { get; set; } = 18;

    private float laidOutFor = -1;

    public Color32 LetterColor { get; set; } = Color32.Black;

    /// <summary>The letter index under the pointer, each time it changes during a press.</summary>
    public event Action<int>? Picked;

    /// <summary>The letters shown, top to bottom.</summary>
    public IReadOnlyList<string> Letters { get; private set; } = [];

    /// <summary>Shows <paramref name="letters"/> in the strip (the previous ones go).</summary>
    public void SetLetters(IReadOnlyList<string> letters)
    {
        ArgumentNullException.ThrowIfNull(letters);
        if (letters.SequenceEqual(Letters))
        {
            return;
        }

        Letters = [.. letters];
        laidOutFor = -1;
        foreach (var label in labels)
        {
            label.Element.DestroyImmediate();
        }

        labels.Clear();
        for (var i = 0; i < Letters.Count; i++)
        {
            var cell = Element.AddChild("Letter" + i);
            cell.AnchorMin = new Vector2(0, 1 - ((i + 1f) / Letters.Count));
            cell.AnchorMax = new Vector2(1, 1 - ((float)i / Letters.Count));
            cell.SizeDelta = Vector2.Zero;
            var label = cell.AddComponent<Label>();
            label.Text = Letters[i];
            label.FontStyle = FontStyle.Bold;
            label.Color = LetterColor;
            label.Alignment = HorizontalAlignment.Center;
            label.VerticalAlignment = VerticalAlignment.Middle;
            label.WordWrap = false;
            label.RaycastTarget = false;
            labels.Add(label);
        }
    }

    /// <summary>The letters shown, as many as the strip's height on screen has room for; the others are still picked by position.</summary>
    public int Step { get; private set; } = 1;

    public override void Update()
    {
        var height = Element.WorldRect.Height;
        if (height == laidOutFor || Letters.Count == 0 || height <= 0)
        {
            return;
        }

        laidOutFor = height;
        var scale = Element.GetCanvas()?.ScaleFactor ?? 1;
        Step = Math.Max(1, (int)MathF.Ceiling(CellPixels / (height / Letters.Count)));

        // Where the strip is short, every Step-th letter shows, the shown ones sharing the whole height (the last
        // one too gets a whole cell); a press still picks by position among all the letters.
        var shownCount = (Letters.Count + Step - 1) / Step;
        for (var i = 0; i < labels.Count; i++)
        {
            var cell = labels[i].Element;
            var shown = i % Step == 0;
            cell.SetActive(shown);
            if (shown)
            {
                var k = i / Step;
                cell.AnchorMin = new Vector2(0, 1 - ((k + 1f) / shownCount));
                cell.AnchorMax = new Vector2(1, 1 - ((float)k / shownCount));
                labels[i].FontSize = LetterPixels / scale;
            }
        }
    }

    /// <summary>The letter at a screen point's height, clamped to the strip.</summary>
    public int LetterAt(Vector2 screenPoint)
    {
        if (Letters.Count == 0)
        {
            return -1;
        }

        var rect = Element.WorldRect;
        var fraction = rect.Height <= 0 ? 0 : (screenPoint.Y - rect.Top) / rect.Height;
        return Math.Clamp((int)MathF.Floor(fraction * Letters.Count), 0, Letters.Count - 1);
    }

    public void OnPointerDown(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        last = -1;
        Pick(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        Pick(e.Position);
    }

    private void Pick(Vector2 at)
    {
        var letter = LetterAt(at);
        if (letter < 0 || letter == last)
        {
            return;
        }

        last = letter;
        Picked?.Invoke(letter);
    }
}
