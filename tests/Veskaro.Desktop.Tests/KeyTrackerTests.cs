/*
 * Feeds scripted key polls to a KeyTracker and checks the text that its key events produce. Each
 * poll string is parsed into a KeyPoll, the tracker turns it into KeyDown and KeyUp calls on the
 * nested Screen, and Screen builds the text from them. A poll gives the order of presses but not
 * when a key was let go in between, so the typed characters serve as evidence of where Shift went
 * up. The expected text therefore depends on the order of events, not only on which keys were
 * pressed.
 */
using System.Numerics;
using Raylib_cs;
using Veskaro.App;

namespace Veskaro.Desktop.Tests;

/// <summary>Key polls as Raylib gives them, into key events in the order they happened.</summary>
public sealed class KeyTrackerTests
{
    /// <summary>
    /// The words used in the first and third parts of a poll; a word missing here makes the lookup
    /// throw.
    /// </summary>
    private static readonly Dictionary<string, KeyboardKey> Keys = new()
    {
        ["shift"] = KeyboardKey.LeftShift, ["rshift"] = KeyboardKey.RightShift, ["caps"] = KeyboardKey.CapsLock,
        ["t"] = KeyboardKey.T, ["e"] = KeyboardKey.E, ["s"] = KeyboardKey.S, ["4"] = KeyboardKey.Four,
        ["space"] = KeyboardKey.Space, ["back"] = KeyboardKey.Backspace, ["ctrl"] = KeyboardKey.LeftControl,
        ["period"] = KeyboardKey.Period, ["minus"] = KeyboardKey.Minus, ["equal"] = KeyboardKey.Equal, ["kpplus"] = KeyboardKey.KpAdd,
    };

    /// <summary>
    /// Each poll: the keys pressed since the last one, the characters typed, and the keys held at the poll
    /// ("pressed|chars|down", polls apart by " / "). The result is what the screen types from the events, with Shift
    /// and Caps Lock as the home screen handles them.
    /// </summary>
    [Theory]
    [InlineData("shift t e||", "TE", "no characters to tell: Shift is let go at the poll")]
    [InlineData("shift t e|Te|", "Te", "a lower-case e shows Shift was up for it")]
    [InlineData("shift t|T|shift t / e|e|", "Te", "Shift held over a poll, let go before e")]
    [InlineData("shift t e shift s t|TeSt|", "TeSt", "all four keys in one poll")]
    [InlineData("shift t e s shift t space t e s shift t|TesT tesT|", "TesT tesT", "two words in one poll")]
    [InlineData("shift 4 4|$4|", "\u00C1\u00E1", "a plain digit after a shifted one")]
    [InlineData("shift t e|TE|shift t e", "TE", "both shifted while Shift stays down")]
    [InlineData("shift t|T|shift / e|E|shift", "TE", "Shift still down at the next poll")]
    [InlineData("caps|| / t e|TE|caps", "TE", "upper case from Caps Lock tells nothing about Shift")]
    [InlineData("caps|| / shift t e|tE|caps", "tE", "Shift under Caps Lock types lower case, then is let go")]
    [InlineData("shift t space e|T e|", "T e", "a blank tells nothing, the letter after it does")]
    [InlineData("shift kpplus e|+e|", "E", "an unknown key stops the reading")]
    [InlineData("shift equal e|+e|", "+e", "the equals key tells Shift by its sign, as the digits do")]
    [InlineData("shift minus e|_e|", "_e", "the minus key tells Shift by its sign, as the digits do")]
    [InlineData("shift ctrl t e|e|", "TE", "a character lost to Ctrl stops the reading")]
    [InlineData("shift t|T|shift / e s shift t|esT|shift", "TesT", "Shift let go before e and pressed again for t, all in one poll")]
    [InlineData("t t|tt|", "tt", "a key pressed twice in one poll")]
    [InlineData("shift shift t|T|", "T", "Shift pressed twice in one poll was let go in between, and held for t")]
    public void Polls_type_what_was_pressed(string polls, string expected, string why)
    {
        // One tracker and one screen serve all polls of a case, so a Shift held at the end of one
        // poll still counts in the next.
        var tracker = new KeyTracker();
        var screen = new Screen();
        foreach (var poll in polls.Split(" / "))
        {
            var parts = poll.Split('|');
            // A list keeps order and duplicates, which "t t" needs. Dropping empty entries lets an
            // empty part mean no keys.
            var pressed = parts[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(k => Keys[k]).ToList();
            // A missing third part means that no key is held at the poll, the same as an empty
            // one.
            var down = parts.Length > 2 ? parts[2].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(k => Keys[k]).ToHashSet() : [];
            // This part is not split at blanks, because a blank is itself a typed character, as in
            // "T e".
            var chars = (parts.Length > 1 ? parts[1] : "").Select(c => (int)c).ToList();
            // The third argument is true for a key that is not held, so the held set is negated.
            // "caps" in the third part also sets the last argument.
            tracker.Apply(new KeyPoll(pressed, chars, k => !down.Contains(k), _ => false, down.Contains(KeyboardKey.CapsLock)), screen);
        }

        Assert.True(expected == screen.Typed, $"{why}: typed \"{screen.Typed}\", events {string.Join(' ', screen.Events)}");
    }

    /// <summary>The home screen's handling of physical keys: Shift acts while held, Caps Lock flips per press.</summary>
    private sealed class Screen : IInputSink
    {
        /// <summary>
        /// One flag serves both keys, so Shift under Caps Lock cancels it: caps sets it, Shift down
        /// clears it and t is lower case, Shift up sets it and e becomes E.
        /// </summary>
        private bool shift;

        public string Typed { get; private set; } = "";

        public List<string> Events { get; } = [];

        public void KeyDown(string keyName)
        {
            Events.Add(keyName + "\u2193");
            if (PhysicalKeyTable.IsShiftKey(keyName) || keyName == "CapsLock")
            {
                // Flipping relies on paired events. For "shift shift t" the tracker must send a
                // key up between the presses; two downs in a row would leave the flag false and
                // type "t".
                shift = !shift;
                return;
            }

            // The flag as it stands at this key down decides the case, so a Shift key up must
            // arrive before the first unshifted letter.
            Typed += PhysicalKeyTable.Translate(keyName, shift);
        }

        public void KeyUp(string keyName)
        {
            Events.Add(keyName + "\u2191");
            // Releasing Caps Lock is recorded but flips nothing, so its effect lasts until it is
            // pressed again.
            if (PhysicalKeyTable.IsShiftKey(keyName))
            {
                shift = !shift;
            }
        }

        /// <summary>
        /// Pointer and wheel events are ignored, leaving the typed text and the event list as they
        /// were.
        /// </summary>
        public void PointerDown(Vector2 position, int button)
        {
        }

        public void PointerUp(Vector2 position, int button)
        {
        }

        public void PointerMove(Vector2 position)
        {
        }

        public void Wheel(float notches)
        {
        }
    }
}
