using System.Collections;
using System.Numerics;
using Veskaro.Platform;

namespace Veskaro.Screen;

/// <summary>
/// The sliding panels of the home screen: each panel's open state, its rest position for the canvas's shape
/// and its slide. A panel makes one slide at a time; a new one starts where it is. Which panels a feature opens
/// or closes is the feature's business; how they move is this one's.
/// </summary>
public sealed class PanelSlides : Component
{
    /// <summary>Every slide takes this long, in seconds.</summary>
    public const float SlideTime = 0.25f;

    /// <summary>How far the side panels and the browse list slide in.</summary>
    public const float SideSlide = 360;

    /// <summary>How far the comment and detail panels rise.</summary>
    public const float BottomSlide = 375;

    private readonly UIElement canvas;

    /// <summary>Reduced motion: a panel arrives at once instead of sliding.</summary>
    public bool Instant { get; set; }

    /// <summary>The slide each panel is making, if any.</summary>
    private readonly Dictionary<UIElement, Routine> slides = [];

    private Vector2 rightRest;
    private Vector2 leftRest;
    private Vector2 bottomRest;

    /// <summary>The panels of <paramref name="canvas"/>; their rest positions are recorded at <see cref="RecordRests"/>.</summary>
    public PanelSlides(UIElement canvas, UIElement history, UIElement favorites, UIElement info, UIElement search,
        UIElement settings, UIElement practice, UIElement comment, UIElement infoDetail)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        this.canvas = canvas;
        var listRest = () => ListsOnTheLeft ? leftRest : rightRest;
        var listSlide = () => new Vector2(ListsOnTheLeft ? SideSlide : -SideSlide, 0);
        var up = () => new Vector2(0, BottomSlide);
        History = new("history", history, listRest, listSlide);
        Favorites = new("favorites", favorites, listRest, listSlide);
        Info = new("info", info, () => InfoRest + new Vector2(InfoWidth, 0), () => new Vector2(-InfoWidth, 0));
        Search = new("search", search, listRest, listSlide);
        Settings = new("settings", settings, () => ListsOnTheLeft ? rightRest : leftRest, () => new Vector2(ListsOnTheLeft ? -SideSlide : SideSlide, 0));
        Practice = new("practice", practice, listRest, listSlide);
        Comment = new("comment", comment, () => bottomRest, up);
        InfoDetail = new(null, infoDetail, () => bottomRest, up);

