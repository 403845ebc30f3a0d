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
from gi.repository import Atspi, GLib  # noqa: E402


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
    return 0


if __name__ == "__main__":
    sys.exit(main())
