/*
 * Measures two separate things in turn: RichTextView layout under different font metrics, and
 * whole frames and draws of a large element tree. LayoutBench gives each kind of metrics its own
 * view over the same marked-up text, so the rows of figures can be compared. FrameBench builds its
 * tree in code and drives it through a HeadlessHost. EntryMarkup makes the text for LayoutBench
 * and also for MicroBenchmarks, so a change to its pieces shifts the figures of both.
 */
using System.Numerics;
using System.Text;
using Veskaro.Desktop.Fonts;
using Veskaro.Platform;

namespace Veskaro.Bench;

/// <summary>
/// `platform`: layout of a 5,000-character marked-up entry (forced re-layout, after a size change, the cached read;
/// stand-in metrics, the real fonts unshaped and shaped, and a first layout over fresh fonts), and idle
/// headless frames (and draws into a null renderer) of a tree of a thousand elements.
/// </summary>
public sealed class PlatformBench : IBenchCommand
{
    public string Name => "platform";

    public int Run(string[] args)
    {
        PlatformContext.Current = new PlatformContext { Settings = new SettingsStore(), Folders = StorageFolders.FromEnvironment() };
        LayoutBench();
        FrameBench();
        return 0;
    }

    private static void LayoutBench()
    {
        var text = EntryMarkup(5000, out var shown);
        Console.WriteLine($"entry layout: {shown} characters shown ({text.Length} with markup)");
        var fonts = new DesktopFontMetrics(FontLocator.Find());
        // Before: the real fonts placed one glyph per code point; after: shaped by HarfBuzz.
        foreach (var (name, metrics) in new (string, IFontMetrics)[]
        {
            ("stand-in metrics", SimpleFontMetrics.Instance),
            ("real fonts, one glyph per code point (before)", new Unshaped(fonts)),
            ("real fonts shaped (after)", fonts),
        })
        {
            var e = new UIElement("entry") { SizeDelta = new Vector2(340, 600) };
            var view = e.AddComponent(new RichTextView { FontSize = 34, Text = text, Metrics = metrics });
            // Lays the text out once before timing, so that first-time work on this view stays out
            // of the forced figure.
            view.ForceLayout();
            var forced = BenchTiming.Measure(500, 500, () => view.ForceLayout());
            var wide = false;
            var resized = BenchTiming.Measure(500, 100, () =>
            {
                // Flipping the width between 340 and 600 makes each run differ from the last, so a
                // stored layout cannot answer the read. The 100 warm-ups and 500 timed runs are an
                // even number, which leaves the width at 340 for the cached read and the line
                // count below.
                wide = !wide;
                e.SizeDelta = new Vector2(wide ? 600 : 340, 600);
                _ = view.PreferredHeight;
            });
            // Nothing has changed since the last read, so this times only the return of a height
            // already worked out.
            var cached = BenchTiming.Measure(5000, 500, () => _ = view.PreferredHeight);
            Console.WriteLine($"{name}: {view.Lines.Count} lines, {view.Links.Count} links");
            BenchTiming.Print("  forced re-layout", forced);
            BenchTiming.Print("  re-layout after a size change", resized);
            BenchTiming.Print("  cached read", cached);
        }

        // A first layout meets every word unshaped: fresh fonts each time.
        var first = BenchTiming.Measure(20, 2, () =>
        {
            // Element, view and metrics are all new in each run, so no word shaped earlier can be
            // reused. Only the list of font files is shared, which keeps the font search out of
            // the time.
            var e = new UIElement("entry") { SizeDelta = new Vector2(340, 600) };
            var view = e.AddComponent(new RichTextView { FontSize = 34, Text = text, Metrics = new DesktopFontMetrics(fonts.Files) });
            view.ForceLayout();
        });
        BenchTiming.Print("  first layout with fresh fonts (opening them included)", first);
        // Timed alone so that it can be subtracted from the figure above, leaving the cost of the
        // layout itself.
        var open = BenchTiming.Measure(20, 2, () => _ = new DesktopFontMetrics(fonts.Files));
        BenchTiming.Print("  opening the four faces", open);
    }

