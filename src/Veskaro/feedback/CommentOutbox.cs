using System.Globalization;
using Microsoft.Extensions.Logging;
using Veskaro.Data;
using Veskaro.Platform;
using WebRequest = Veskaro.Platform.WebRequest;

namespace Veskaro.Feedback;

/// <summary>
/// Comments on their way to the web API. Each is kept in the screen's database before it is first sent and
/// goes out oldest first, one at a time, with the time it was written. Only the web API's own answer settles
/// one: taken, it leaves; refused in the API's reply, it stays as not sent with the server's reason (unless
/// the form that sent it is showing the refusal with the text still in its field). Anything
/// else (no network, a proxy's page, a wrong address, a token the server no longer takes, a busy server)
/// keeps it, to be tried again after growing intervals, <see cref="MaxAttempts"/> times at most; then it too
/// stays as not sent until the user asks to send it again.
/// </summary>
public sealed class CommentOutbox(DataService data, ApiClient api, IClock clock, ILogger log)
{
    /// <summary>Attempts without an answer before a comment is kept as not sent.</summary>
    public const int MaxAttempts = 8;

    /// <summary>How much of a server's refusal the log keeps.</summary>
    private const int LoggedReasonLength = 200;

    /// <summary>The wait after each attempt without an answer: short at first, then longer.</summary>
    public static readonly IReadOnlyList<TimeSpan> RetryDelays =
    [
        TimeSpan.FromSeconds(30), TimeSpan.FromMinutes(2), TimeSpan.FromMinutes(10), TimeSpan.FromMinutes(30),
        TimeSpan.FromHours(1), TimeSpan.FromHours(3), TimeSpan.FromHours(6),
    ];

    private bool started;

    /// <summary>The comment at the head of the queue (the oldest waiting), read by id; null when none waits.</summary>
    private OutboxComment? head;

    /// <summary>Whether <see cref="head"/> is known, so the table is read once per step and not every frame.</summary>
    private bool headRead;

    /// <summary>
    /// Every comment up to this id has been settled in this run (sent, or kept as not sent): the next head is read
    /// after it by index, so a long outbox drains in linear time however many stay behind as not sent.
    /// </summary>
    private int settledUpTo;

    /// <summary>The request under way; one at a time, so comments arrive in the order they were written.</summary>
    private WebRequest? inFlight;

    /// <summary>The comment the form sent last and still waits to hear about.</summary>
    private int formComment;

    /// <summary>The user's send or "Send now": the head goes at once, whenever it was due.</summary>
    private bool sendNow;

    /// <summary>
    /// Raised when a comment the form sent has an outcome: taken, refused, or kept to be sent later, with the
    /// server's message (null when the server took it but its reply could not be read).
    /// </summary>
    public event Action<CommentOutcome, string?>? FormCommentSettled;

    /// <summary>Raised whenever the counts of waiting or not-sent comments change.</summary>
    public event Action? Changed;

    /// <summary>Comments waiting to be sent, counted when the screen starts and kept up to date since.</summary>
    public int Waiting { get; private set; }

    /// <summary>Comments that were not sent (refused, or out of attempts).</summary>
    public int NotSent { get; private set; }

    /// <summary>Why the latest of them was not sent.</summary>
    public string NotSentReason { get; private set; } = "";

    /// <summary>The screen has started: what earlier runs kept goes out from now on.</summary>
    public void Start()
    {
        started = true;
        api.Answered += () => sendNow = true;
        ReadSummary();
        Changed?.Invoke();
    }

    private void ReadSummary()
    {
        var (waiting, notSent, reason) = TryData(() => data.getOutboxSummary());
        (Waiting, NotSent, NotSentReason) = (waiting, notSent, reason ?? "");
    }

