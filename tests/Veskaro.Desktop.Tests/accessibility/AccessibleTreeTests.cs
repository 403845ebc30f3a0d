/*
 * Brings the headless app into each named state, builds its accessibility tree and checks the tree
 * in three ways. The state's expected nodes must be present, each node other than a List must have
 * a name, and every focus stop must match a focusable node. The States table holds both the route
 * to a state and its expected lines; Cases feeds its keys to the one test, which runs the route on
 * a fresh screen before it builds the tree.
 */
using Veskaro.Desktop.Tests.Journeys;
using Veskaro.Platform;

namespace Veskaro.Desktop.Tests.Accessibility;

/// <summary>
/// The accessible tree of every screen state a user meets (those the screen-state pictures show), headless:
/// the nodes a reader must find there, and for every state that each node is named, each stop is in the tree.
/// </summary>
public sealed class AccessibleTreeTests
{
    /// <summary>
    /// Each key maps to the steps that reach the state and the node lines to find there. A line
    /// must equal the node's whole ToString text, states included, so "Button "History"" under info
    /// passes only while that button is not focusable behind the dialog, whereas home wants it
    /// [Focusable]. A trailing * asks for a matching start only. Nodes that are not listed do not
    /// fail the test.
    /// </summary>
    private static readonly Dictionary<string, (Func<Journey, Journey> Reach, string[] Nodes)> States = new()
    {
        ["info"] = (j => j, [
            "Dialog \"Info\"", "TabList \"Info pages\"", "Tab \"Search\" [Focusable, Focused]", "Tab \"About\" [Focusable]",
            "Button \"History\"", "TextField \"Search Tevo or English\" [Editable]"]),
        ["home"] = (Home, [
            "Button \"History\" [Focusable]", "Button \"Favorites\" [Focusable]", "Button \"Settings\" [Focusable]", "Button \"Info\" [Focusable]",
            "Button \"Comment\" [Focusable]", "Button \"Text size\" [Focusable]", "TextField \"Search Tevo or English\" [Focusable, Editable]",
            "Button \"Previous\" [Focusable]", "Button \"Browse\" [Focusable]", "Button \"Next\" [Focusable]"]),
        ["history-empty"] = (j => Home(j).Tap("BtnHistory").Wait(), ["Dialog \"History\"", "Heading \"History\""]),
        ["favorites-empty"] = (j => Home(j).Tap("BtnFavorites").Wait(), ["Dialog \"Favorites\"", "ComboBox \"Favorites\" [Focusable, Focused, Collapsed]"]),
        ["typing"] = (j => Home(j).Tap("SearchField").TapKeys("ka"), [
            "TextField \"Search Tevo or English\" [Focusable, Editable]", "Button \"Clear search\" [Focusable]", "Panel \"Keyboard\"",
            "Button \"Shift\" [Focusable]", "Button \"Delete\" [Focusable]", "Button \"Return\" [Focusable]", "Button \"Hide keyboard\" [Focusable]",
            "List \"Suggestions\"", "ListItem \"ka, you; already; hey; look\" [Focusable]"]),
        ["keyboard-shift"] = (j => Home(j).Tap("SearchField").TapKeys("ka").Tap("Shift"), ["Button \"Shift\" [Focusable, Focused]", "Button \"K\" [Focusable]"]),
        ["no-match"] = (j => Home(j).Tap("SearchField").TapKeys("zzq"), ["TextField \"Search Tevo or English\" [Focusable, Editable]"]),
        ["entry"] = (j => UserJourneys.Open(Home(j), "kaa").Press(KeyNames.Escape).Wait(), [
            "Text \"kaa  ☆  Copy, pronoun  [plural]*",
            "Link \"Add to favorites\" [Focusable]", "Link \"ka\" [Focusable]", "Link \"Copy\" [Focusable]"]),
        ["settings"] = (j => Home(j).Tap("BtnSettings").Wait(), [
            "Dialog \"Settings\"", "Heading \"Settings\"", "ToggleButton \"Approximate spelling\" [Focusable, Focused, Checked]",
            "ToggleButton \"Full text\" [Focusable]", "ToggleButton \"Dark theme\" [Focusable]", "Slider \"Text size\" [Focusable]",
            "Button \"24\" [Focusable]"]),
        ["history"] = (j => UserJourneys.Open(UserJourneys.Open(Home(j), "ka"), "kaa").Press(KeyNames.Escape).Wait().Tap("BtnHistory").Wait(),
            ["Dialog \"History\"", "List \"History\"", "ListItem \"kaa, pronoun, you\" [Focusable, Focused]", "ListItem \"ka¹, pronoun, you\" [Focusable]"]),
        ["comment"] = (j => Home(j).Tap("BtnComment").Wait(), [
            "Dialog \"Comment\"", "ComboBox \"Spelling\" [Focusable, Focused, Collapsed]", "TextField \"Your comment\" [Focusable, Editable]",
            "Button \"Send\" [Focusable]"]),
    };

    /// <summary>
    /// Only the state's name travels as test data; the test looks up the route and lines in States,
    /// so a new entry there is tested without further wiring.
    /// </summary>
    public static TheoryData<string, bool> Cases() => BothOrientations.Of(States.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_state_names_what_a_user_sees_and_uses(string state, bool landscape)
    {
        using var screen = landscape ? new HeadlessJourneyScreen(900, 450) : new HeadlessJourneyScreen(450, 900);
        var (reach, expected) = States[state];
        // The returned journey is not needed: its steps act on the screen, and the tree is built
        // from that screen's app afterwards.
        reach(new Journey(state, screen));
        var tree = AccessibilityTree.Build(screen.App, "Veskaro");
        // Skips the root, which stands for the app itself, so the checks below cover only what
        // lies inside it.
        var nodes = tree.SelfAndDescendants().Skip(1).ToList();
        var lines = nodes.Select(n => n.ToString()).ToList();
        var all = string.Join("\n", lines);

        foreach (var line in expected)
        {
            // A text's lines break differently in landscape: its start is what is checked.
            var found = line.EndsWith('*') ? lines.Any(l => l.StartsWith(line[..^1], StringComparison.Ordinal)) : lines.Contains(line);
            Assert.True(found, $"{state}: no node {line} in\n{all}");
        }

        // A List may go unnamed; for any other role, an empty or blank name fails and the message
        // gives the element behind it.
        Assert.All(nodes.Where(n => n.Role != AccessibleRole.List), n => Assert.False(string.IsNullOrWhiteSpace(n.Name), $"{state}: a {n.Role} has no name ({n.Element?.Name})"));
        foreach (var (stop, _) in screen.App.Focus.Stops())
        {
            // Element and Link must both match, because one text can hold several links, each a
            // stop of its own, as in the entry state. The node must also be marked Focusable;
            // being in the tree is not enough.
            Assert.True(nodes.Any(n => n.Element == stop.Element && n.Link == stop.Link && n.States.HasFlag(AccessibleStates.Focusable)),
                $"{state}: the stop {stop.Element.Name} {stop.Link} is not in the tree\n{all}");
        }
    }

    /// <summary>
    /// A journey begins with the Info dialog open, which is why the info state needs no steps;
    /// Escape closes it and uncovers the home screen.
    /// </summary>
    private static Journey Home(Journey j) => j.Press(KeyNames.Escape).Wait();
}
