"""Reads the app from outside through the accessibility bus, as a screen reader does.

Run with the system python (its gi bindings): atspi_client.py APP_NAME WINDOW_ID.
Prints one JSON object per line: what it found, step by step; the test checks those lines.
"""
import json
import subprocess
import sys
import time

import gi
gi.require_version("Atspi", "2.0")
from gi.repository import Atspi, Gio, GLib  # noqa: E402

# Where the test moves the window, so screen and window coordinates differ.
WINDOW_AT = (137, 89)


def say(**fields):
    print(json.dumps(fields, ensure_ascii=False), flush=True)


def pump(seconds):
    end = time.monotonic() + seconds
    context = GLib.MainContext.default()
    while time.monotonic() < end:
        while context.iteration(False):
            pass
        time.sleep(0.02)


def find_app(name, seconds):
    end = time.monotonic() + seconds
    while time.monotonic() < end:
        desktop = Atspi.get_desktop(0)
        for i in range(desktop.get_child_count()):
            app = desktop.get_child_at_index(i)
            if app is not None and app.get_name() == name:
                return app
        time.sleep(0.2)
    return None


def walk(node):
    yield node
    for i in range(node.get_child_count()):
        child = node.get_child_at_index(i)
        if child is not None:
            yield from walk(child)


def search_fields(app, seconds):
    """The search field, by its role and name, once the app has shown its screen."""
    end = time.monotonic() + seconds
    while True:
        found = [n for n in walk(app) if n.get_role() == Atspi.Role.ENTRY and n.get_name() == "Search Tevo or English"]
        if found or time.monotonic() > end:
            return found
        pump(0.2)


def describe(node):
    return {"role": node.get_role_name(), "name": node.get_name()}


def keys(window, *names):
    for key in names:
        subprocess.run(["xdotool", "key", "--window", window, key], check=True)
        pump(0.25)


def rect(r):
    return [r.x, r.y, r.width, r.height]


def a11y_bus():
    """The accessibility bus itself, for the calls libatspi makes on its own (the Cache)."""
    session = Gio.bus_get_sync(Gio.BusType.SESSION, None)
    reply = session.call_sync("org.a11y.Bus", "/org/a11y/bus", "org.a11y.Bus", "GetAddress", None,
                              GLib.VariantType.new("(s)"), Gio.DBusCallFlags.NONE, 5000, None)
    flags = Gio.DBusConnectionFlags.AUTHENTICATION_CLIENT | Gio.DBusConnectionFlags.MESSAGE_BUS_CONNECTION
    return Gio.DBusConnection.new_for_address_sync(reply.unpack()[0], flags, None, None)


def app_bus_name(bus, app_name):
    """The unique name the app embedded itself under, from the registry's desktop."""
    reply = bus.call_sync("org.a11y.atspi.Registry", "/org/a11y/atspi/accessible/root", "org.a11y.atspi.Accessible",
                          "GetChildren", None, GLib.VariantType.new("(a(so))"), Gio.DBusCallFlags.NONE, 5000, None)
    for name, path in reply.unpack()[0]:
        got = bus.call_sync(name, path, "org.freedesktop.DBus.Properties", "Get",
                            GLib.Variant("(ss)", ("org.a11y.atspi.Accessible", "Name")),
                            GLib.VariantType.new("(v)"), Gio.DBusCallFlags.NONE, 5000, None)
        if got.unpack()[0] == app_name:
            return name
    return None


def cache_items(bus, name):
    reply = bus.call_sync(name, "/org/a11y/atspi/cache", "org.a11y.atspi.Cache", "GetItems", None,
                          GLib.VariantType.new("(a((so)(so)(so)iiassusau))"), Gio.DBusCallFlags.NONE, 5000, None)
    return reply.unpack()[0]


def editable(nodes):
    return [n for n in nodes if n.get_editable_text_iface() is not None]