    /// <summary>
    /// Keeps the user's comment (raising the comment counter in the same write, so it is counted once however
    /// often it is sent) and sends the queue now: the comments written before it go first. Without a usable
    /// outbox it is still sent, only not kept.
    /// </summary>
    public void Send(OutboxComment comment)
    {
        ArgumentNullException.ThrowIfNull(comment);
        if (!api.CanSend())
        {
            return;
        }

        try
        {
            data.InsertOutboxComment(comment, raiseCommentCount: true);
        }
        catch (Exception e) when (IsDataFault(e))
        {
            log.LogWarning("The comment could not be kept in the outbox ({Error}); it is sent without it.", e.Message);
            TryData(() => data.IncrementAppInfoCommentCount());
            api.PostComment(comment, request => SettleUnkept(request));
            return;
        }

        formComment = comment.Id;
        Waiting++;
        headRead = false;
        Changed?.Invoke();
        SendNow();
    }

    /// <summary>
    /// The user's "Send now": every waiting comment goes now, and those that ran out of attempts wait again
    /// with a fresh count.
    /// </summary>
    public void SendNow()
    {
        sendNow = true;
        if (NotSent > 0)
        {
            TryData(() => data.SetOutboxDueNow());
            ReadSummary();
            headRead = false;
            settledUpTo = 0;
            Changed?.Invoke();
        }

        Update();
    }

    /// <summary>Once a frame: sends the head when it is due, or acts on its reply once it has come.</summary>
    public void Update()
    {
        if (!started)
        {
            return;
        }

        if (inFlight is not null)
        {
            if (inFlight.IsDone)
            {
                var request = inFlight;
                inFlight = null;
                Settle(request);
            }

            return;
        }

        if (!headRead)
        {
            head = TryData(() => data.getNextOutboxComment(settledUpTo));
            headRead = true;
        }

        if (head is null || !(sendNow || IsDue(head)) || api.Configuration.Problem is not null)
        {
            sendNow = false;
            return;
        }

        inFlight = api.PostComment(head);
    }

    /// <summary>
    /// How a comment's request ended. Final only when the web API itself answered: a 200 reply whatever its body
    /// (the server has the comment even when its reply cannot be read), or a refusal in the API's own reply
    /// format about the comment itself. No reply, a redirect, 401/403/404/407/408/429, a 5xx or any reply
    /// that is not the API's keeps the comment to be sent again.
    /// </summary>
    public static (CommentOutcome Outcome, string Message) CommentOutcomeOf(WebRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var code = request.ResponseCode;
        var reply = request.Decoded as ApiResponse ?? ApiClient.Decode(request.Text);
        if (request.Result == WebRequestResult.Success && code == 200)
        {
            return reply is null
                ? (CommentOutcome.Accepted, "")
                : (reply.status == "True" ? CommentOutcome.Accepted : CommentOutcome.Refused, reply.message);
        }

        var error = request.Error ?? $"HTTP {code.ToString(CultureInfo.InvariantCulture)}";
        if (request.Result == WebRequestResult.ProtocolError && code is >= 400 and < 500 and not (401 or 403 or 404 or 407 or 408 or 429)
            && reply is not null && reply.status.Length > 0)
        {
            return (CommentOutcome.Refused, string.IsNullOrWhiteSpace(reply.message) ? error : $"{error}: {reply.message}");
        }

        return (CommentOutcome.Unreachable, error);
    }

    /// <summary>When the head's last attempt failed, the next waits its turn; a clock set back never holds it up for longer than the longest wait.</summary>
    private bool IsDue(OutboxComment comment)
    {
        if (comment.NextAttempt.Length == 0
            || !DateTime.TryParse(comment.NextAttempt, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var next))
        {
            return true;
        }

        var now = clock.Now.ToUniversalTime();
        return now >= next || next - now > RetryDelays[^1];
    }

