/*
 * Builds a fresh tree of accessible nodes from the current screen each time Build is called. A
 * walk first gathers the visited elements with their clips; Build then drops those that are too
 * small, lie under the open layer or are covered at their centre. NodeFor turns a remaining
 * element into a node with role, name, states and text, and Build hangs it under its nearest
 * ancestor that already has one. Texts inside a named control go into that control's name through
 * NameFromTexts, while the links of a text become child nodes through AddLinks. The focus
 * navigator supplies the stops, the focused stop and the open layer.
 */
using System.Text;

namespace Veskaro.Platform;

/// <summary>
/// Builds the accessible tree of the shown screen: a node for every control a tap reaches, every text on screen
/// (a text's links as its children), and every element the layout names with a role (panels, lists, headings).
/// A control's texts are its name, not nodes of their own. What lies under an open layer is left out.
/// </summary>
public static class AccessibilityTree
{
    public static AccessibleNode Build(AppHost host, string applicationName)
    {
        ArgumentNullException.ThrowIfNull(host);
        var screenRect = new RectF(0, 0, host.Screen.Width, host.Screen.Height);
        var root = new AccessibleNode { Role = AccessibleRole.Application, Name = applicationName, Bounds = screenRect };
        if (host.CurrentScreen is not { } screen)
        {
            // With no screen shown the result is still a usable tree: the application node alone,
            // without children.
            return root;
        }

        var visited = new List<(UIElement Element, RectF Clip)>();
        var collect = new Collector(visited);
        new ScreenWalk().Walk(screen.Root, ref collect);

        // Stops leaves out those scrolled out of sight, and a text's links are separate entries
        // here, so NodeFor looks up the element and AddLinks looks up element and link index.
        var stops = new HashSet<FocusStop>(host.Focus.Stops().Select(s => s.Stop));
        var layer = host.Focus.Scope?.Invoke();
        var nodes = new Dictionary<UIElement, AccessibleNode>();
        foreach (var (e, clip) in visited)
        {
            // The visible part, not the whole element, is what the later tests use and what
            // becomes the node's bounds.
            var shown = e.WorldRect.Intersect(clip).Intersect(screenRect);
            if (shown.Width < 1 || shown.Height < 1)
            {
                continue;
            }

            // Elements outside the layer go only where they overlap it by at least a pixel both
            // ways. With a layer spanning x 0 to 100 over the full height, a button at 90 to 130
            // is dropped, while one at 120 to 160 stays.
            if (layer is not null && !IsWithin(e, layer) && shown.Intersect(layer.WorldRect) is { Width: >= 1, Height: >= 1 })
            {
                continue;
            }

            // Something drawn over it (a bar over a panel at rest, a button over its own caption) hides it.
            if (host.HitTest(shown.Center) is { } hit && !IsWithin(hit, e) && !IsWithin(e, hit))
            {
                continue;
            }

            // Finds the nearest ancestor already in the dictionary, so an ancestor has to be
            // visited before its descendants to become their parent. Ancestors without a node are
            // passed over.
            var parent = root;
            for (var a = e.Parent; a is not null; a = a.Parent)
            {
                if (nodes.TryGetValue(a, out var p))
                {
                    parent = p;
                    break;
                }
            }

            if (IsNamedByText(parent.Role))
            {
                // The skipped element is not entered in the dictionary, so whatever lies deeper
                // inside it finds the same named control as parent and is skipped too.
                continue;
            }

            var node = NodeFor(host, e, shown, stops, parent.Role);
            if (node is null)
            {
                continue;
            }

            node.Parent = parent;
            parent.Children.Add(node);
            // Must follow the null check: only elements with a node may be found as parents.
            nodes[e] = node;
            if (node.Role == AccessibleRole.Text && node.Links.Count > 0)
            {
                AddLinks(host, node, stops);
            }
        }

        return root;
    }

    /// <summary>Roles whose texts inside make their name.</summary>
    private static bool IsNamedByText(AccessibleRole role) =>
        role is AccessibleRole.Button or AccessibleRole.ToggleButton or AccessibleRole.ListItem or AccessibleRole.Tab
            or AccessibleRole.TextField or AccessibleRole.ComboBox or AccessibleRole.Link or AccessibleRole.Heading or AccessibleRole.Slider;

