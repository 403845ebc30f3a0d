using System.Collections.Concurrent;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Veskaro.Web.Tests;

/// <summary>
/// A tiny loopback web API that answers what a test scripts: the failures the real server never gives
/// (lower-case status, HTTP errors, empty or odd bodies, replies held back to finish in another order).
/// </summary>
public sealed class StubApi : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly ConcurrentQueue<ReceivedRequest> received = new();
    private readonly SemaphoreSlim arrivals = new(0);

    private StubApi(WebApplication app) => this.app = app;

    /// <summary>Answers each request; by default every request gets a success with an empty result.</summary>
    public Func<ReceivedRequest, Task<StubReply>> Handler { get; set; } =
        _ => Task.FromResult(StubReply.Wire("True", "ok", ""));

    public IReadOnlyList<ReceivedRequest> Received => received.ToArray();

    /// <summary>The address it listens on (the real port when started on port 0).</summary>
    public string Root => app.Urls.Single().TrimEnd('/');

    public static async Task<StubApi> StartAsync(int port)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls($"http://127.0.0.1:{port}");
        var app = builder.Build();
        var stub = new StubApi(app);
        app.MapPost("/api/{endpoint}", stub.HandleAsync);
        await app.StartAsync();
        return stub;
    }

    /// <summary>Waits until <paramref name="count"/> more requests have arrived.</summary>
    public async Task WaitForRequestsAsync(int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (!await arrivals.WaitAsync(TimeSpan.FromSeconds(10)))
            {
                throw new TimeoutException("the stub web API received no request");
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        arrivals.Dispose();
    }

    private async Task HandleAsync(HttpContext context, string endpoint)
    {
        using var buffer = new MemoryStream();
        await context.Request.Body.CopyToAsync(buffer);
        var request = new ReceivedRequest(
            endpoint,
            context.Request.Headers.Authorization.Select(v => v ?? "").ToArray(),
            context.Request.ContentType ?? "",
            buffer.ToArray());
        received.Enqueue(request);
        arrivals.Release();

        var reply = await Handler(request);
        if (reply.Delay > TimeSpan.Zero)
        {
            await Task.Delay(reply.Delay, context.RequestAborted).ContinueWith(_ => { }, TaskScheduler.Default);
        }

        context.Response.StatusCode = reply.Status;
        context.Response.ContentType = "application/json; charset=utf-8";
        foreach (var (name, value) in reply.Headers)
        {
            context.Response.Headers[name] = value;
        }

        var bytes = Encoding.UTF8.GetBytes(reply.Body);
        if (!reply.Chunked)
        {
            context.Response.ContentLength = bytes.Length;
            await WriteQuietlyAsync(context, bytes);
            return;
        }

        for (var at = 0; at < bytes.Length && !context.RequestAborted.IsCancellationRequested; at += 8192)
        {
            await WriteQuietlyAsync(context, bytes.AsMemory(at, Math.Min(8192, bytes.Length - at)));
        }
    }

    /// <summary>A client that stops reading (an oversized reply) leaves the write unfinished; that is expected.</summary>
    private static async Task WriteQuietlyAsync(HttpContext context, ReadOnlyMemory<byte> bytes)
    {
        try
        {
            await context.Response.Body.WriteAsync(bytes, context.RequestAborted);
            await context.Response.Body.FlushAsync(context.RequestAborted);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
        }
    }
}
