/*
 * Answers Text and Selection calls once HandleMethodAsync has found the node and picked the
 * interface. Both methods return true when the member was dealt with and false for an unknown one,
 * which the caller turns into an error reply. Text works from the node's string alone and changes
 * nothing. Selection works from the children's states, and its one effect, moving the focus, is
 * posted through the provider instead of being done during the call.
 */
using Tmds.DBus.Protocol;
using Veskaro.Platform;

namespace Veskaro.Desktop.Accessibility;

// The Text and Selection interfaces of the tree's objects.
internal sealed partial class AtSpiObjects
{
    // ---- Text -----------------------------------------------------------------------------------------------

    private static bool Text(MethodContext context, AccessibleNode node, string member, AtSpiPlacement placement)
    {
        // A node without text is answered as an empty one, so the members below need no null
        // check.
        var text = node.Text ?? "";
        switch (member)
        {
            case "GetText":
            {
                var reader = context.Request.GetBodyReader();
                // Arguments must be read in wire order, start before end. Clamping start first
                // lets the next step use it as the lower limit for end.
                var start = Math.Clamp(reader.ReadInt32(), 0, text.Length);
                var end = reader.ReadInt32();
                // A negative or too large end means the end of the text, and an end before start
                // gives an empty range, so the slice can't throw. With "hello", (2, -1) gives
                // "llo" and (4, 2) becomes (4, 4), which is empty.
                end = end < 0 || end > text.Length ? text.Length : Math.Max(end, start);
                return Reply(context, "s", (ref MessageWriter w) => w.WriteString(text[start..end]));
            }

            case "GetCharacterAtOffset":
            {
                var offset = context.Request.GetBodyReader().ReadInt32();
                // An offset outside the text answers 0 instead of throwing.
                return Reply(context, "i", (ref MessageWriter w) => w.WriteInt32(offset >= 0 && offset < text.Length ? text[offset] : 0));
            }

            // Readers ask for a word, a sentence or a line: the whole text is the one line given.
            case "GetTextAtOffset" or "GetTextBeforeOffset" or "GetTextAfterOffset" or "GetStringAtOffset":
                // The offset and boundary type in the request are left unread, since the answer
                // doesn't depend on them: the text, then its start and end offsets.
                return Reply(context, "sii", (ref MessageWriter w) =>
                {
                    w.WriteString(text);
                    w.WriteInt32(0);
                    w.WriteInt32(text.Length);
                });
            case "GetNSelections":
                return Reply(context, "i", (ref MessageWriter w) => w.WriteInt32(0));
            case "SetCaretOffset":
                // The caret can't be moved from here; false tells the reader so. The CaretOffset
                // property gives the text's length.
                return Reply(context, "b", (ref MessageWriter w) => w.WriteBool(false));
            case "GetDefaultAttributes":
                return Reply(context, "a{ss}", (ref MessageWriter w) => w.WriteDictionaryEnd(w.WriteDictionaryStart()));
            case "GetAttributes":
                // An empty attribute set, followed by the range it holds for: the whole text as a
                // single run.
                return Reply(context, "a{ss}ii", (ref MessageWriter w) =>
                {
                    w.WriteDictionaryEnd(w.WriteDictionaryStart());
                    w.WriteInt32(0);
                    w.WriteInt32(text.Length);
                });
            case "GetCharacterExtents":
            {
                var reader = context.Request.GetBodyReader();
                // The character offset is read only to move the reader on to the coordinate type.
                // The result is the whole node's rectangle, whatever the character.
                _ = reader.ReadInt32();
                var e = placement.Extents(node, reader.ReadUInt32());
                return Reply(context, "iiii", (ref MessageWriter w) => WriteRect(ref w, e));
            }

            default:
                return false;
        }
    }

    // ---- Selection ------------------------------------------------------------------------------------------

    private bool Selection(MethodContext context, AccessibleNode node, string member)
    {
        // A focused child counts as selected too. NSelectedChildren in WriteProperty uses the same
        // test and must keep doing so, because readers use that count as the limit for
        // GetSelectedChild.
        var selected = node.Children.Where(c => c.States.HasFlag(AccessibleStates.Selected) || c.States.HasFlag(AccessibleStates.Focused)).ToList();
        switch (member)
        {
            case "GetSelectedChild":
                var index = context.Request.GetBodyReader().ReadInt32();
                // This index counts selected children only, while IsChildSelected and SelectChild
                // index all children. If only the third child is selected, it is index 0 here and
                // index 2 there.
                var child = index >= 0 && index < selected.Count ? selected[index] : null;
                return Reply(context, "(so)", (ref MessageWriter w) => WriteReference(ref w, child));
            case "IsChildSelected":
                var i = context.Request.GetBodyReader().ReadInt32();
                return Reply(context, "b", (ref MessageWriter w) => w.WriteBool(i >= 0 && i < node.Children.Count && selected.Contains(node.Children[i])));
            case "SelectChild":
                var c = context.Request.GetBodyReader().ReadInt32();
                // Null for an index out of range and for a child that can't take focus; both are
                // answered with false.
                var stop = c >= 0 && c < node.Children.Count ? StopOf(node.Children[c]) : null;
                if (stop is { } s)
                {
                    // Selecting is done by focusing the child. The work is posted, so the reply
                    // can leave before the focus has moved.
                    provider.Post(() => provider.App.Focus.Focus(s));
                }

                return Reply(context, "b", (ref MessageWriter w) => w.WriteBool(stop is not null));
            case "DeselectSelectedChild" or "SelectAll" or "ClearSelection" or "DeselectChild":
                return Reply(context, "b", (ref MessageWriter w) => w.WriteBool(false));
            default:
                return false;
        }
    }
}
