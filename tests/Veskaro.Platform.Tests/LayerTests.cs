/*
 * Guards the platform assembly's independence from other libraries and tests its HTTP client
 * against real sockets on the loopback address. Serve runs a small server in the background whose
 * replies each test supplies as a delegate; disposing the listener ends it.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Veskaro.Platform.Tests;

public sealed class LayerTests
{
    [Fact]
    public void The_layer_references_neither_raylib_nor_dictionary_code()
    {
        var refs = typeof(UIElement).Assembly.GetReferencedAssemblies().Select(a => a.Name!).ToList();
        Assert.DoesNotContain(refs, n => n.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
        // An assembly does not list itself among its references, so this prefix catches only
        // sibling assemblies; the assembly's own name is checked separately below.
        Assert.DoesNotContain(refs, n => n.StartsWith("Veskaro", StringComparison.Ordinal));
        Assert.DoesNotContain(refs, n => n.Contains("sqlite", StringComparison.OrdinalIgnoreCase));
        Assert.Equal("Veskaro.Platform", typeof(UIElement).Assembly.GetName().Name);
    }

    private static (HttpListener Listener, string Url) Serve(Func<HttpListenerContext, Task> handle)
    {
        // Port 0 lets the system pick a free port. HttpListener needs a definite number in its
        // prefix, so the probe reads it and must let go before the listener starts.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var url = $"http://127.0.0.1:{port}/";
        var listener = new HttpListener();
        listener.Prefixes.Add(url);
        listener.Start();
        // Answers one request at a time. Closing the listener makes the pending GetContextAsync
        // throw, which is the normal way out of the loop.
        _ = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                try
                {
                    await handle(await listener.GetContextAsync());
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
                {
                    return;
                }
            }
        });
        return (listener, url);
    }

    [Fact]
    public async Task Http_post_sends_body_type_and_headers_and_reads_the_reply()
    {
        string? seen = null;
        var (listener, url) = Serve(async ctx =>
        {
            using var reader = new StreamReader(ctx.Request.InputStream);
            // Set before the response is closed, so it is filled in by the time the client sees
            // its request complete.
            seen = $"{ctx.Request.ContentType}|{ctx.Request.Headers["Authorization"]}|{await reader.ReadToEndAsync()}";
            ctx.Response.StatusCode = ctx.Request.Url!.AbsolutePath == "/info" ? 200 : 500;
            // The body is a JSON string that itself holds JSON; Text must return it with its
            // quotes and backslashes untouched.
            var body = Encoding.UTF8.GetBytes("\"{\\\"status\\\":\\\"ok\\\"}\"");
            await ctx.Response.OutputStream.WriteAsync(body);
            ctx.Response.Close();
        });
        using (listener)
        {
            using var http = new HttpClientService();
            var ok = http.Post(url + "info", Encoding.UTF8.GetBytes("a=1&b=2"), "application/x-www-form-urlencoded", [new("Authorization", "t0k")]);
            // The time limit turns a request that never completes into a failed test instead of a
            // hanging run.
            await ok.Completion.WaitAsync(TimeSpan.FromSeconds(10));
            Assert.Equal(WebRequestResult.Success, ok.Result);
            Assert.Equal(200, ok.ResponseCode);
            Assert.Equal("\"{\\\"status\\\":\\\"ok\\\"}\"", ok.Text);
            Assert.Null(ok.Error);
            Assert.Equal("application/x-www-form-urlencoded|t0k|a=1&b=2", seen);

            // Any path but /info is answered with 500: a reply did arrive, so the result is a
            // protocol error, not a connection error.
            var bad = http.Post(url + "Comment", [], "text/plain");
            await bad.Completion.WaitAsync(TimeSpan.FromSeconds(10));
            Assert.Equal(WebRequestResult.ProtocolError, bad.Result);
            Assert.Equal(500, bad.ResponseCode);
            Assert.Contains("500", bad.Error);
        }
    }

    [Fact]
    public async Task Http_post_to_nothing_is_a_network_error()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        // Once the probe stops, nothing listens on this port and the connection is refused.
        probe.Stop();
        using var http = new HttpClientService();
        var r = http.Post($"http://127.0.0.1:{port}/info", [1], "text/plain");
        await r.Completion.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(WebRequestResult.ConnectionError, r.Result);
        Assert.False(string.IsNullOrEmpty(r.Error));
        // Without a reply the text is empty rather than null.
        Assert.Equal("", r.Text);
    }
}