    private static AccessibleNode? NodeFor(AppHost host, UIElement e, RectF bounds, HashSet<FocusStop> stops, AccessibleRole parentRole)
    {
        // A disabled Accessible counts as absent, so its role, label and callbacks are ignored
        // here.
        var info = e.GetComponent<Accessible>() is { Enabled: true } a ? a : null;
        var role = info?.Role ?? ControlRole(e);

        // The buttons of a list are its items, those of a tab list its tabs.
        role = (role, parentRole) switch
        {
            (AccessibleRole.Button, AccessibleRole.List) when info?.Role is null => AccessibleRole.ListItem,
            (AccessibleRole.Button, AccessibleRole.TabList) when info?.Role is null => AccessibleRole.Tab,
            _ => role,
        };
        // An enabled RichTextView wins over a Label. The text stays null when neither is there and
        // enabled.
        var text = e.GetComponent<RichTextView>() is { Enabled: true } rich ? Plain(rich) : e.GetComponent<Label>() is { Enabled: true } label ? label.Text : null;
        if (role is null)
        {
            // No role and nothing to read: a plain container gets no node, and its children attach
            // further up.
            if (string.IsNullOrWhiteSpace(text))
            {
                return null;
            }

            role = AccessibleRole.Text;
        }

        var states = AccessibleStates.None;
        var stop = new FocusStop(e);
        if (stops.Contains(stop))
        {
            states |= AccessibleStates.Focusable;
        }

        if (host.Focus.Focused == stop)
        {
            states |= AccessibleStates.Focused;
        }

        if (e.GetComponent<Selectable>() is { } selectable)
        {
            states |= selectable.Interactable ? AccessibleStates.None : AccessibleStates.Disabled;
            states |= selectable.IsPressed ? AccessibleStates.Pressed : AccessibleStates.None;
        }

        if (e.GetComponent<Toggle>() is { IsOn: true })
        {
            states |= AccessibleStates.Checked;
        }

        if (e.GetComponent<Dropdown>() is { } dropdown)
        {
            states |= dropdown.IsExpanded ? AccessibleStates.Expanded : AccessibleStates.Collapsed;
        }

        if (info?.IsSelected?.Invoke() == true)
        {
            states |= AccessibleStates.Selected;
        }

        if (role == AccessibleRole.TextField)
        {
            states |= AccessibleStates.Editable;
            // The app's own source wins over the text found on the element, which remains the
            // fallback when the source is missing or returns null.
            text = info?.TextSource?.Invoke() ?? text;
        }

        // Links count only if the click handler sits on this very element, the same condition
        // under which the focus navigator makes link stops.
        var links = new List<AccessibleLink>();
        if (role == AccessibleRole.Text && e.GetComponent<RichTextView>() is { } view && view.Links.Count > 0
            && InputDispatcher.FindHandler<IPointerClickHandler>(e) is Component handler && handler.Element == e)
        {
            links.AddRange(LinksOf(view));
        }

        var slider = e.GetComponent<Slider>();
        // The name comes from NameSource, then Label, then the element's own text or the texts
        // inside it; roles not named by text end with an empty name. Text keeps its line breaks,
        // as only the name goes through Clean.
        return new AccessibleNode
        {
            Role = role.Value,
            Name = info?.NameSource?.Invoke() ?? info?.Label ?? (role == AccessibleRole.Text ? Clean(text ?? "") : IsNamedByText(role.Value) ? NameFromTexts(e) : ""),
            States = states,
            Bounds = bounds,
            Element = e,
            Text = role is AccessibleRole.Text or AccessibleRole.TextField ? text ?? "" : null,
            Links = links,
            TakesEdits = role == AccessibleRole.TextField && info?.ReplaceText is not null,
            Range = slider is null ? null : (slider.MinValue, slider.MaxValue, slider.Value),
        };
    }

    private static AccessibleRole? ControlRole(UIElement e)
    {
        // The first enabled component with a matching case decides, so component order matters
        // when an element has several. A Dropdown that is not interactable matches no case of its
        // own, and the search goes on.
        foreach (var c in e.ComponentList)
        {
            if (!c.Enabled)
            {
                continue;
            }

            switch (c)
            {
                case Toggle:
                    return AccessibleRole.ToggleButton;
                case Slider:
                    return AccessibleRole.Slider;
                case Dropdown { Interactable: true }:
                    return AccessibleRole.ComboBox;
                case DropdownItem:
                    return AccessibleRole.ListItem;
                case StandardTextField:
                    return AccessibleRole.TextField;
                case Button:
                    return AccessibleRole.Button;
                case FocusGroup:
                    return AccessibleRole.List;
            }
        }

        return null;
    }

