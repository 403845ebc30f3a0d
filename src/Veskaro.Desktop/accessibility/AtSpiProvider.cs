using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;
using Tmds.DBus.Protocol;
using Veskaro.Platform;

namespace Veskaro.Desktop.Accessibility;

/// <summary>
/// The screen on Linux's accessibility bus: connects to the bus the session names, embeds the application in
/// the registry's desktop and answers readers from the latest snapshot of the accessible tree. The tree is
/// read again on the UI thread a few times a second and at once when focus moves; what a reader asks to do
/// (activate, focus) is queued and done there. Focus, state and text changes go out as the bus's events.
/// </summary>
public sealed class AtSpiProvider : IDisposable
{
    private const int FramesBetweenReads = 10;

    private readonly AppHost app;
    private readonly string applicationName;
    private readonly ILogger log;
    private readonly ConcurrentQueue<Action> work = new();
    private volatile AtSpiSnapshot snapshot;
    private volatile AtSpiPlacement placement = AtSpiPlacement.Origin;
    private AtSpiCache? cache;
    private DBusConnection? bus;
    private string uniqueName = "";
    private (string Bus, string Path) desktop = ("", AtSpiConstants.NullPath);
    private int frames;
    private bool focusMoved;

    private AtSpiProvider(AppHost app, string applicationName, ILogger log)
    {
        this.app = app;
        this.applicationName = applicationName;
        this.log = log;
        snapshot = new AtSpiSnapshot(new AccessibleNode { Role = AccessibleRole.Application, Name = applicationName });
        app.Focus.FocusChanged += _ => focusMoved = true;
        Connected = Task.Run(ConnectAsync);

        // Without a bus the app runs on; the reason is in the log.
        Connected.ContinueWith(static t => _ = t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
    }

    /// <summary>Done once the application is on the bus; faulted with the reason where it could not get there.</summary>
    public Task Connected { get; }

    /// <summary>Starts joining the accessibility bus; the app runs on whether or not that works.</summary>
    public static AtSpiProvider Start(AppHost app, string applicationName, ILogger log) => new(app, applicationName, log);

    /// <summary>Where the window is on the screen and its real pixels per logical one; read on the UI thread after each frame.</summary>
    public Func<(float X, float Y, float Scale)>? WindowPlacement { get; set; }

    /// <summary>After each frame, on the UI thread: what readers asked for, then a fresh tree and its events.</summary>
    public void Update()
    {
        if (WindowPlacement?.Invoke() is var (x, y, scale) && (x, y, scale) != (placement.X, placement.Y, placement.Scale))
        {
            placement = new AtSpiPlacement(x, y, scale > 0 ? scale : 1);
        }

        while (work.TryDequeue(out var action))
        {
            // What a reader did shows in the tree it reads next.
            focusMoved = true;
            try
            {
                action();
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException)
            {
                log.LogWarning(e, "A reader's request failed: {Message}", e.Message);
            }
        }

        if (bus is null || (!focusMoved && ++frames % FramesBetweenReads != 0))
        {
            return;
        }

        focusMoved = false;
        var previous = snapshot;
        var next = new AtSpiSnapshot(AccessibilityTree.Build(app, applicationName));
        snapshot = next;
        SendEvents(previous, next);
    }

    public void Dispose() => bus?.Dispose();

    internal AtSpiSnapshot Snapshot => snapshot;

    internal string UniqueName => uniqueName;

    internal (string Bus, string Path) Desktop => desktop;

    internal AppHost App => app;

    internal AtSpiPlacement Placement => placement;

    /// <summary>Work a reader asked for, done on the UI thread after the next frame.</summary>
    internal void Post(Action action) => work.Enqueue(action);

    private async Task ConnectAsync()
    {
        try
        {
            var address = Environment.GetEnvironmentVariable("AT_SPI_BUS_ADDRESS");
            if (string.IsNullOrEmpty(address))
            {
                var sessionAddress = DBusAddress.Session
                    ?? throw new InvalidOperationException("No D-Bus session bus (DBUS_SESSION_BUS_ADDRESS is not set).");
                using var session = new DBusConnection(sessionAddress);
                await session.ConnectAsync().ConfigureAwait(false);
                address = await session.CallMethodAsync(
                    Call(session, "org.a11y.Bus", "/org/a11y/bus", "org.a11y.Bus", "GetAddress"),
                    static (Message m, object? _) => m.GetBodyReader().ReadString()).ConfigureAwait(false);
            }

            var connection = new DBusConnection(address);
            await connection.ConnectAsync().ConfigureAwait(false);
            uniqueName = connection.UniqueName ?? "";
            var objects = new AtSpiObjects(this);
            cache = new AtSpiCache(this, objects);
            connection.AddMethodHandler(objects);
            connection.AddMethodHandler(cache);

            var embed = EmbedCall(connection);
            desktop = await connection.CallMethodAsync(embed, static (Message m, object? _) =>
            {
                var reader = m.GetBodyReader();
                reader.AlignStruct();
                return (reader.ReadString(), reader.ReadObjectPathAsString());
            }).ConfigureAwait(false);
            bus = connection;
            focusMoved = true;
            log.LogInformation("On the accessibility bus as {Name}.", uniqueName);
        }
        catch (Exception e)
        {
            log.LogDebug(e, "The accessibility bus cannot be reached: {Message}", e.Message);
            throw;
        }
    }

    private static MessageBuffer Call(DBusConnection connection, string destination, string path, string iface, string member)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination, path, iface, member, null, MessageFlags.None);
        return writer.CreateMessage();
    }

    private MessageBuffer EmbedCall(DBusConnection connection)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(AtSpiConstants.Registry, AtSpiConstants.RootPath, AtSpiConstants.SocketInterface, "Embed", "(so)", MessageFlags.None);
        writer.WriteStructureStart();
        writer.WriteString(uniqueName);
        writer.WriteObjectPath(AtSpiConstants.RootPath);
        return writer.CreateMessage();
    }

    private void SendEvents(AtSpiSnapshot previous, AtSpiSnapshot next)
    {
        var was = previous.Focused;
        var now = next.Focused;
        if (now is not null && (was is null || AtSpiSnapshot.PathOf(was) != AtSpiSnapshot.PathOf(now)))
        {
            if (was is not null && next.Find(AtSpiSnapshot.PathOf(was)) is not null)
            {
                Signal(AtSpiSnapshot.PathOf(was), AtSpiConstants.ObjectEvents, "StateChanged", "focused", 0, 0, "");
            }

            Signal(AtSpiSnapshot.PathOf(now), AtSpiConstants.ObjectEvents, "StateChanged", "focused", 1, 0, "");
            Signal(AtSpiSnapshot.PathOf(now), AtSpiConstants.FocusEvents, "Focus", "", 0, 0, "");
        }

        foreach (var node in previous.Nodes)
        {
            if (next.Find(AtSpiSnapshot.PathOf(node)) is null)
            {
                CacheSignal("RemoveAccessible", node, removed: true);
            }
        }

        foreach (var node in next.Nodes)
        {
            var path = AtSpiSnapshot.PathOf(node);
            if (previous.Find(path) is not { } old)
            {
                CacheSignal("AddAccessible", node, removed: false);
                continue;
            }

            foreach (var state in new[] { AccessibleStates.Checked, AccessibleStates.Expanded, AccessibleStates.Selected, AccessibleStates.Pressed })
            {
                var on = node.States.HasFlag(state);
                if (on != old.States.HasFlag(state))
                {
                    Signal(path, AtSpiConstants.ObjectEvents, "StateChanged", AtSpiConstants.StateName(state), on ? 1 : 0, 0, "");
                }
            }

            if (node.Text is { } text && old.Text is { } oldText && text != oldText)
            {
                if (oldText.Length > 0)
                {
                    Signal(path, AtSpiConstants.ObjectEvents, "TextChanged", "delete", 0, oldText.Length, oldText);
                }

                Signal(path, AtSpiConstants.ObjectEvents, "TextChanged", "insert", 0, text.Length, text);
            }

            if (node.Name != old.Name)
            {
                Signal(path, AtSpiConstants.ObjectEvents, "PropertyChange", "accessible-name", 0, 0, node.Name);
            }
        }
    }

    /// <summary>An object come (with all the Cache tells of it) or gone (its reference).</summary>
    private void CacheSignal(string member, AccessibleNode node, bool removed)
    {
        if (bus is not { } connection || cache is null)
        {
            return;
        }

        var writer = connection.GetMessageWriter();
        try
        {
            writer.WriteSignalHeader(null, AtSpiConstants.CachePath, AtSpiConstants.CacheInterface, member, removed ? "(so)" : AtSpiCache.ItemSignature);
            if (removed)
            {
                writer.WriteStructureStart();
                writer.WriteString(uniqueName);
                writer.WriteObjectPath(AtSpiSnapshot.PathOf(node));
            }
            else
            {
                cache.WriteItem(ref writer, node);
            }

            connection.TrySendMessage(writer.CreateMessage());
        }
        finally
        {
            writer.Dispose();
        }
    }

    /// <summary>One event: its kind, two numbers and a string, with no extra properties.</summary>
    private void Signal(string path, string iface, string member, string kind, int detail1, int detail2, string data)
    {
        if (bus is not { } connection)
        {
            return;
        }

        using var writer = connection.GetMessageWriter();
        writer.WriteSignalHeader(null, path, iface, member, "siiva{sv}");
        writer.WriteString(kind);
        writer.WriteInt32(detail1);
        writer.WriteInt32(detail2);
        writer.WriteVariantString(data);
        var dict = writer.WriteDictionaryStart();
        writer.WriteDictionaryEnd(dict);
        connection.TrySendMessage(writer.CreateMessage());
    }
}
