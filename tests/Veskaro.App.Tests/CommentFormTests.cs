/*
 * Drives the comment form of the home screen without a window: tests tap elements by name, type
 * keys, step frames, and then read panel positions, texts, focus, alert colour and stored counts.
 * The shared fixture is built and settled before each test, and its requests land in a scripted
 * HTTP log instead of a network. A request stays open until the test completes it, and a few
 * frames must then be stepped before the form shows the outcome. Tests that need another window
 * size or other dictionary rows build a second fixture of their own.
 */
using System.Net;
using System.Numerics;
using Veskaro.Data;
using Veskaro.Feedback;
using Veskaro.Keyboard;
using Veskaro.Platform;

namespace Veskaro.App.Tests;

/// <summary>
/// xUnit makes a new instance for each test case, so the request log, the fixture and its database
/// start fresh and the tests need no order among themselves.
/// </summary>
public sealed class CommentFormTests : IDisposable
{
    private const string Tevo = LanguageConstants.ENTRY_LANGUAGE;
    private const string English = LanguageConstants.REVERSAL_LANGUAGE;
    /// <summary>
    /// The same value is expected twice in a sent comment: in the token field of the form body and
    /// in the Authorization header.
    /// </summary>
    private const string Token = "comment-tests-16";

    /// <summary>
    /// Handed to the fixture and kept here too, so a test can read what was sent and decide when
    /// and how each request is answered.
    /// </summary>
    private readonly ScriptedHttp http = new();
    /// <summary>
    /// Not readonly, because the test without a web API disposes this fixture and puts another in
    /// its place. Dispose then releases whichever one is current.
    /// </summary>
    private HomeFixture f;

    public CommentFormTests()
    {
        // Settling here means a test begins with the start-up motion over. The address ends in a
        // slash, which matters to Comments, as that looks for URLs ending in "/Comment".
        f = new HomeFixture(http: http, api: new ApiConfiguration("http://127.0.0.1:9/api/", Token)).StartSettled();
    }

    /// <summary>
    /// Looked up through f on each use, so the helpers below follow along when a test replaces the
    /// fixture.
    /// </summary>
    private HomeManager H => f.Home;

    private Vector2 Closed => H.panelController.BottomRest;

    /// <summary>
    /// Local Y grows upwards: the open form sits 375 canvas units above its rest position, and the
    /// raised one higher still.
    /// </summary>
    private Vector2 Open => H.panelController.BottomRest + new Vector2(0, 375);

    /// <summary>295 above rest plus the keyboard's height on the canvas, but never with the panel's top off the screen.</summary>
    private Vector2 Raised => H.panelController.BottomRest + new Vector2(0, Math.Min(295 + Keyboard.GetKeyboardHeight(), H.mainCanvas.Size.Y - 80));

    /// <summary>
    /// Read afresh on each use, so a loop that steps frames can follow the panel while it slides.
    /// </summary>
    private Vector2 PanelAt => HomeFixture.Flat(H.commentPanel.LocalPosition);

    private KeyboardController Keyboard => H.keyboardPanel.GetComponent<KeyboardController>()!;

    private Label Alert => f.Find("CommentAlert").GetComponent<Label>()!;

    /// <summary>
    /// Takes the first RichTextView found under the panel, so a new one placed ahead of the heading
    /// would be read in its stead. Hidden ones count, which lets the text be read whatever the
    /// panel shows.
    /// </summary>
    private string Heading => H.commentPanel.GetComponentInChildren<RichTextView>(includeHidden: true)!.Text;

    /// <summary>
    /// Read from the stored app data, not from the form. The count goes up when a comment is taken
    /// for sending, not when it is answered, so it can be ahead of the requests made.
    /// </summary>
    private int CommentCount => H.state.Data.getAppData()[0].CommentCount;

    /// <summary>
    /// A new list on each use, in the order sent. It holds only the comment posts, so other traffic
    /// of the app does not shift the indexes; an index such as Comments[1] counts sending attempts,
    /// not distinct comments.
    /// </summary>
    private List<ScriptedHttp.Entry> Comments => http.Requests.Where(r => r.Url.EndsWith("/Comment", StringComparison.Ordinal)).ToList();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The button toggles, so calling this with the form already open closes it. Settling lets the
    /// slide finish before positions are compared.
    /// </summary>
    private void OpenForm()
    {
        f.Headless.Tap("BtnComment");
        f.Settle();
    }

    /// <summary>
    /// Waits for motion to end after the tap. Tests that look at the first frames of a slide or a
    /// fade call f.Headless.Tap directly instead.
    /// </summary>
    private void Tap(string name)
    {
        f.Headless.Tap(name);
        f.Settle();
    }

    /// <summary>
    /// Sets the texts directly, with no field tapped, so the keyboard stays down and no field is
    /// being typed in. Tests about focus or the caret have to tap and type.
    /// </summary>
    private void Fill(string name, string email, string comment)
    {
        H.inputName.text = name;
        H.inputEmail.text = email;
        H.inputComment.text = comment;
    }

    /// <summary>The reply's wire form: the object's JSON with backslashed quotes, wrapped in quotes.</summary>
    private static string Wire(string status, string message) =>
        "\"" + $"{{\"status\":\"{status}\",\"message\":\"{message}\",\"result\":\"\"}}".Replace("\"", "\\\"") + "\"";

