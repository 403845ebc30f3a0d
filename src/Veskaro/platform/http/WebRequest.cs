namespace Veskaro.Platform;

/// <summary>
/// One HTTP request under way. A routine waits for it with `yield return request.Completion`; afterwards
/// <see cref="Result"/>, <see cref="ResponseCode"/>, <see cref="Error"/>, <see cref="Text"/> and
/// <see cref="Decoded"/> tell how it went.
/// </summary>
public sealed class WebRequest
{
    private readonly TaskCompletionSource completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Func<string, object?>? decode;

    /// <param name="url">Where the request goes.</param>
    /// <param name="decode">
    /// Turns a successful reply's text into what its caller acts on. It runs where the request completes (the
    /// HTTP service's own thread), so the frame loop receives only the result.
    /// </param>
    public WebRequest(string url, Func<string, object?>? decode = null)
    {
        Url = url;
        this.decode = decode;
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

    /// <summary>What the decoder made of a successful reply; null without one or when it could not decode it.</summary>
    public object? Decoded { get; private set; }

    /// <summary>Finishes the request (the HTTP service, or a fake in tests); a successful reply is decoded first.</summary>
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
        try
        {
            if (result == WebRequestResult.Success && decode is not null)
            {
                Decoded = decode(Text);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A decoder fault must not leave the request unfinished: its routine would wait for ever.
            Error = "the reply could not be decoded (" + e.GetType().Name + ")";
        }
        finally
        {
            completion.TrySetResult();
        }
    }
}