        // In the order closing takes them. The detail has no name: closing panels leaves it to the info page.
        All = [History, Favorites, Info, Search, Settings, Practice, Comment, InfoDetail];
        Lists = [History, Favorites, Search, Practice];
        foreach (var panel in All)
        {
            panel.OpenChanged += p => OpenChanged?.Invoke(p);
        }
    }

    /// <summary>The panels that list entries (history, favourites, search and browse, practice): the pane of a wide screen.</summary>
    public IReadOnlyList<SlidingPanel> Lists { get; }

    /// <summary>
    /// The list panels slide in from the left and settings from the right (a wide screen, whose list pane stands
    /// at the left as desktop dictionaries have it); otherwise the other way round, as on a phone.
    /// </summary>
    public bool ListsOnTheLeft { get; set; }

    /// <summary>
    /// Units at the left the info, comment and detail panels leave free, for the list pane beside them; their
    /// elements are laid out that much narrower by whoever sets it, before <see cref="Refit"/>.
    /// </summary>
    public float PaneInset { get; set; }

    /// <summary>Raised when any panel opens or closes.</summary>
    public event Action<SlidingPanel>? OpenChanged;

    /// <summary>The open list panel, if any.</summary>
    public SlidingPanel? OpenList => Lists.FirstOrDefault(p => p.IsOpen);

    public SlidingPanel History { get; }

    public SlidingPanel Favorites { get; }

    public SlidingPanel Info { get; }

    public SlidingPanel Search { get; }

    public SlidingPanel Settings { get; }

    public SlidingPanel Practice { get; }

    public SlidingPanel Comment { get; }

    public SlidingPanel InfoDetail { get; }

    public IReadOnlyList<SlidingPanel> All { get; }

    /// <summary>Where the right panels (history, favourites, search, practice) rest closed.</summary>
    public Vector2 RightRest => rightRest;

    /// <summary>Where the settings panel rests closed.</summary>
    public Vector2 LeftRest => leftRest;

    /// <summary>Where the comment form and the info detail rest, their tops under the bottom bar.</summary>
    public Vector2 BottomRest => bottomRest;

    /// <summary>Where the info panel stands open.</summary>
    public Vector2 InfoRest { get; private set; }

    /// <summary>The info panel's width, which is also how far it slides.</summary>
    public float InfoWidth { get; private set; }

    /// <summary>The row for a panel element.</summary>
    public SlidingPanel Of(UIElement element) =>
        All.FirstOrDefault(p => p.Element == element)
        ?? throw new ArgumentException($"'{element.Name}' is not a sliding panel.", nameof(element));

    /// <summary>Takes the rest positions the layout placed the panels at.</summary>
    public void RecordRests()
    {
        rightRest = Flat(History.Element.LocalPosition);
        leftRest = Flat(Settings.Element.LocalPosition);
        bottomRest = Flat(Comment.Element.LocalPosition);
        InfoRest = Flat(Info.Element.LocalPosition);
        InfoWidth = Info.Element.Width;
    }

    /// <summary>
    /// Works the rest positions out again for the canvas's shape and puts every panel where the new geometry
    /// has it, closed at its rest and open at its open position: no slide moves them there, so after a change
    /// of size they would stay where the old geometry put them, partly on screen or off it.
    /// </summary>
    public void Refit()
    {
        InfoWidth = Info.Element.Width;
        InfoRest = new Vector2(PaneInset / 2, InfoRest.Y);
        bottomRest.X = PaneInset / 2;
        bottomRest.Y = RestPositions.BottomY(canvas.Size.Y, Comment.Element.Height);
        // The info panel's whole width, as if no pane stood beside it: the rests lie just past the canvas's sides.
        rightRest.X = RestPositions.RightX(History.Element.Width, InfoWidth + PaneInset);
        leftRest.X = -rightRest.X;
        foreach (var panel in All)
        {
            // A slide still under way works from the old geometry and would leave the panel there; an open
            // panel stays open, where the new geometry opens it.
            StopSlide(panel);
            panel.Element.LocalPosition = new Vector3(panel.IsOpen ? panel.OpenPosition : panel.Rest, 0);
        }
    }

    /// <summary>Slides the panel from its rest to its open position and marks it open.</summary>
    public void SlideOpen(SlidingPanel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        panel.Element.SetActive(true);
        Slide(panel.Rest, panel.OpenPosition, panel.Element);
        panel.IsOpen = true;
    }

    /// <summary>Slides the panel from its open position back to its rest and marks it closed.</summary>
    public void SlideClosed(SlidingPanel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        Slide(panel.OpenPosition, panel.Rest, panel.Element, () => LeaveFrame(panel));
        panel.IsOpen = false;
    }

    /// <summary>Puts an open panel straight at its open position, ending any slide (the layout pass's info panel).</summary>
    public void PlaceOpen(SlidingPanel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        StopSlide(panel);
        panel.Element.SetActive(true);
        panel.Element.LocalPosition = new Vector3(panel.OpenPosition, 0);
    }

    /// <summary>Puts a panel straight at its rest and marks it closed (a deep link's info panel).</summary>
    public void PlaceClosed(SlidingPanel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        StopSlide(panel);
        panel.IsOpen = false;
        panel.Element.LocalPosition = new Vector3(panel.Rest, 0);
        LeaveFrame(panel);
    }

    /// <summary>
    /// Starts a slide of <paramref name="element"/>. A slide already under way is replaced: the new one starts
    /// where the panel is now, at the same speed, so a panel closed mid-slide turns back at once instead of first
    /// running to its open end. <paramref name="arrived"/> runs once the slide ends where it was going (a closed
    /// panel is then put out of the frame: not laid out, drawn or hit).
    /// </summary>
    public void Slide(Vector2 from, Vector2 to, UIElement element, Action? arrived = null)
    {
        ArgumentNullException.ThrowIfNull(element);
        var time = Instant ? 0 : SlideTime;
        if (slides.Remove(element, out var running) && running.IsRunning)
        {
            StopRoutine(running);
            var now = Flat(element.LocalPosition);
            var whole = Vector2.Distance(from, to);
            time = whole > 0 && !Instant ? SlideTime * Math.Min(1, Vector2.Distance(now, to) / whole) : 0;
            from = now;
        }

        var move = MoveTo(from, to, time, element);
        slides[element] = StartRoutine(arrived is null ? move : Then(move, arrived));
    }

    /// <summary>Ends the panel's slide where it is.</summary>
    public void StopSlide(SlidingPanel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        if (slides.Remove(panel.Element, out var running))
        {
            StopRoutine(running);
        }
    }

    /// <summary>
    /// A straight move of <paramref name="element"/> from <paramref name="startPos"/> to <paramref name="endPos"/>
    /// over <paramref name="time"/> seconds, one step per frame; the first step runs when the routine starts.
    /// </summary>
    public IEnumerator MoveTo(Vector2 startPos, Vector2 endPos, float time, UIElement element)
    {
        ArgumentNullException.ThrowIfNull(element);

        // A zero or negative time would divide by zero; such a slide simply arrives.
        var rate = time > 0 ? 1 / time : float.PositiveInfinity;
        var t = 0f;
        do
        {
            var dt = Host.Time.DeltaTime;
            t = float.IsPositiveInfinity(rate) ? 1 : t + (dt * rate);
            var c = Math.Clamp(t, 0, 1);
            element.LocalPosition = new Vector3(startPos + ((endPos - startPos) * c), 0);
            yield return null;
        }
        while (t < 1);
    }

    /// <summary>
    /// A closed panel at its rest is put out of the frame. Focus left inside it goes nowhere, as it did while
    /// the panel only lay off screen: the next Tab starts from the top instead of from a stop near the panel.
    /// </summary>
    private void LeaveFrame(SlidingPanel panel)
    {
        if (Host.Focus.Focused is { } focused && IsWithin(focused.Element, panel.Element))
        {
            Host.Focus.Focus(null, showRing: false);
        }

        panel.Element.SetActive(false);
    }

    private static bool IsWithin(UIElement e, UIElement ancestor)
    {
        for (var x = e; x is not null; x = x.Parent)
        {
            if (x == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static IEnumerator Then(IEnumerator steps, Action arrived)
    {
        while (steps.MoveNext())
        {
            yield return steps.Current;
        }

        arrived();
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