    /// <summary>
    /// Pairs are cut apart before they are decoded, so an encoded &amp; or = inside a value cannot
    /// split it. The order of the fields is kept, and the tests compare it.
    /// </summary>
    private static List<(string Name, string Value)> Form(ScriptedHttp.Entry request) =>
        request.Body.Split('&').Select(pair => pair.Split('=')).Select(p => (WebUtility.UrlDecode(p[0]), WebUtility.UrlDecode(p[1]))).ToList();

    [Fact]
    public void Without_an_entry_the_form_asks_for_a_general_comment_and_the_button_toggles_it()
    {
        // The info panel is open once the fixture has settled, which gives the later check its
        // meaning: opening the form is what closed it.
        Assert.True(H.panelController.Info.IsOpen);

        OpenForm();

        Assert.Equal(CommentMessages.COMMENT_GENERAL_HEADING, Heading);
        Assert.True(H.panelController.Comment.IsOpen);
        Assert.False(H.panelController.Info.IsOpen);
        Assert.Equal(Open, PanelAt);

        // The second tap on the same button closes the form, and the dismiss area must go with it.
        OpenForm();

        Assert.False(H.panelController.Comment.IsOpen);
        Assert.Equal(Closed, PanelAt);
        Assert.False(H.dismissArea.ActiveSelf);
    }

    /// <summary>
    /// The colour follows the language of the entry, not its text. "paa(a)" also carries a
    /// homograph number, shown as a superscript one inside the quotes, while "ama" has none to
    /// show.
    /// </summary>
    [Theory]
    [InlineData("paa(a)", Tevo, "Submit a comment about <color=#B4460F>\"paa(a)\u00B9\"</color>")]
    [InlineData("ama", Tevo, "Submit a comment about <color=#B4460F>\"ama\"</color>")]
    [InlineData("rock", English, "Submit a comment about <color=blue>\"rock\"</color>")]
    public void The_heading_names_the_entry_on_screen_in_its_language_colour(string word, string lang, string heading)
    {
        H.entryController.PopulateEntryContents(word, lang, false);

        OpenForm();

        Assert.Equal(heading, Heading);
    }

    [Fact]
    public void A_lone_entry_its_lexicon_numbered_is_named_without_the_number()
    {
        // The extra row has to be in the dictionary before the app starts, so this test builds its
        // own fixture and leaves the shared one idle.
        using var g = new HomeFixture(dictionarySql: FixtureDictionary.Entries + """
            INSERT INTO langEntries (id, lx, hom_number, lx_entry, short_gloss, sort) VALUES
              (7, 'zo', 1, '<b>zo</b>¹ tree', 'tree', 7);
            """).StartSettled();
        g.Home.entryController.PopulateEntryContents("zo", Tevo, false);

        g.Headless.Tap("BtnComment");
        g.Settle();

        Assert.Equal("Submit a comment about <color=#B4460F>\"zo\"</color>", g.Home.commentPanel.GetComponentInChildren<RichTextView>(includeHidden: true)!.Text);
        // Row 7 is stored with hom_number 1 but reads back as 0, which is why the heading has no
        // superscript. Entry 4 still reads 3, so numbers are not simply dropped for all entries.
        Assert.Equal(0, g.Home.state.Data.getHomographNumber(7));
        Assert.Equal(3, g.Home.state.Data.getHomographNumber(4));
    }

    [Fact]
    public void A_heading_too_long_for_its_line_shrinks_to_fit_and_the_next_short_one_has_its_own_size_again()
    {
        using var g = new HomeFixture(dictionarySql: FixtureDictionary.Entries + """
            INSERT INTO revEntries (id, rev, rev_entry, short_gloss, def_len, sort) VALUES
              (5, 'mouth of a river where it meets the lake', '<b>mouth of a river where it meets the lake</b> paa(a)', 'paa(a)', 6, 5);
            """).StartSettled();
        var heading = g.Home.commentPanel.GetComponentInChildren<RichTextView>(includeHidden: true)!;
        // Taken before the long heading is set, so it is the heading's own size and can be
        // compared at the end.
        var size = heading.FontSize;
        g.Home.entryController.PopulateEntryContents("mouth of a river where it meets the lake", English, false);

        g.Headless.Tap("BtnComment");
        g.Settle();

        Assert.True(heading.FontSize < size);
        Assert.True(heading.PreferredHeight <= heading.Element.Height);

        // This tap closes the form. The entry is changed while it is closed, and the next tap
        // opens it with the short heading, which must not inherit the shrunken size.
        g.Headless.Tap("BtnComment");
        g.Settle();
        g.Home.entryController.PopulateEntryContents("rock", English, false);
        g.Headless.Tap("BtnComment");
        g.Settle();

        Assert.Equal(size, heading.FontSize);
    }

