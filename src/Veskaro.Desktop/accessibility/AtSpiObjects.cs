/*
 * Serves method calls on the accessible objects of the window, with one handler for all their
 * paths. A call is resolved to a node in the provider's current snapshot, then passed by interface
 * name to a method that answers the member through Reply, or returns false so that an
 * unknown-method error is sent. Questions are answered from the snapshot and the placement.
 * Requests that change something, such as taking focus or running an action, are posted through
 * the provider, and their reply says only whether the node could accept them. The reference and
 * interface helpers are shared with AtSpiCache, so both describe a node alike.
 */
using Tmds.DBus.Protocol;
using Veskaro.Platform;

namespace Veskaro.Desktop.Accessibility;

/// <summary>
/// Answers the bus for every object of the tree: Accessible, Application (the root), Component, Action, Text,
/// Value and Selection, each where the node's role has it, and their properties.
/// </summary>
internal sealed partial class AtSpiObjects(AtSpiProvider provider) : IPathMethodHandler
{
    private const string PropertiesInterface = "org.freedesktop.DBus.Properties";

    /// <summary>
    /// ObjectPathPrefix without its final slash. The objects lie below this path, so
    /// HandlesChildPaths must stay true for calls to them to arrive here.
    /// </summary>
    public string Path => "/org/a11y/atspi/accessible";

    public bool HandlesChildPaths => true;

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        // Taken once and passed on, so that the lookup, the root and the hit test of one call use
        // the same tree.
        var snapshot = provider.Snapshot;
        var node = snapshot.Find(request.PathAsString ?? "");
        if (node is null)
        {
            // A reader can keep a reference after its object has gone, so a failed lookup is an
            // expected case and gets an error reply, not an exception.
            context.ReplyError("org.freedesktop.DBus.Error.UnknownObject", "The object is no longer on the screen.");
            return default;
        }

        var iface = request.InterfaceAsString ?? "";
        var member = request.MemberAsString ?? "";
        // Each arm returns true if it dealt with the member. Value has no arm because it is
        // offered through its properties only. A node that doesn't take edits falls through to
        // false for EditableText, as if it lacked the interface.
        var handled = iface switch
        {
            PropertiesInterface => Properties(context, node, member),
            AtSpiConstants.AccessibleInterface => Accessible(context, snapshot, node, member),
            AtSpiConstants.ComponentInterface => Component(context, snapshot, node, member),
            AtSpiConstants.ActionInterface => Action(context, node, member),
            AtSpiConstants.TextInterface => Text(context, node, member, provider.Placement),
            AtSpiConstants.SelectionInterface => Selection(context, node, member),
            AtSpiConstants.EditableTextInterface when node.TakesEdits => AtSpiEditableText.Handle(provider, context, node, member),
            AtSpiConstants.ApplicationInterface when member == "GetLocale" => Reply(context, "s", (ref MessageWriter w) => w.WriteString("en")),
            _ => false,
        };
        // The error goes out only if nothing has been sent yet and the caller waits for an answer.
        if (!handled && !context.ReplySent && !context.NoReplyExpected)
        {
            context.ReplyUnknownMethodError();
        }