    private static void AddLinks(AppHost host, AccessibleNode text, HashSet<FocusStop> stops)
    {
        var e = text.Element!;
        var label = e.GetComponent<Accessible>()?.LinkLabel;
        // The index i serves as link number in the focus stop and in the node's Id, so Links must
        // keep the order of the view's links.
        for (var i = 0; i < text.Links.Count; i++)
        {
            var stop = new FocusStop(e, i);
            var states = stops.Contains(stop) ? AccessibleStates.Focusable : AccessibleStates.None;
            states |= host.Focus.Focused == stop ? AccessibleStates.Focused : AccessibleStates.None;
            var node = new AccessibleNode
            {
                Role = AccessibleRole.Link,
                Name = label?.Invoke(text.Links[i].Name) ?? text.Links[i].Name,
                States = states,
                Bounds = host.Focus.RectOf(stop) ?? text.Bounds,
                Element = e,
                Link = i,
                Parent = text,
            };
            text.Children.Add(node);
        }
    }

    /// <summary>The links in the plain text: their words and where they start and end.</summary>
    private static IEnumerable<AccessibleLink> LinksOf(RichTextView view)
    {
        var chars = view.Characters;
        for (var link = 0; link < view.Links.Count; link++)
        {
            // Start is the first character of the link and End is one past its last: in "See here"
            // with "here" linked, 4 and 8. A link without characters still yields an entry, at 0
            // and 0, which keeps the indexes aligned.
            int start = -1, end = -1;
            for (var i = 0; i < chars.Count; i++)
            {
                if (chars[i].LinkIndex == link)
                {
                    start = start < 0 ? i : start;
                    end = i + 1;
                }
            }

            yield return new AccessibleLink(Clean(view.GetLink(link).Text), Math.Max(start, 0), Math.Max(end, 0));
        }
    }

    /// <summary>The texts shown inside a control, in order, one name.</summary>
    private static string NameFromTexts(UIElement e)
    {
        var parts = new List<string>();
        foreach (var d in e.SelfAndDescendants(includeHidden: false))
        {
            var text = d.GetComponent<RichTextView>() is { Enabled: true } rich ? Plain(rich) : d.GetComponent<Label>() is { Enabled: true } label ? label.Text : null;
            if (!string.IsNullOrWhiteSpace(text))
            {
                parts.Add(Clean(text));
            }
        }

        // An icon beside a caption is not read.
        if (parts.Any(HasWords))
        {
            // With "✕" and "Remove" the name is "Remove"; with "✕" alone nothing is removed, so
            // the control keeps a name.
            parts.RemoveAll(p => !HasWords(p));
        }

        return string.Join(", ", parts);
    }

    private static bool HasWords(string text) => text.Any(char.IsLetterOrDigit);

    private static string Plain(RichTextView view)
    {
        // Without rich text the string is returned as it stands; otherwise it is rebuilt from the
        // laid-out characters, the same list LinksOf counts its positions in.
        if (!view.RichText)
        {
            return view.Text;
        }

        var sb = new StringBuilder(view.CharacterCount);
        foreach (var c in view.Characters)
        {
            sb.Append(c.Character);
        }

        return sb.ToString();
    }

    /// <summary>One line, a pause (a comma) where lines or columns of a row meet: how a name is read.</summary>
    private static string Clean(string text)
    {
        // No-break spaces become plain ones first, so three of them also part columns. "Title\nSub
        // 12" gives "Title, Sub, 12"; one or two spaces inside a part stay.
        var parts = text.Replace('\u00A0', ' ').Split(['\n', '\t'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .SelectMany(line => line.Split("   ", StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        return string.Join(", ", parts);
    }

    /// <summary>
    /// An element counts as within itself, which the layer and hit tests in Build rely on.
    /// </summary>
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

    /// <summary>
    /// The struct holds a reference to Build's list, so what Visit adds is there once the walk
    /// ends. The clip methods stay empty because Visit is handed the clip.
    /// </summary>
    private readonly struct Collector(List<(UIElement, RectF)> visited) : ScreenWalk.IVisitor
    {
        public void Visit(UIElement e, RectF clip) => visited.Add((e, clip));

        public void BeginClip(UIElement e)
        {
        }

        public void EndClip(UIElement e)
        {
        }
    }
}