def main():
    app_name, window = sys.argv[1], sys.argv[2]
    app = find_app(app_name, 20)
    if app is None:
        say(step="app", found=False)
        return 1
    say(step="app", found=True, role=app.get_role_name(), children=app.get_child_count())

    fields = search_fields(app, 10)
    say(step="search field", count=len(fields))
    if not fields:
        say(step="tree", nodes=[describe(n) for n in walk(app)])
        return 1

    # Extents in both coordinate types, with the window moved off the screen's corner.
    subprocess.run(["xdotool", "windowmove", "--sync", window, str(WINDOW_AT[0]), str(WINDOW_AT[1])], check=False)
    pump(1.0)
    say(step="extents", at=list(WINDOW_AT),
        screen=rect(fields[0].get_extents(Atspi.CoordType.SCREEN)), window=rect(fields[0].get_extents(Atspi.CoordType.WINDOW)))

    # The Cache: every object at once, and the objects that come as the screen changes.
    bus = a11y_bus()
    name = app_bus_name(bus, app_name)
    items = cache_items(bus, name) if name else []
    say(step="cache", count=len(items),
        fields=[[i[6], i[7]] for i in items if i[6] == "Search Tevo or English"],
        interfaces=sorted({x for i in items if i[6] == "Search Tevo or English" for x in i[5]}))
    added = []
    removed = []
    bus.signal_subscribe(name, "org.a11y.atspi.Cache", "AddAccessible", "/org/a11y/atspi/cache", None,
                         Gio.DBusSignalFlags.NONE, lambda *a: added.append(a[5].unpack()[0][6]))
    bus.signal_subscribe(name, "org.a11y.atspi.Cache", "RemoveAccessible", "/org/a11y/atspi/cache", None,
                         Gio.DBusSignalFlags.NONE, lambda *a: removed.append(a[5].unpack()[0][1]))

    # The info panel is open at the start: the back key closes it. Typing then starts in the field as its
    # action does, and the keys go to the window.
    subprocess.run(["xdotool", "windowactivate", "--sync", window], check=False)
    subprocess.run(["xdotool", "windowfocus", "--sync", window], check=False)
    keys(window, "Escape")
    pump(0.5)
    field = search_fields(app, 5)
    say(step="action", done=bool(field) and Atspi.Action.do_action(field[0], 0))
    pump(0.5)
    keys(window, "k", "a", "a")
    pump(1.0)
    field = search_fields(app, 5)
    text = Atspi.Text.get_text(field[0], 0, -1) if field else None
    say(step="typed", text=text)
    lists = [n for n in walk(app) if n.get_role() == Atspi.Role.LIST and n.get_name() == "Suggestions"]
    rows = [lists[0].get_child_at_index(i).get_name() for i in range(lists[0].get_child_count())] if lists else []
    say(step="suggestions", rows=rows)
    say(step="cache signals", added=added, removed=len(removed))

    # Edits through EditableText, as a reader's own typing: set, delete, insert; the suggestions follow.
    edits = []
    for edit in (lambda f: Atspi.EditableText.set_text_contents(f, "kee"),
                 lambda f: Atspi.EditableText.delete_text(f, 1, 3),
                 lambda f: Atspi.EditableText.insert_text(f, 1, "aaqh", 4)):
        field = editable(search_fields(app, 5))
        done = bool(field) and edit(field[0])
        pump(0.8)
        field = editable(search_fields(app, 5))
        lists = [n for n in walk(app) if n.get_role() == Atspi.Role.LIST and n.get_name() == "Suggestions"]
        first = lists[0].get_child_at_index(0).get_name() if lists and lists[0].get_child_count() > 0 else None
        edits.append({"done": done, "text": Atspi.Text.get_text(field[0], 0, -1) if field else None, "first": first})
    say(step="edits", edits=edits)

    focused = []

    def on_focus(event):
        if event.detail1 == 1:
            focused.append(describe(event.source))

    listener = Atspi.EventListener.new(on_focus)
    listener.register("object:state-changed:focused")
    pump(0.5)
    keys(window, "Escape", "Escape", "Tab", "Tab", "Tab")
    pump(1.0)
    say(step="focus events", focused=focused)

    # The comment form's fields take edits the same way.
    comment = [n for n in walk(app) if n.get_role() == Atspi.Role.PUSH_BUTTON and n.get_name() == "Comment"]
    if comment:
        Atspi.Action.do_action(comment[0], 0)
    pump(1.0)
    form = {}
    for hint, text in (("Your comment", "a good word"), ("Your name", "Al")):
        boxes = editable([n for n in walk(app) if n.get_role() == Atspi.Role.ENTRY and n.get_name() == hint])
        done = bool(boxes) and Atspi.EditableText.set_text_contents(boxes[0], text)
        pump(0.8)
        boxes = editable([n for n in walk(app) if n.get_role() == Atspi.Role.ENTRY and n.get_name() == hint])
        form[hint] = Atspi.Text.get_text(boxes[0], 0, -1) if done and boxes else None
    say(step="form", fields=form)
    return 0


if __name__ == "__main__":
    sys.exit(main())