    /// <summary>The real fonts without their shaper.</summary>
    private sealed class Unshaped(IFontMetrics inner) : IFontMetrics
    {
        /// <summary>
        /// Only line metrics and single glyphs are passed on. Whatever else the inner metrics can
        /// do, shaping included, stays hidden from the view behind this wrapper.
        /// </summary>
        public FontLineMetrics GetLineMetrics(FontStyle style) => inner.GetLineMetrics(style);

        public bool TryGetGlyph(FontStyle style, int codepoint, out GlyphMetrics glyph) => inner.TryGetGlyph(style, codepoint, out glyph);
    }

    private static void FrameBench()
    {
        var host = new HeadlessHost(450, 900);
        var root = new UIElement("Canvas");
        root.AddComponent<Canvas>();
        var count = 1;
        // Counts elements, not components. A full panel adds 2 + 33 × 3 = 101, so nine panels
        // bring the count to 910. The tenth starts its rows at 912 and stops after 30 of them, at
        // 1,002, because the limit is checked before a row and not inside it.
        for (var p = 0; p < 10 && count < 1000; p++)
        {
            var panel = root.AddChild("panel" + p);
            panel.StretchToParent();
            panel.AddComponent(new Image { Color = Color32.White });
            count++;
            var content = panel.AddChild("content");
            content.StretchToParent();
            content.AddComponent<VerticalStack>();
            count++;
            for (var r = 0; r < 33 && count < 1000; r++)
            {
                var row = content.AddChild("row" + r);
                row.AddComponent<Image>();
                row.AddComponent<Button>().OnClick.AddListener(() => { });
                var label = row.AddChild("Text");
                label.StretchToParent();
                label.AddComponent(new RichTextView { Text = $"<b>word {p}.{r}</b>\n<align=right><size=75%>a gloss</size></align>", FontSize = 20 });
                var icon = row.AddChild("icon");
                icon.AddComponent(new Image { Sprite = "star" });
                count += 3;
            }
        }

        host.Load(root);
        // These steps and the draw get first-time work done before allocations are read.
        host.Step(3);
        host.Host.Draw(NullRenderer.Instance);
        // The counter belongs to the current thread and only grows, so the difference is what this
        // one frame allocated here. It is read again before the draw to keep the two apart.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Host.Frame(1f / 60);
        var frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        host.Host.Draw(NullRenderer.Instance);
        var drawBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var frames = BenchTiming.Measure(5000, 500, () => host.Host.Frame(1f / 60));
        var draws = BenchTiming.Measure(1000, 500, () => host.Host.Draw(NullRenderer.Instance));
        Console.WriteLine($"headless tree: {root.SelfAndDescendants().Count()} elements");
        BenchTiming.Print("  idle frame", frames);
        BenchTiming.Print("  draw (null renderer)", draws);
        Console.WriteLine($"  allocated: {frameBytes} bytes per idle frame, {drawBytes} bytes per draw");
    }

    /// <summary>
    /// Repeats six pieces of markup until at least the wanted number of visible characters is
    /// reached, and returns the true number in shown. Whole pieces are added, so it can overshoot:
    /// one round shows 138 characters, 36 rounds give 4,968, and three more pieces take a request
    /// for 5,000 to 5,023. Zero or less gives an empty string.
    /// </summary>
    internal static string EntryMarkup(int visible, out int shown)
    {
        var sb = new StringBuilder();
        shown = 0;
        var n = 0;
        while (shown < visible)
        {
            var piece = (n++ % 6) switch
            {
                0 => ("<b><color=#10105A><size=120%>kʉ\u0308tagwa</size></color></b> ", "kʉ\u0308tagwa "),
                1 => ("<link=\"kwa12.mp3\">\u25B6</link> <i>n.</i> ", "\u25B6 n. "),
                2 => ("<color=#0166B3>a tall tree whose bark is used for rope;</color> ", "a tall tree whose bark is used for rope; "),
                3 => ("<size=85%><i>Qhïta mö'a tü kwaru.</i> The child climbed the tree.</size> ", "Qhïta mö'a tü kwaru. The child climbed the tree. "),
                4 => ("See <link=\"xref\">gwar(i)</link>, <link=\"morphology\">-agwa</link>.\n", "See gwar(i), -agwa.\n"),
                _ => ("<align=right>pl. kʉtagwani</align>\n", "pl. kʉtagwani\n"),
            };
            sb.Append(piece.Item1);
            shown += piece.Item2.Length;
        }

        return sb.ToString();
    }
}