    [Fact]
    public void A_field_button_raises_the_panel_above_the_keyboard_once_and_switches_fields_and_key_rows()
    {
        OpenForm();

        Tap("BtnFieldName");

        Assert.True(H.keyboardPanelIsOpen);
        Assert.True(H.keyboardPanel.ActiveSelf);
        Assert.True(Keyboard.GetKeyboardHeight() > 0);
        Assert.Equal(Raised, PanelAt);
        Assert.Equal("InputName", Keyboard.keyboardTarget);
        Assert.True(H.inputName.crIsRunning);
        Assert.False(H.inputEmail.crIsRunning);
        Assert.False(H.inputComment.crIsRunning);
        // The button of the field being typed in is hidden while the other two stay, so one tap is
        // enough to move to another field.
        Assert.False(H.btnName.Element.ActiveSelf);
        Assert.True(H.btnEmail.Element.ActiveSelf);
        Assert.True(H.btnFieldComment.Element.ActiveSelf);
        Assert.False(Keyboard.emailKeys!.ActiveSelf);

        // The next tap is made without settling, and the position is compared before each of 30
        // frames. A panel that dipped and rose again while changing fields would end in the right
        // place but fail here.
        var raised = PanelAt;
        f.Headless.Tap("BtnFieldEmail");
        for (var i = 0; i < 30; i++)
        {
            Assert.Equal(raised, PanelAt);
            f.Headless.Step();
        }

        Assert.Equal("InputEmail", Keyboard.keyboardTarget);
        Assert.True(Keyboard.emailKeys!.ActiveSelf);
        Assert.False(Keyboard.defaultKeys!.ActiveSelf);
        Assert.True(H.inputEmail.crIsRunning);
        Assert.False(H.inputName.crIsRunning);
        Assert.True(H.btnName.Element.ActiveSelf);
        Assert.False(H.btnEmail.Element.ActiveSelf);
    }

    [Theory]
    [InlineData(450, 900)]
    [InlineData(900, 1800)]
    [InlineData(900, 450)]
    public void The_raised_form_keeps_its_heading_on_screen_and_its_send_row_above_the_keyboard_at_any_window_size(int width, int height)
    {
        using var g = new HomeFixture(width, height).StartSettled();
        g.Headless.Tap("BtnComment");
        g.Settle();
        // Kept from before the field is tapped, to show that the form really moved up and was not
        // merely high enough already.
        var open = HomeFixture.Flat(g.Home.commentPanel.LocalPosition);

        g.Headless.Tap("BtnFieldName");
        g.Settle();

        // World rectangles grow downwards, unlike LocalPosition.Y, so being above the keyboard
        // means a Bottom no greater than this Top. The edge is taken from the second child of the
        // keyboard panel, so the order of its children matters here.
        var keyboardTop = g.Home.keyboardPanel.GetChild(1).WorldRect.Top;
        Assert.True(HomeFixture.Flat(g.Home.commentPanel.LocalPosition).Y > open.Y);
        Assert.InRange(g.Find("Heading").WorldRect.Top, 0, height);
        Assert.True(g.Find("BtnSend").WorldRect.Bottom <= keyboardTop, $"send {g.Find("BtnSend").WorldRect} under the keyboard at {keyboardTop}");
        Assert.True(g.Find("CommentAlert").WorldRect.Bottom <= keyboardTop);
    }

    [Fact]
    public void A_form_typed_on_the_on_screen_keyboard_is_sent_with_the_chosen_reason_and_the_entry_on_screen()
    {
        H.entryController.PopulateEntryContents("paa(a)", Tevo, false);
        OpenForm();
        // The list item is tapped by its element name, "Item 2: Missing word", but the reason sent
        // is only the text after the colon.
        Tap("Reason");
        Tap("Item 2: Missing word");

        Tap("BtnFieldName");
        foreach (var key in new[] { "a", "n", "a" })
        {
            Tap(key);
        }

        Tap("BtnFieldEmail");
        foreach (var key in new[] { "a", "@", "b", "c", ".com" })
        {
            Tap(key);
        }

        Tap("BtnFieldComment");
        foreach (var key in new[] { "h", "i", "Space", "\u0289" })
        {
            Tap(key);
        }

        f.Headless.Tap("BtnSend");
        // The expected time is read right after the tap and before Settle runs more frames, since
        // written_at must hold the moment of sending.
        var written = DataService.OutboxTime(f.Headless.Clock.Now);
        f.Settle();

        var sent = Assert.Single(Comments);
        Assert.Equal(
            [("token", Token), ("email", "a@bc.com"), ("name", "ana"), ("reason", "Missing word"), ("message", "hi \u0289"),
             ("messageword", "paa(a)"), ("lang_id", Tevo), ("written_at", written)],
            Form(sent));
        Assert.Equal(Token, sent.Header("Authorization"));
        Assert.Equal(CommentMessages.COMMENT_SENDING_TEXT, Alert.Text);
        Assert.Equal(1, CommentCount);

        // Sending leaves the keyboard and the texts as they are.
        Assert.True(H.keyboardPanel.ActiveSelf);
        Assert.Equal("hi \u0289", H.inputComment.text);
    }

