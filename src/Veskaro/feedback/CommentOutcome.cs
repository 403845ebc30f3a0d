namespace Veskaro.Feedback;

/// <summary>How a comment's request ended, which decides whether it stays in the outbox.</summary>
public enum CommentOutcome
{
    /// <summary>The server took it ("True"): it leaves the outbox.</summary>
    Accepted,

    /// <summary>The server answered no (another status, or a 4xx): final, it leaves the outbox and the reason is logged.</summary>
    Refused,

    /// <summary>The web API was not reached (no network, a time-out, a 5xx, a redirect, a reply not its own): kept and sent again.</summary>
    Unreachable,
}
