using Tmds.DBus.Protocol;
using Veskaro.Platform;

namespace Veskaro.Desktop.Accessibility;

/// <summary>
/// EditableText on the fields: set, insert and delete become the field's whole new text, given to the field on
/// the UI thread as typing would be (the suggestions follow). The clipboard methods are refused: a reader's
/// copy and paste go through the keys.
/// </summary>
internal static class AtSpiEditableText
{
    public static bool Handle(AtSpiProvider provider, MethodContext context, AccessibleNode node, string member)
    {
        var reader = context.Request.GetBodyReader();
        Func<string, string?>? edit = null;
        switch (member)
        {
            case "SetTextContents":
            {
                var contents = reader.ReadString();
                edit = _ => contents;
                break;
            }

            case "InsertText":
            {
                var position = reader.ReadInt32();
                var text = reader.ReadString();
                var length = reader.ReadInt32();
                var inserted = length >= 0 && length < text.Length ? text[..length] : text;
                edit = now => position < 0 || position > now.Length ? null : now.Insert(position, inserted);
                break;
            }

            case "DeleteText":
            {
                var start = reader.ReadInt32();
                var end = reader.ReadInt32();
                edit = now =>
                {
                    var to = end < 0 || end > now.Length ? now.Length : end;
                    return start < 0 || start > to ? null : now.Remove(start, to - start);
                };
                break;
            }

            case "CopyText":
                return AtSpiObjects.Reply(context, "", (ref MessageWriter _) => { });
            case "CutText" or "PasteText":
                return AtSpiObjects.Reply(context, "b", (ref MessageWriter w) => w.WriteBool(false));
            default:
                return false;
        }

        var element = node.Element;
        provider.Post(() =>
        {
            if (element?.GetComponent<Accessible>() is { ReplaceText: { } replace, TextSource: { } source } && edit(source()) is { } changed)
            {
                replace(changed);
            }
        });
        return AtSpiObjects.Reply(context, "b", (ref MessageWriter w) => w.WriteBool(element is not null));
    }
}