    [Theory]
    [InlineData("", "a@bc.de", "hi", "Form is incomplete: name.", "InputName")]
    [InlineData("Ana", "", "hi", "Form is incomplete: e-mail.", "InputEmail")]
    [InlineData("Ana", "a@bc.de", "", "Form is incomplete: comment.", "InputComment")]
    [InlineData("", "", "", "Form is incomplete: comment, name, e-mail.", "InputComment InputName InputEmail")]
    [InlineData(" ", " ", " ", "Invalid Email: check the address.", "InputEmail")]
    [InlineData("Ana", "a@b.de", "hi", "Invalid Email: check the address.", "InputEmail")]
    [InlineData(" ", "a@bc.de", " ", CommentMessages.COMMENT_SENDING_TEXT, "")]
    public void Sending_checks_the_form_before_anything_is_counted_or_sent_and_marks_what_is_wrong(string name, string email, string comment, string alert, string marked)
    {
        OpenForm();
        Fill(name, email, comment);

        Tap("BtnSend");

        // The expected alert decides the rest of the case: a form that passes is counted once and
        // sent once, and one that fails leaves both at 0.
        var sent = alert == CommentMessages.COMMENT_SENDING_TEXT;
        Assert.Equal(alert, Alert.Text);
        Assert.Equal(sent ? 1 : 0, CommentCount);
        Assert.Equal(sent ? 1 : 0, Comments.Count);
        Assert.Equal((name, email, comment), (H.inputName.text, H.inputEmail.text, H.inputComment.text));
        foreach (var field in new[] { "InputName", "InputEmail", "InputComment" })
        {
            // Compares both ways, so a field marked without cause fails just as one left unmarked
            // does.
            Assert.True(marked.Split(' ').Contains(field) == H.commentController.CommentFieldMarked(field), $"{field} marked: {H.commentController.CommentFieldMarked(field)}");
        }
    }

    [Fact]
    public void A_problem_goes_as_soon_as_the_user_edits_the_form()
    {
        OpenForm();
        Fill("", "a@bc.de", "hi");
        Tap("BtnSend");
        Assert.True(H.commentController.CommentFieldMarked("InputName"));
        // Lets the alert fade in almost fully first, so that the zero alpha checked after the edit
        // is a real change and not a fade that had hardly begun.
        f.Headless.Step(70);
        Assert.True(Alert.Color.A > 200);

        Tap("BtnFieldName");
        Tap("a");
        f.Headless.Step(2);

        Assert.False(H.commentController.CommentFieldMarked("InputName"));
        Assert.Equal(0, Alert.Color.A);
        Assert.Equal("", H.commentController.CommentAlertSignShown);
    }

    [Fact]
    public void With_no_entry_shown_the_word_and_language_go_empty_and_two_quick_taps_send_two_comments()
    {
        OpenForm();
        Fill("Ana", "ana@example.org", "Hello");

        // Both taps come before any reply. The second comment is counted at once but waits its
        // turn, so the count is 2 while only one request exists.
        f.Headless.Tap("BtnSend");
        f.Headless.Tap("BtnSend");

        // One at a time, in order: the second goes once the first is answered.
        Assert.Single(Comments);
        Assert.Equal(2, CommentCount);
        Comments[0].Request.Complete(WebRequestResult.Success, 200, Wire("True", "Thanks"), null);
        f.Headless.Step(2);
        Assert.Equal(2, Comments.Count);
        // The body has eight fields. Skipping token, email, name, reason and message leaves
        // messageword and lang_id as the next two.
        Assert.All(Comments, c => Assert.Equal([("messageword", ""), ("lang_id", "")], Form(c).Skip(5).Take(2)));
    }

    [Fact]
    public void A_problem_fades_in_red_over_about_a_second_and_then_stays()
    {
        OpenForm();

        // Tapped without settling, because the first check needs the alert at the very start of
        // its fade.
        f.Headless.Tap("BtnSend");

        Assert.StartsWith(CommentMessages.COMMENT_INCOMPLETE_TEXT.TrimEnd('!'), Alert.Text, StringComparison.Ordinal);
        // The alpha is set to 255 for the comparison, so only the hue is checked here and the fade
        // is checked apart from it.
        Assert.Equal(CommentMessages.CommentProblemColor, Alert.Color.WithAlpha(255));
        Assert.InRange(Alert.Color.A, 0, 10);
        // Twice 0.25 s is half of a one-second fade, so alpha should be near 255 / 2 = 127.5,
        // within 120 to 135. The 60 frames after that complete it, and 60 more show that it does
        // not fade out again.
        f.Headless.StepSeconds(0.25f);
        f.Headless.StepSeconds(0.25f);
        Assert.InRange(Alert.Color.A, 120, 135);
        f.Headless.Step(60);
        Assert.InRange(Alert.Color.A, 240, 255);
        f.Headless.Step(60);
        Assert.InRange(Alert.Color.A, 240, 255);
    }

