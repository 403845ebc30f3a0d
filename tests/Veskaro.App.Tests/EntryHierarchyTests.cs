using Veskaro.Lookup;

namespace Veskaro.App.Tests;

/// <summary>The entry text as laid out with hanging indents: forms in columns, room above later senses.</summary>
public sealed class EntryHierarchyTests
{
    [Theory]
    [InlineData("<b>Tense:</b>\n    <i><color=#5A5A5A>Past</color></i>  <color=#10105A>keeki</color>\n",
        "<b>Tense:</b>\n    <i><color=#5A5A5A>Past</color></i>\t<color=#10105A>keeki</color>\n")]
    // An example is not a form: it is in the headword language's colour, and hangs at its indent as it is.
    [InlineData("    <i><color=#10105A>Nii yaasi keeso.</color></i>  We will eat fish.", "    <i><color=#10105A>Nii yaasi keeso.</color></i>  We will eat fish.")]
    // A usage label at the start of a sense line is not a form either.
    [InlineData("<i><color=#5A5A5A>(informal)</color></i>  <b>stop</b>", "<i><color=#5A5A5A>(informal)</color></i>  <b>stop</b>")]
    [InlineData("<b><color=#B3261E>1</color></b>  eat\n<b><color=#B3261E>2</color></b>  use up",
        "<b><color=#B3261E>1</color></b>  eat\n<size=40%>\n</size><b><color=#B3261E>2</color></b>  use up")]
    [InlineData("<b><color=#B3261E>10</color></b>  x", "<size=40%>\n</size><b><color=#B3261E>10</color></b>  x")]
    [InlineData("", "")]
    public void Forms_get_a_column_and_later_senses_room(string markup, string expected) =>
        Assert.Equal(expected, EntryHierarchy.Mark(markup));
}
