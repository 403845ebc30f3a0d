using Raylib_cs;
using Veskaro.Desktop.Fonts;

namespace Veskaro.Desktop;

/// <summary>
/// Draws every frame a second time, whole and as it was drawn before frames were redrawn in part (every call,
/// every glyph filtered), and compares the two pictures: tests use it to prove the cheaper drawing changes no pixel.
/// </summary>
public sealed class FrameCheck : IDisposable
{
    private readonly DrawRecorder recorder;
    private readonly RaylibRenderer renderer;
    private readonly GlyphAtlasCache atlases;
    private readonly KeptPicture picture;
    private KeptPicture? check;

    internal FrameCheck(DrawRecorder recorder, RaylibRenderer renderer, GlyphAtlasCache atlases, KeptPicture picture)
    {
        this.recorder = recorder;
        this.renderer = renderer;
        this.atlases = atlases;
        this.picture = picture;
    }

    /// <summary>Frames are checked; off by default (it doubles a frame's cost).</summary>
    public bool Enabled { get; set; }

    /// <summary>Frames compared, and what differed in each that did not match.</summary>
    public int FramesChecked { get; private set; }

    public List<string> FrameDifferences { get; } = [];

    public long TextureBytes => check?.Bytes ?? 0;

    /// <summary>Draws the frame just drawn in part once more whole and compares it with the kept picture.</summary>
    internal void Compare(int first, Platform.Color32 bg, List<PixelRect> areas, long frame)
    {
        if (!Enabled)
        {
            return;
        }

        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        check ??= new KeptPicture();
        check.Fit(w, h);
        check.Begin();
        Raylib.ClearBackground(new Color(bg.R, bg.G, bg.B, bg.A));
        recorder.RequestGlyphs(atlases);
        renderer.BeginFrame();
        renderer.FilteredGlyphs = true;
        recorder.Replay(renderer, first);
        renderer.EndFrame();
        renderer.FilteredGlyphs = false;
        check.End();
        FramesChecked++;
        var a = picture.ReadPixels();
        var b = check.ReadPixels();
        int differing = 0, l = int.MaxValue, t = int.MaxValue, r = -1, btm = -1;
        for (var p = 0; p < a.Length; p += 4)
        {
            if (a[p] != b[p] || a[p + 1] != b[p + 1] || a[p + 2] != b[p + 2])
            {
                differing++;
                var x = p / 4 % w;
                var y = h - 1 - p / 4 / w;
                (l, t, r, btm) = (Math.Min(l, x), Math.Min(t, y), Math.Max(r, x), Math.Max(btm, y));
            }
        }

        if (differing > 0)
        {
            FrameDifferences.Add($"frame {frame}: {differing} pixels differ within {new PixelRect(l, t, r + 1, btm + 1)}; redrawn {string.Join(", ", areas)}");
        }
    }

    public void Dispose() => check?.Dispose();
}