    /// <summary>
    /// Acts on the head's outcome: taken, it leaves and the next one goes at once; refused, it stays as not sent
    /// and the next one goes; without an answer its attempt is counted and the queue waits.
    /// </summary>
    private void Settle(WebRequest request)
    {
        var comment = head!;
        headRead = false;
        var (outcome, message) = CommentOutcomeOf(request);
        if (request.Result != WebRequestResult.Success || request.ResponseCode >= 300)
        {
            log.LogWarning("wwwError: {Error}", request.Error ?? $"HTTP {request.ResponseCode}");
        }

        switch (outcome)
        {
            case CommentOutcome.Accepted:
                if (request.Decoded is null)
                {
                    log.LogWarning("The web API took a comment but its reply could not be read; it is not sent again.");
                }
                else if (comment.Attempts > 0)
                {
                    log.LogInformation("A saved comment ({Attempts} earlier attempts) was sent.", comment.Attempts);
                }

                TryData(() => data.DeleteOutboxComment(comment.Id));
                settledUpTo = comment.Id;
                Waiting = Math.Max(0, Waiting - 1);
                sendNow = true;
                break;
            case CommentOutcome.Refused:
                log.LogWarning("The web API refused a comment; it is not sent again: {Reason}", LoggedText(message));
                if (comment.Id == formComment)
                {
                    // The form shows the refusal and keeps the text in its field to be changed: nothing is lost.
                    TryData(() => data.DeleteOutboxComment(comment.Id));
                }
                else
                {
                    TryData(() => data.SetOutboxNotSent(comment.Id, OutboxComment.Refused, message));
                    NotSent++;
                    NotSentReason = message;
                }

                settledUpTo = comment.Id;
                Waiting = Math.Max(0, Waiting - 1);
                sendNow = true;
                break;
            default:
                var attempts = comment.Attempts + 1;
                if (attempts >= MaxAttempts)
                {
                    log.LogWarning("A comment got no answer in {Attempts} attempts; it is kept as not sent: {Reason}", attempts, LoggedText(message));
                    TryData(() => data.SetOutboxNotSent(comment.Id, OutboxComment.GaveUp, message));
                    settledUpTo = comment.Id;
                    Waiting = Math.Max(0, Waiting - 1);
                    NotSent++;
                    NotSentReason = message;
                }
                else
                {
                    var next = clock.Now.ToUniversalTime() + RetryDelays[Math.Min(attempts, RetryDelays.Count) - 1];
                    TryData(() => data.SetOutboxAttemptFailed(comment.Id, message, next));
                }

                sendNow = false;
                break;
        }

        TellForm(comment.Id, outcome, outcome == CommentOutcome.Accepted && request.Decoded is null ? null : message);
        Changed?.Invoke();
    }

    /// <summary>The form hears about its comment once: when it is settled, or when the queue stops before reaching it.</summary>
    private void TellForm(int settledId, CommentOutcome outcome, string? message)
    {
        if (formComment == 0)
        {
            return;
        }

        if (settledId == formComment)
        {
            formComment = 0;
            FormCommentSettled?.Invoke(outcome, message);
        }
        else if (outcome == CommentOutcome.Unreachable)
        {
            formComment = 0;
            FormCommentSettled?.Invoke(CommentOutcome.Unreachable, message);
        }
    }

    /// <summary>A comment that could not be kept: the form hears the outcome, and a comment without an answer is lost (the form asks to try again).</summary>
    private void SettleUnkept(WebRequest request)
    {
        var (outcome, message) = CommentOutcomeOf(request);
        FormCommentSettled?.Invoke(outcome == CommentOutcome.Unreachable ? CommentOutcome.Refused : outcome,
            outcome == CommentOutcome.Accepted && request.Decoded is null ? null : message);
    }

    /// <summary>A server's text on one line of the log, and not too long.</summary>
    private static string LoggedText(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return "(no reason given)";
        }

        var flat = new string(text.Select(c => char.IsControl(c) || c is '\u2028' or '\u2029' ? ' ' : c).ToArray());
        return flat.Length <= LoggedReasonLength ? flat : flat[..LoggedReasonLength] + "...";
    }

    private T TryData<T>(Func<T> work)
    {
        try
        {
            return work();
        }
        catch (Exception e) when (IsDataFault(e))
        {
            log.LogWarning("The comment outbox could not be used: {Error}", e.Message);
            return default!;
        }
    }

    private void TryData(Action work) => TryData(() =>
    {
        work();
        return 0;
    });

    private static bool IsDataFault(Exception e) =>
        e is SQLite.SQLiteException or IOException or UnauthorizedAccessException or ObjectDisposedException;
}