    /// <summary>A comment the web API was not reached for is saved in the outbox, so it leaves the field too.</summary>
    [Theory]
    [InlineData(WebRequestResult.Success, 200, "True", "Thank you for your comment!", true)]
    [InlineData(WebRequestResult.Success, 200, "False", CommentMessages.COMMENT_FAILURE_TEXT, false)]
    [InlineData(WebRequestResult.Success, 200, "true", CommentMessages.COMMENT_FAILURE_TEXT, false)]
    [InlineData(WebRequestResult.ProtocolError, 500, "True", CommentMessages.COMMENT_SAVED_TEXT, true)]
    [InlineData(WebRequestResult.ProtocolError, 302, "True", CommentMessages.COMMENT_SAVED_TEXT, true)]
    [InlineData(WebRequestResult.ConnectionError, 0, "True", CommentMessages.COMMENT_SAVED_TEXT, true)]
    [InlineData(WebRequestResult.ProtocolError, 413, "False", CommentMessages.COMMENT_FAILURE_TEXT, false)]
    [InlineData(WebRequestResult.ProtocolError, 401, "False", CommentMessages.COMMENT_SAVED_TEXT, true)]
    public void Only_an_accepted_or_saved_comment_empties_the_comment_field(WebRequestResult result, int code, string status, string alert, bool emptied)
    {
        // Only a status of exactly "True" in a successful reply is an acceptance; "true" is not.
        // With an error code, "True" in the body does not help: 500 and 302 still end as saved. A
        // "False" body counts as a refusal with 413 but not with 401, where the comment is saved.
        OpenForm();
        Fill("Ana", "ana@example.org", "Hello");
        Tap("BtnSend");

        // The body carries the thank-you text in every case, so an alert with the failure or saved
        // text cannot have come from the reply.
        Comments[0].Request.Complete(result, code, Wire(status, "Thank you for your comment!"), result == WebRequestResult.Success ? null : "failed");
        f.Headless.Step(2);

        Assert.Equal(alert, Alert.Text);
        Assert.Equal(emptied ? "" : "Hello", H.inputComment.text);
        Assert.Equal(("Ana", "ana@example.org"), (H.inputName.text, H.inputEmail.text));
        Assert.Equal(1, CommentCount);
    }

    [Fact]
    public void An_accepted_comment_empties_the_field_being_typed_in_with_its_caret_at_the_start()
    {
        OpenForm();
        Fill("Ana", "ana@example.org", "");
        Tap("BtnFieldComment");
        // The text is typed, not filled in, so the caret stands after "ok" when the reply empties
        // the field. It must go back to 0, and the key tapped at the end proves that typing still
        // works from there.
        Tap("o");
        Tap("k");
        Tap("BtnSend");

        Comments[0].Request.Complete(WebRequestResult.Success, 200, Wire("True", "Thanks"), null);
        f.Headless.Step(2);

        Assert.Equal("", H.inputComment.text);
        Assert.Equal(0, H.inputComment.CaretPosition);
        Assert.True(H.inputComment.crIsRunning);
        Tap("a");
        Assert.Equal("a", H.inputComment.text);
    }

    [Fact]
    public void Dismissing_the_keyboard_lowers_the_panel_ends_typing_and_hides_the_alert_even_while_it_fades_in()
    {
        OpenForm();
        Tap("BtnFieldComment");
        // Tapped without settling, so the alert is still fading in when the keyboard is dismissed.
        f.Headless.Tap("BtnSend");

        Tap(Veskaro.Layout.KeyboardKeys.Dismiss);

        Assert.False(H.keyboardPanel.ActiveSelf);
        Assert.Equal(Open, PanelAt);
        Assert.False(H.inputComment.crIsRunning);
        Assert.True(H.btnFieldComment.Element.ActiveSelf);
        // The alert is hidden by its alpha alone and keeps its text. The 60 frames that follow
        // show that the interrupted fade does not carry on and bring it back.
        Assert.Equal(CommentMessages.IncompleteText(["comment", "name", "e-mail"]), Alert.Text);
        Assert.Equal(0, Alert.Color.A);
        f.Headless.Step(60);
        Assert.Equal(0, Alert.Color.A);
        Assert.True(H.panelController.Comment.IsOpen);
    }

    [Fact]
    public void After_the_keyboards_own_dismiss_key_a_field_button_brings_the_keyboard_back_and_raises_the_panel_again()
    {
        OpenForm();
        Tap("BtnFieldName");
        Tap(Veskaro.Layout.KeyboardKeys.Dismiss);
        Assert.Equal(Open, PanelAt);

        Tap("BtnFieldEmail");

        Assert.True(H.keyboardPanel.ActiveSelf);
        // Dismissing had lowered the panel to its open position, so the next field button has to
        // raise it anew and not assume that it is still up.
        Assert.Equal(Raised, PanelAt);
        Assert.True(H.inputEmail.crIsRunning);
        Assert.True(Keyboard.emailKeys!.ActiveSelf);
    }

    [Fact]
    public void A_physical_key_goes_back_into_the_field_last_typed_in_and_raises_the_form_again()
    {
        OpenForm();
        Tap("BtnFieldName");
        f.Headless.TypeKeys("A");
        f.Headless.Tap(Veskaro.Layout.KeyboardKeys.Dismiss);
        f.Settle();
        Assert.Equal(Open, PanelAt);
        Assert.False(H.keyboardPanelIsOpen);

        // No field is active now, yet the key lands after the "a" typed earlier, since the form
        // remembers its last field. The search field must stay untouched.
        f.Headless.TypeKeys("B");
        f.Settle();
        Assert.Equal("ab", H.inputName.text);
        Assert.True(H.inputName.IsActive);
        Assert.True(H.keyboardPanelIsOpen);
        Assert.Equal(Raised, PanelAt);
        Assert.Equal("", H.inputSearch.text);
    }

    [Fact]
    public void A_physical_key_before_any_field_was_tapped_types_into_the_search_field()
    {
        OpenForm();

        // With no field of the form used yet, the key starts a search, and that closes the form.
        f.Headless.TypeKeys("A");
        f.Settle();
        Assert.Equal("a", H.inputSearch.text);
        Assert.True(H.inputSearch.IsActive);
        Assert.False(H.panelController.Comment.IsOpen);
        Assert.Equal(Closed, PanelAt);
    }