        // The reply was made during the call, so the task is already complete.
        return default;
    }

    /// <summary>
    /// A delegate of its own because Action has no ref parameter, and the writer must be passed by
    /// reference for the body's writes to reach the message that Reply creates.
    /// </summary>
    internal delegate void Body(ref MessageWriter writer);

    /// <summary>
    /// Returns true in every case, so a handler can return its result directly as "handled". The
    /// body must write exactly the values the signature declares, in that order, or the receiver
    /// misreads the message.
    /// </summary>
    internal static bool Reply(MethodContext context, string signature, Body body)
    {
        if (context.NoReplyExpected)
        {
            // The body is skipped, so it must only write the answer. Side effects belong outside
            // it, as with the Post calls, or they would be lost for a caller that wants no reply.
            return true;
        }

        var writer = context.CreateReplyWriter(signature);
        try
        {
            body(ref writer);
            context.Reply(writer.CreateMessage());
        }
        finally
        {
            // Releases the writer also when the body throws.
            writer.Dispose();
        }

        return true;
    }

    /// <summary>
    /// What a node claims to support, for GetInterfaces and for the cache. The dispatch in
    /// HandleMethodAsync doesn't consult this list, so a new interface needs an entry in both. A
    /// focusable slider with a range and no text gives Accessible, Component and Value.
    /// </summary>
    internal static IEnumerable<string> InterfacesOf(AccessibleNode node)
    {
        yield return AtSpiConstants.AccessibleInterface;
        yield return AtSpiConstants.ComponentInterface;
        if (node.Role == AccessibleRole.Application)
        {
            yield return AtSpiConstants.ApplicationInterface;
        }

        if (HasAction(node))
        {
            yield return AtSpiConstants.ActionInterface;
        }

        // The test is for null, so an empty text field still offers Text.
        if (node.Text is not null)
        {
            yield return AtSpiConstants.TextInterface;
        }

        if (node.TakesEdits)
        {
            yield return AtSpiConstants.EditableTextInterface;
        }

        if (node.Range is not null)
        {
            yield return AtSpiConstants.ValueInterface;
        }

        if (node.Role is AccessibleRole.List or AccessibleRole.TabList)
        {
            yield return AtSpiConstants.SelectionInterface;
        }
    }

    /// <summary>
    /// Shared by the interface list, NActions and GetActions, so that they agree. A slider can take
    /// focus but offers no action.
    /// </summary>
    private static bool HasAction(AccessibleNode node) => node.States.HasFlag(AccessibleStates.Focusable) && node.Role != AccessibleRole.Slider;

    /// <summary>
    /// Writes an "(so)" pair: the bus name that owns the object, then its path. Null becomes the
    /// null path, so callers can pass a failed lookup straight in. A D-Bus structure has no end
    /// mark, which is why only a start is written.
    /// </summary>
    internal void WriteReference(ref MessageWriter w, AccessibleNode? node)
    {
        w.WriteStructureStart();
        w.WriteString(node is null ? "" : provider.UniqueName);
        w.WriteObjectPath(node is null ? AtSpiConstants.NullPath : AtSpiSnapshot.PathOf(node));
    }

    internal void WriteParent(ref MessageWriter w, AccessibleNode node)
    {
        if (node.Parent is null)
        {
            // The root's parent is the desktop object, which has a bus name of its own.
            // WriteReference can't be used for it, since that writes this provider's name.
            var (bus, path) = provider.Desktop;
            w.WriteStructureStart();
            w.WriteString(bus);
            w.WriteObjectPath(path);
            return;
        }

        WriteReference(ref w, node.Parent);
    }

    // ---- Properties -----------------------------------------------------------------------------------------

    private bool Properties(MethodContext context, AccessibleNode node, string member)
    {
        var reader = context.Request.GetBodyReader();
        // The interface name is the first argument of Get, GetAll and Set alike, so it is read
        // before the member is chosen.
        var iface = reader.ReadString();
        switch (member)
        {
            case "Get":
                var name = reader.ReadString();
                return Reply(context, "v", (ref MessageWriter w) =>
                {
                    if (!WriteProperty(ref w, node, iface, name))
                    {
                        // A "v" reply must hold one variant even for an unknown property. This
                        // works because WriteProperty writes nothing before it returns false.
                        w.WriteVariantString("");
                    }
                });
            case "GetAll":
                return Reply(context, "a{sv}", (ref MessageWriter w) =>
                {
                    var dict = w.WriteDictionaryStart();
                    foreach (var property in PropertyNames(iface))
                    {
                        w.WriteDictionaryEntryStart();
                        w.WriteString(property);
                        // The result is ignored, so each name from PropertyNames needs a case in
                        // WriteProperty. Without one, the key would go out with no value and the
                        // rest of the message would be misread.
                        WriteProperty(ref w, node, iface, property);
                    }

                    w.WriteDictionaryEnd(dict);
                });
            case "Set":
                // Only the registry sets a property (the application's id); it is taken and not needed.
                return Reply(context, "", (ref MessageWriter _) => { });
            default:
                return false;
        }
    }

    /// <summary>
    /// An interface without properties gives an empty list, and GetAll then answers with an empty
    /// dictionary.
    /// </summary>
    private static string[] PropertyNames(string iface) => iface switch
    {
        AtSpiConstants.AccessibleInterface => ["Name", "Description", "Parent", "ChildCount", "Locale", "AccessibleId"],
        AtSpiConstants.ApplicationInterface => ["ToolkitName", "Version", "AtspiVersion", "Id"],
        AtSpiConstants.TextInterface => ["CharacterCount", "CaretOffset"],
        AtSpiConstants.ValueInterface => ["MinimumValue", "MaximumValue", "MinimumIncrement", "CurrentValue", "Text"],
        AtSpiConstants.ActionInterface => ["NActions"],
        AtSpiConstants.SelectionInterface => ["NSelectedChildren"],
        _ => [],
    };

    /// <summary>
    /// Writes one property as a variant and returns true, or writes nothing and returns false. The
    /// node's role isn't checked: a property asked of a node without that interface gets a neutral
    /// value, such as a count of 0.
    /// </summary>
    private bool WriteProperty(ref MessageWriter w, AccessibleNode node, string iface, string name)
    {
        // A node without a range reports zeros for minimum, maximum and current value.
        var range = node.Range ?? (0, 0, 0);
        switch (iface, name)
        {
            case (AtSpiConstants.AccessibleInterface, "Name"):
                w.WriteVariantString(node.Name);
                return true;
            case (AtSpiConstants.AccessibleInterface, "Description"):
                w.WriteVariantString("");
                return true;
            case (AtSpiConstants.AccessibleInterface, "Parent"):
                // A variant is its signature followed by its value. For this structure the two are
                // written by hand; the simple types use a call that writes both.
                w.WriteSignature("(so)");
                WriteParent(ref w, node);
                return true;
            case (AtSpiConstants.AccessibleInterface, "ChildCount"):
                w.WriteVariantInt32(node.Children.Count);
                return true;
            case (AtSpiConstants.AccessibleInterface, "Locale"):
                w.WriteVariantString("en");
                return true;
            case (AtSpiConstants.AccessibleInterface, "AccessibleId"):
                // The element's name serves as the identifier, and is empty for a node that has no
                // element.
                w.WriteVariantString(node.Element?.Name ?? "");
                return true;
            case (AtSpiConstants.ApplicationInterface, "ToolkitName"):
                w.WriteVariantString("Veskaro");
                return true;
            case (AtSpiConstants.ApplicationInterface, "Version"):
                w.WriteVariantString("1.0");
                return true;
            case (AtSpiConstants.ApplicationInterface, "AtspiVersion"):
                w.WriteVariantString("2.1");
                return true;
            case (AtSpiConstants.ApplicationInterface, "Id"):
                // Stays 0 whatever id was sent with Set, which is accepted without being stored.
                w.WriteVariantInt32(0);
                return true;
            case (AtSpiConstants.TextInterface, "CharacterCount"):
                w.WriteVariantInt32(node.Text?.Length ?? 0);
                return true;
            case (AtSpiConstants.TextInterface, "CaretOffset"):
                // The caret is reported after the last character, so this equals CharacterCount.
                w.WriteVariantInt32(node.Text?.Length ?? 0);
                return true;
            case (AtSpiConstants.ValueInterface, "MinimumValue"):
                w.WriteVariantDouble(range.Min);
                return true;
            case (AtSpiConstants.ValueInterface, "MaximumValue"):
                w.WriteVariantDouble(range.Max);
                return true;
            case (AtSpiConstants.ValueInterface, "MinimumIncrement"):
                w.WriteVariantDouble(1);
                return true;
            case (AtSpiConstants.ValueInterface, "CurrentValue"):
                w.WriteVariantDouble(range.Value);
                return true;
            case (AtSpiConstants.ValueInterface, "Text"):
                // The invariant culture keeps the decimal point the same on every system: 2.5 is
                // never sent as "2,5".
                w.WriteVariantString(range.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
                return true;
            case (AtSpiConstants.ActionInterface, "NActions"):
                w.WriteVariantInt32(HasAction(node) ? 1 : 0);
                return true;
            case (AtSpiConstants.SelectionInterface, "NSelectedChildren"):
                // Must count the same children as the list built in Selection, focused ones
                // included.
                w.WriteVariantInt32(node.Children.Count(c => c.States.HasFlag(AccessibleStates.Selected) || c.States.HasFlag(AccessibleStates.Focused)));
                return true;
            default:
                return false;
        }
    }

    // ---- Accessible -----------------------------------------------------------------------------------------

    private bool Accessible(MethodContext context, AtSpiSnapshot snapshot, AccessibleNode node, string member)
    {
        switch (member)
        {
            case "GetChildAtIndex":
                var index = context.Request.GetBodyReader().ReadInt32();
                // An index out of range gives the null reference, not an error.
                var child = index >= 0 && index < node.Children.Count ? node.Children[index] : null;
                return Reply(context, "(so)", (ref MessageWriter w) => WriteReference(ref w, child));
            case "GetChildren":
                return Reply(context, "a(so)", (ref MessageWriter w) =>
                {
                    // The returned handle marks where the array began; WriteArrayEnd needs it to
                    // fill in the array's length.
                    var array = w.WriteArrayStart(DBusType.Struct);
                    foreach (var c in node.Children)
                    {
                        WriteReference(ref w, c);
                    }

                    w.WriteArrayEnd(array);
                });
            case "GetIndexInParent":
                // The root has no parent in the tree and gives -1, the same value that
                // AtSpiCache.WriteItem sends for it.
                return Reply(context, "i", (ref MessageWriter w) => w.WriteInt32(node.Parent?.Children.IndexOf(node) ?? -1));
            case "GetRelationSet":
                // The inner call runs first, so this opens an array and closes it at once: a
                // valid, empty relation set.
                return Reply(context, "a(ua(so))", (ref MessageWriter w) => w.WriteArrayEnd(w.WriteArrayStart(DBusType.Struct)));
            case "GetRole":
                return Reply(context, "u", (ref MessageWriter w) => w.WriteUInt32(AtSpiConstants.Role(node.Role)));
            case "GetRoleName" or "GetLocalizedRoleName":
                return Reply(context, "s", (ref MessageWriter w) => w.WriteString(AtSpiConstants.RoleName(node.Role)));
            case "GetState":
                return Reply(context, "au", (ref MessageWriter w) => w.WriteArray(AtSpiConstants.States(node)));
            case "GetAttributes":
                return Reply(context, "a{ss}", (ref MessageWriter w) => w.WriteDictionaryEnd(w.WriteDictionaryStart()));
            case "GetApplication":
                return Reply(context, "(so)", (ref MessageWriter w) => WriteReference(ref w, snapshot.Root));
            case "GetInterfaces":
                return Reply(context, "as", (ref MessageWriter w) => w.WriteArray(InterfacesOf(node).ToArray()));
            default:
                return false;
        }
    }

    // ---- Component ------------------------------------------------------------------------------------------

    private bool Component(MethodContext context, AtSpiSnapshot snapshot, AccessibleNode node, string member)
    {
        var placement = provider.Placement;
        switch (member)
        {
            case "GetExtents":
            {
                // The request's one argument is the coordinate type: screen, window or parent.
                var e = placement.Extents(node, context.Request.GetBodyReader().ReadUInt32());
                return Reply(context, "(iiii)", (ref MessageWriter w) =>
                {
                    w.WriteStructureStart();
                    WriteRect(ref w, e);
                });
            }

            case "GetPosition":
            {
                var e = placement.Extents(node, context.Request.GetBodyReader().ReadUInt32());
                // Two separate integers, so no structure is started here, unlike the "(iiii)" of
                // GetExtents.
                return Reply(context, "ii", (ref MessageWriter w) =>
                {
                    w.WriteInt32((int)MathF.Round(e.X));
                    w.WriteInt32((int)MathF.Round(e.Y));
                });
            }

            case "GetSize":
            {
                // GetSize carries no coordinate type, so the window's is used and only the width
                // and height are taken.
                var e = placement.Extents(node, AtSpiConstants.WindowCoordinates);
                return Reply(context, "ii", (ref MessageWriter w) =>
                {
                    w.WriteInt32((int)MathF.Round(e.Width));
                    w.WriteInt32((int)MathF.Round(e.Height));
                });
            }

            case "Contains":
            {
                var reader = context.Request.GetBodyReader();
                // Tuple elements are evaluated from left to right, so x is read before y. The
                // coordinate type comes third and must be read after them.
                var (x, y) = (reader.ReadInt32(), reader.ReadInt32());
                var (px, py) = placement.ToWindow(x, y, reader.ReadUInt32(), node);
                var b = node.Bounds;
                // Left and top belong to the node, right and bottom don't, so two nodes that share
                // an edge never both contain a point on it. With Left 10 and Right 20, x = 10 is
                // inside and x = 20 is outside.
                return Reply(context, "b", (ref MessageWriter w) => w.WriteBool(px >= b.Left && px < b.Right && py >= b.Top && py < b.Bottom));
            }

            case "GetAccessibleAtPoint":
            {
                var reader = context.Request.GetBodyReader();
                var (x, y) = (reader.ReadInt32(), reader.ReadInt32());
                var (px, py) = placement.ToWindow(x, y, reader.ReadUInt32(), node);
                // The search covers the snapshot, not just this node's descendants; the node only
                // serves to convert the coordinates.
                var at = snapshot.At(px, py);
                return Reply(context, "(so)", (ref MessageWriter w) => WriteReference(ref w, at));
            }

            case "GetLayer":
                return Reply(context, "u", (ref MessageWriter w) => w.WriteUInt32(3));
            case "GetMDIZOrder":
                return Reply(context, "n", (ref MessageWriter w) => w.WriteInt16(0));
            case "GetAlpha":
                return Reply(context, "d", (ref MessageWriter w) => w.WriteDouble(1));
            case "GrabFocus":
                var stop = StopOf(node);
                if (stop is { } s)
                {
                    // Focus is changed in posted work, not during the bus call. The true sent
                    // below means the node can take focus, not that it already has it.
                    provider.Post(() => provider.App.Focus.Focus(s));
                }

                return Reply(context, "b", (ref MessageWriter w) => w.WriteBool(stop is not null));
            default:
                return false;
        }
    }

    /// <summary>
    /// Writes four bare integers, so it fits "iiii" as it is and "(iiii)" once the caller has
    /// started the structure. MathF.Round takes halves to the even number: 10.5 becomes 10 and 11.5
    /// becomes 12.
    /// </summary>
    private static void WriteRect(ref MessageWriter w, RectF r)
    {
        w.WriteInt32((int)MathF.Round(r.X));
        w.WriteInt32((int)MathF.Round(r.Y));
        w.WriteInt32((int)MathF.Round(r.Width));
        w.WriteInt32((int)MathF.Round(r.Height));
    }

    /// <summary>
    /// Where the focus must go to reach this node, or null if it has no element or isn't focusable.
    /// The node's Link goes along with the element. GrabFocus, DoAction and SelectChild all reply
    /// false on null.
    /// </summary>
    private static FocusStop? StopOf(AccessibleNode node) =>
        node.Element is { } e && node.States.HasFlag(AccessibleStates.Focusable) ? new FocusStop(e, node.Link) : null;

    // ---- Action ---------------------------------------------------------------------------------------------

    private bool Action(MethodContext context, AccessibleNode node, string member)
    {
        // A node has at most one action, so its name follows from the role and the index that
        // readers send is left unread.
        var name = node.Role switch
        {
            AccessibleRole.ToggleButton => "toggle",
            AccessibleRole.Link => "jump",
            AccessibleRole.TextField => "activate",
            _ => "click",
        };
        switch (member)
        {
            case "GetActions":
                return Reply(context, "a(sss)", (ref MessageWriter w) =>
                {
                    var array = w.WriteArrayStart(DBusType.Struct);
                    // Without an action the array stays empty, in line with an NActions of 0.
                    if (HasAction(node))
                    {
                        w.WriteStructureStart();
                        // The order is name, description, key binding, with the same values that
                        // GetName, GetDescription and GetKeyBinding give one by one.
                        w.WriteString(name);
                        w.WriteString("");
                        w.WriteString("Return");
                    }

                    w.WriteArrayEnd(array);
                });
            case "GetName" or "GetLocalizedName":
                return Reply(context, "s", (ref MessageWriter w) => w.WriteString(name));
            case "GetDescription":
                return Reply(context, "s", (ref MessageWriter w) => w.WriteString(""));
            case "GetKeyBinding":
                return Reply(context, "s", (ref MessageWriter w) => w.WriteString("Return"));
            case "DoAction":
                var stop = StopOf(node);
                if (stop is { } s)
                {
                    // Activate takes no target and acts on whatever has the focus, so Focus must
                    // come first. Both sit in one posted callback to keep them together.
                    provider.Post(() =>
                    {
                        provider.App.Focus.Focus(s);
                        provider.App.Focus.Activate();
                    });
                }

                // True says that the action was posted; its outcome isn't known when the reply is
                // written.
                return Reply(context, "b", (ref MessageWriter w) => w.WriteBool(stop is not null));
            default:
                return false;
        }
    }
}
