namespace Veskaro.Platform;

/// <summary>
/// One HTTP request under way. A routine waits for it with `yield return request.Completion`; afterwards
/// <see cref="Result"/>, <see cref="ResponseCode"/>, <see cref="Error"/> and <see cref="Text"/> tell how it went.
/// </summary>
public sealed class WebRequest
{
    private readonly TaskCompletionSource completion = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public WebRequest(string url)
    {
        Url = url;
    }

    public string Url { get; }

    public Task Completion => completion.Task;

    public bool IsDone => completion.Task.IsCompleted;

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>HTTP status code; 0 without a reply.</summary>
    public int ResponseCode { get; private set; }

    /// <summary>What went wrong, or null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The reply body as text ("" without a reply).</summary>
    public string Text { get; private set; } = "";

    /// <summary>Finishes the request (the HTTP service, or a fake in tests).</summary>
    public void Complete(WebRequestResult result, int responseCode, string text, string? error)
    {
        if (IsDone)
        {
            return;
        }

        Result = result;
        ResponseCode = responseCode;
        Text = text ?? "";
        Error = error;
        completion.TrySetResult();
    }
}