    [Fact]
    public void Closing_the_raised_panel_slides_it_from_the_open_position_down_to_the_closed_one()
    {
        OpenForm();
        Tap("BtnFieldName");

        // The back key takes the keyboard down first: the form stays, lowered to its open position.
        f.Headless.TypeKeys("Escape");
        f.Settle();
        Assert.True(H.panelController.Comment.IsOpen);
        Assert.False(H.keyboardPanelIsOpen);
        Assert.Equal(Open, PanelAt);

        // Sent without settling, so the recorded path begins with the first position after the
        // key. Each Y must lie between closed and open, which rules out a jump back to the raised
        // height as well as sinking below rest.
        f.Headless.TypeKeys("Escape");

        var path = new List<Vector2> { PanelAt };
        for (var i = 0; i < 20; i++)
        {
            f.Headless.Step();
            path.Add(PanelAt);
        }

        Assert.All(path, p => Assert.InRange(p.Y, Closed.Y, Open.Y));
        Assert.Equal(Closed, path[^1]);
        Assert.False(H.panelController.Comment.IsOpen);
        Assert.False(H.keyboardPanelIsOpen);
        Assert.False(H.keyboardPanel.ActiveSelf);
        Assert.False(H.inputName.crIsRunning);
        Assert.True(H.btnName.Element.ActiveSelf);
    }

    [Fact]
    public void The_back_key_closes_an_open_reason_list_then_the_panel()
    {
        OpenForm();
        Tap("Reason");
        var reasons = H.commentPanel.GetComponentInChildren<Dropdown>(includeHidden: true)!;
        Assert.True(reasons.IsExpanded);

        // The open list is the top layer: the first back closes it alone, the second the form.
        f.Headless.TypeKeys("Escape");
        f.Settle();
        Assert.False(reasons.IsExpanded);
        Assert.True(H.panelController.Comment.IsOpen);

        f.Headless.TypeKeys("Escape");
        f.Settle();

        Assert.False(H.panelController.Comment.IsOpen);
        Assert.False(reasons.IsExpanded);
        // The blocker belongs to the open list and must be gone along with it.
        Assert.Null(reasons.Blocker);
        Assert.Equal(Closed, PanelAt);
    }

    /// <summary>What a user does: the ✎ button, a tap on each field, keys typed on the physical keyboard (the
    /// at sign tapped on the e-mail row), and Send.</summary>
    private void TypeAComment()
    {
        Tap("BtnComment");
        Tap("BtnFieldName");
        f.Headless.TypeKeys("A", "N", "A");
        Tap("BtnFieldEmail");
        f.Headless.TypeKeys("A");
        Tap("@");
        f.Headless.TypeKeys("B", "C", "Period", "D", "E");
        Tap("BtnFieldComment");
        f.Headless.TypeKeys("H", "I");
        Tap("BtnSend");
    }

    /// <summary>
    /// Gives a hidden line a text of its own, so a test can tell it from a line that is shown but
    /// blank.
    /// </summary>
    private string OutboxStatus => f.Find("OutboxStatus").IsShown ? f.Find("OutboxStatusText").GetComponent<Label>()!.Text : "(hidden)";

    /// <summary>
    /// The noun follows the first number, as in "1 comment" and "2 comments", and is left out of
    /// the second part when both are shown. Line breaks and runs of spaces in the reason become one
    /// space, and the long reason here keeps its first 29 characters before the ellipsis.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "", "")]
    [InlineData(1, 0, "", "1 comment waiting")]
    [InlineData(2, 0, "", "2 comments waiting")]
    [InlineData(0, 1, "Please say more.", "1 comment not sent:\nPlease say more.")]
    [InlineData(0, 3, "", "3 comments not sent")]
    [InlineData(2, 1, "HTTP 503\r\n  busy", "2 comments waiting \u00B7 1 not sent:\nHTTP 503 busy")]
    [InlineData(1, 1, "A reason far too long for the second line of the form", "1 comment waiting \u00B7 1 not sent:\nA reason far too long for the\u2026")]
    public void The_status_line_counts_what_waits_and_says_on_one_short_line_why_one_was_not_sent(int waiting, int notSent, string reason, string text)
    {
        Assert.Equal(text, CommentMessages.OutboxStatusText(waiting, notSent, reason));
    }

