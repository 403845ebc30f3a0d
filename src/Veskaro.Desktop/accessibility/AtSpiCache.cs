using Tmds.DBus.Protocol;
using Veskaro.Platform;

namespace Veskaro.Desktop.Accessibility;

/// <summary>
/// The Cache: every object of the tree at once, with what a reader would otherwise ask of each one by one
/// (parent, place, child count, interfaces, name, role, states); objects that come and go are signalled.
/// </summary>
internal sealed class AtSpiCache(AtSpiProvider provider, AtSpiObjects objects) : IPathMethodHandler
{
    public const string ItemSignature = "((so)(so)(so)iiassusau)";

    public string Path => AtSpiConstants.CachePath;

    public bool HandlesChildPaths => false;

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        if (context.Request.InterfaceAsString == AtSpiConstants.CacheInterface && context.Request.MemberAsString == "GetItems")
        {
            var snapshot = provider.Snapshot;
            AtSpiObjects.Reply(context, "a" + ItemSignature, (ref MessageWriter w) =>
            {
                var array = w.WriteArrayStart(DBusType.Struct);
                foreach (var node in snapshot.Root.SelfAndDescendants())
                {
                    WriteItem(ref w, node);
                }

                w.WriteArrayEnd(array);
            });
        }
        else if (!context.NoReplyExpected)
        {
            context.ReplyUnknownMethodError();
        }

        return default;
    }

    /// <summary>One object as GetItems and AddAccessible give it.</summary>
    public void WriteItem(ref MessageWriter w, AccessibleNode node)
    {
        w.WriteStructureStart();
        objects.WriteReference(ref w, node);
        w.WriteStructureStart();
        w.WriteString(provider.UniqueName);
        w.WriteObjectPath(AtSpiConstants.RootPath);
        objects.WriteParent(ref w, node);
        w.WriteInt32(node.Parent?.Children.IndexOf(node) ?? -1);
        w.WriteInt32(node.Children.Count);
        w.WriteArray(AtSpiObjects.InterfacesOf(node).ToArray());
        w.WriteString(node.Name);
        w.WriteUInt32(AtSpiConstants.Role(node.Role));
        w.WriteString("");
        w.WriteArray(AtSpiConstants.States(node));
    }
}