    /// <summary>The longest status the outbox can show fits its line beside Send now, in portrait and in landscape.</summary>
    [Theory]
    [InlineData(450, 900)]
    [InlineData(900, 450)]
    [InlineData(1280, 720)]
    public void The_longest_status_line_fits_beside_send_now_in_either_orientation(int width, int height)
    {
        using var g = new HomeFixture(width, height);
        // The rows are written before the app starts, and the block closes this connection before
        // StartSettled runs.
        using (var db = new SQLite.SQLiteConnection(g.Folders.AssetPath(dictionaryConstants.DATABASE_DICT)))
        {
            // Of the 22 rows, the first 12 are waiting and the other 10 refused, so both numbers
            // have two digits and the reason is long enough to be cut.
            for (var i = 0; i < 22; i++)
            {
                db.Execute("INSERT INTO commentOutbox (message, state, last_error) VALUES (?, ?, ?)", "c" + i, i < 12 ? "" : OutboxComment.Refused,
                    "Comments about words that are not in the dictionary go to the editors by e-mail.");
            }
        }

        g.StartSettled();
        g.Headless.Tap("BtnComment");
        g.Settle();

        var label = g.Find("OutboxStatusText").GetComponent<Label>()!;
        Assert.Equal("12 comments waiting \u00B7 10 not sent:\nComments about words that are\u2026", label.Text);
        Assert.True(label.PreferredHeight <= label.Element.Height, $"{label.PreferredHeight} in a line of {label.Element.Height}");
        var text = label.Element.WorldRect;
        var button = g.Find("BtnSendNow").WorldRect;
        Assert.True(text.Right <= button.Left, $"the text {text} runs under Send now {button}");
        var bar = g.Find("BottomBar").WorldRect;
        Assert.True(button.Bottom <= bar.Top || button.Top >= bar.Bottom, $"Send now {button} is under the bottom bar {bar}");
    }

    /// <summary>
    /// Offline, each comment is saved and the form's status line counts them; back online, "Send now" sends
    /// them oldest first and the line goes. A refused one stays counted as not sent, with the server's reason.
    /// </summary>
    [Fact]
    public void A_user_sees_the_comments_waiting_sends_them_now_and_sees_one_the_server_refused()
    {
        Assert.Equal("(hidden)", OutboxStatus);
        TypeAComment();
        Comments[0].Request.Complete(WebRequestResult.ConnectionError, 0, "", "no reply (ConnectionError: ConnectionRefused)");
        f.Headless.Step(2);
        // The saved comment has left its field, which is still being typed in, so these keys make
        // a second comment with no further tap.
        f.Headless.TypeKeys("Y", "O");
        Tap("BtnSend");
        Comments[1].Request.Complete(WebRequestResult.ConnectionError, 0, "", "no reply (ConnectionError: ConnectionRefused)");
        f.Headless.Step(2);
        Tap(Veskaro.Layout.KeyboardKeys.Dismiss);

        Assert.Equal(CommentMessages.COMMENT_SAVED_TEXT, Alert.Text);
        Assert.Equal("2 comments waiting", OutboxStatus);
        var sendNow = f.Find("BtnSendNow");
        // The hit may be a child of the button, such as its label, so the search climbs the
        // parents until it meets the button. Ending at null means something else lies over it.
        var hit = f.Headless.Host.HitTest(sendNow.WorldRect.Center);
        var within = hit;
        while (within is not null && within != sendNow)
        {
            within = within.Parent;
        }

        Assert.True(within == sendNow, $"Send now is covered by {hit?.Name}");

        Tap("BtnSendNow");
        // Two attempts failed earlier, so the third request is the first one made by Send now.
        // Only one is open at a time, and the older "hi" goes before "yo".
        Assert.Equal(3, Comments.Count);
        Assert.Equal("hi", Form(Comments[2]).Single(p => p.Name == "message").Value);
        Comments[2].Request.Complete(WebRequestResult.Success, 200, Wire("False", "Please say more."), null);
        f.Headless.Step(2);
        Assert.Equal("1 comment waiting \u00B7 1 not sent:\nPlease say more.", OutboxStatus);
        // A refusal does not stop the queue: the next comment goes out by itself once the first is
        // answered.
        Assert.Equal(4, Comments.Count);
        Assert.Equal("yo", Form(Comments[3]).Single(p => p.Name == "message").Value);
        Comments[3].Request.Complete(WebRequestResult.Success, 200, Wire("True", "Thanks"), null);
        f.Headless.Step(2);

        Assert.Equal("1 comment not sent:\nPlease say more.", OutboxStatus);
        // Four requests were made for two comments. Sending again from the outbox does not raise
        // the count.
        Assert.Equal(2, CommentCount);
    }

    [Fact]
    public void A_user_without_a_web_api_is_told_at_once_that_sending_is_not_set_up_and_keeps_the_comment()
    {
        // The API settings are given when the fixture is built, so it has to be replaced. The
        // request log is shared with the first fixture, which is why the check compares with the
        // count taken after the new start.
        f.Dispose();
        f = new HomeFixture(http: http, api: ApiConfiguration.None).StartSettled();
        var sentBefore = http.Requests.Count;

        TypeAComment();

        Assert.Equal(CommentMessages.COMMENT_GENERAL_HEADING, Heading);
        Assert.Equal(("ana", "a@bc.de", "hi"), (H.inputName.text, H.inputEmail.text, H.inputComment.text));
        Assert.Equal(CommentMessages.COMMENT_NOT_SET_UP_TEXT, Alert.Text);
        Assert.Equal(sentBefore, http.Requests.Count);
        Assert.Equal(0, CommentCount);
        // The message must outlast 120 frames, as no request is under way whose end would replace
        // it.
        f.Headless.Step(120);
        Assert.Equal(CommentMessages.COMMENT_NOT_SET_UP_TEXT, Alert.Text);
        Assert.InRange(Alert.Color.A, 240, 255);
    }

    /// <summary>
    /// Refused in the web API's reply, the comment stays in its field to be changed (and leaves the outbox);
    /// without the API's answer it is saved and the form says so; a 200 the client cannot read is sent.
    /// </summary>
    [Theory]
    [InlineData(WebRequestResult.ConnectionError, 0, "", "no reply within 30 s", "saved")]
    [InlineData(WebRequestResult.ConnectionError, 0, "", "no reply (ConnectionError: ConnectionRefused)", "saved")]
    [InlineData(WebRequestResult.ProtocolError, 413, "<html>busy</html>", "HTTP/1.1 413 Payload Too Large", "saved")]
    [InlineData(WebRequestResult.ProtocolError, 413, "wire", "HTTP/1.1 413 Payload Too Large", "refused")]
    [InlineData(WebRequestResult.Success, 200, "<html>busy</html>", "", "sent")]
    public void A_user_whose_send_fails_sees_sending_until_the_request_ends_then_the_comment_kept_to_change_or_saved(
        WebRequestResult result, int code, string body, string error, string outcome)
    {
        H.entryController.PopulateEntryContents("paa(a)", Tevo, false);

        TypeAComment();

        Assert.Equal(CommentMessages.COMMENT_SENDING_TEXT, Alert.Text);
        // Waiting alone changes nothing: the form goes on saying that it is sending until the
        // request itself is completed.
        f.Headless.Step(120);
        Assert.Equal(CommentMessages.COMMENT_SENDING_TEXT, Alert.Text);

        // "wire" is a marker for a reply in the API's own form with status "False"; other bodies
        // are passed on as they stand. This separates the two 413 cases: the API's own answer
        // refuses the comment, while a foreign page leaves it saved for later.
        Assert.Single(Comments).Request.Complete(result, code, body == "wire" ? Wire("False", "Request too large") : body, error.Length == 0 ? null : error);
        f.Headless.Step(2);

        Assert.Equal(outcome switch
        {
            "saved" => CommentMessages.COMMENT_SAVED_TEXT,
            "sent" => CommentMessages.COMMENT_SENT_TEXT,
            _ => CommentMessages.COMMENT_FAILURE_TEXT,
        }, Alert.Text);
        Assert.Equal(("ana", "a@bc.de", outcome == "refused" ? "hi" : ""), (H.inputName.text, H.inputEmail.text, H.inputComment.text));
        // Only a saved comment stays in the outbox. A refused one is back in the user's hands in
        // its field, and keeping it in both places could send it twice.
        Assert.Equal(outcome == "saved" ? ["hi"] : [], H.state.Data.getOutboxComments().Select(c => c.Message));
        Assert.Equal(outcome switch { "sent" => CommentMessages.SentSign, "saved" => "", _ => CommentMessages.ProblemSign }, H.commentController.CommentAlertSignShown);
        Assert.Equal(1, CommentCount);
    }

    [Fact]
    public void A_user_whose_comment_is_answered_with_a_long_text_sees_it_cut_short_within_the_alert_line()
    {
        TypeAComment();

        // The text is 3000 times 19 characters, 57,000 in all, far beyond what the alert line can
        // hold.
        Comments[0].Request.Complete(WebRequestResult.Success, 200, Wire("True", string.Concat(Enumerable.Repeat("Thank you so much! ", 3000))), null);
        f.Headless.Step(2);

        Assert.EndsWith("\u2026", Alert.Text, StringComparison.Ordinal);
        // The one extra character allowed is the ellipsis put after the cut text.
        Assert.True(Alert.Text.Length <= CommentMessages.CommentAlertMaxLength + 1);
        Assert.True(Alert.PreferredHeight <= Alert.Element.Height, $"{Alert.PreferredHeight} in a line of {Alert.Element.Height}");
        Assert.Equal("", H.inputComment.text);
    }

    /// <summary>
    /// Before the @, a quoted part may hold spaces and an empty part passes, but dots at an end or
    /// in a row, and accented letters, do not. Letters outside ASCII are accepted in the domain.
    /// Its last label needs at least two characters and no digit, the label before it more than one
    /// letter, and hyphens may not stand at the edge of a label. Surrounding spaces are not
    /// trimmed.
    /// </summary>
    [Theory]
    [InlineData("ana@example.org", true)]
    [InlineData("John.Doe@Example.COM", true)]
    [InlineData("user+tag@mail.example.org", true)]
    [InlineData("o'neil_{x}@a-b.example.co.uk", true)]
    [InlineData("@example.org", true)]
    [InlineData("\"john doe\"@example.org", true)]
    [InlineData("\"a\\\"b\"@example.org", true)]
    [InlineData("ana@k\u0289\u0308ma.org", true)]
    [InlineData(".ana@example.org", false)]
    [InlineData("ana.@example.org", false)]
    [InlineData("an..a@example.org", false)]
    [InlineData("john doe@example.org", false)]
    [InlineData("ana@example.org ", false)]
    [InlineData(" ana@example.org", false)]
    [InlineData("ana@example.c0m", false)]
    [InlineData("ana@example.c", false)]
    [InlineData("ana@b.org", false)]
    [InlineData("ana@-example.org", false)]
    [InlineData("ana@example-.org", false)]
    [InlineData("ana", false)]
    [InlineData("ana@", false)]
    [InlineData("", false)]
    [InlineData("a\u00e9@example.org", false)]
    public void The_email_check_matches_the_whole_text_ignoring_case(string email, bool valid)
    {
        Assert.Equal(valid, CommentMessages.EmailIsValid(email));
    }
}
