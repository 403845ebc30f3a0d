/*
 * Sends awkward texts and a stalled body to a running server and reads what it logs through
 * ListLoggerProvider. Each case performs its action, waits until the expected text turns up, then
 * checks the entries added since the start. A separate test calls LogText.Escape directly for the
 * exact escapes and the length limit.
 */
using System.Net.Sockets;
using System.Text;

namespace Veskaro.Server.Tests;

/// <summary>
/// What clients send reaches the log only escaped, one line per event: a client cannot forge lines, colour
/// the terminal or write a NUL, and a slow client costs one line rather than a stack trace.
/// </summary>
public sealed class LogTests
{
    /// <summary>
    /// The expected texts are verbatim strings: \r\n there means four visible characters, not a
    /// line break. In the long case 5,000 characters less the 4,800 reported as cut leaves 200 in
    /// the log.
    /// </summary>
    public static TheoryData<string, Func<RunningServer, Task>, string> Events => new()
    {
        { "a line break in source", s => Report(s, "AndroidStart\r\nwarn: forged line"), @"(AndroidStart\r\nwarn: forged line)" },
        { "an escape sequence in source", s => Report(s, "\u001b[31mred\u001b[0m"), @"(\u001b[31mred\u001b[0m)" },
        { "a NUL in source", s => Report(s, "Android\0Start"), @"(Android\u0000Start)" },
        { "a Unicode line separator in source", s => Report(s, "a\u2028b"), @"(a\u2028b)" },
        { "a backslash that looks like an escape", s => Report(s, @"x\ny"), @"(x\\ny)" },
        { "a source of 5,000 characters", s => Report(s, new string('s', 5000)), "...(4800 more))" },
        { "an unknown user id", s => Report(s, "AndroidPause\n", "99999"), @"user id 99999, which this server never assigned; kept and marked unknown (AndroidPause\n)" },
        { "a body that arrives too slowly", SlowBody, "dropped while its body was read: " },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public async Task A_client_event_is_logged_on_one_line_with_its_texts_escaped(string what, Func<RunningServer, Task> act, string logged)
    {
        var log = new ListLoggerProvider();
        // Two seconds is shorter than the five SlowBody holds its connection, so the server gives
        // up first.
        await using var server = await RunningServer.StartAsync(log: log, adjust: s => s with { BodyGracePeriod = TimeSpan.FromSeconds(2) });
        // Entries from the start-up are left out of the checks below.
        var before = log.Entries.Count;

        await act(server);
        // The entry may be written after the reply has reached the client, so the test polls for
        // it.
        await WaitForAsync(() => log.Entries.Skip(before).Any(e => e.Contains(logged, StringComparison.Ordinal)), what);

        var entries = log.Entries.Skip(before).ToList();
        Assert.Single(entries, e => e.Contains(logged, StringComparison.Ordinal));
        // IsControl covers line breaks, escape and NUL but not the two Unicode separators, which
        // are therefore named. A logged exception would fail here too, because the provider puts a
        // line break before it.
        Assert.All(entries, e => Assert.DoesNotContain(e, c => char.IsControl(c) || c is '\u2028' or '\u2029'));
        // Every request here carries the token, which must not reach the log.
        Assert.DoesNotContain(entries, e => e.Contains(RunningServer.Token, StringComparison.Ordinal));
    }

    [Fact]
    public void Escaping_doubles_backslashes_writes_controls_as_escapes_and_cuts_long_texts()
    {
        // Doubling the backslash keeps a typed \n apart from a real line break. Controls without a
        // short form get four hex digits.
        Assert.Equal(@"a\\b\r\n\t\u0007\u007f\u0085", LogText.Escape("a\\b\r\n\t\u0007\u007f\u0085"));
        Assert.Equal("ïʉ́ ok", LogText.Escape("ïʉ́ ok"));
        Assert.Equal("", LogText.Escape(null));
        // One character over the limit: the number in the suffix counts what was cut, not the
        // whole length.
        Assert.Equal(new string('x', LogText.MaxLength) + "...(1 more)", LogText.Escape(new string('x', LogText.MaxLength + 1)));
    }

    private static async Task Report(RunningServer server, string source, string userId = "0")
    {
        using var reply = await server.PostFormAsync("info", Forms.Info(userId, source));
        // The awkward text must still be accepted; a refusal fails the test at once.
        reply.EnsureSuccessStatusCode();
    }

    /// <summary>Declares a body of 1,000 bytes, sends ten, then nothing while the server waits.</summary>
    private static async Task SlowBody(RunningServer server)
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(server.BaseAddress.Host, server.BaseAddress.Port);
        var stream = tcp.GetStream();
        var head = "POST /api/info HTTP/1.1\r\nHost: localhost\r\n"
            + $"Authorization: {RunningServer.Token}\r\nContent-Type: application/x-www-form-urlencoded\r\nContent-Length: 1000\r\n\r\ntoken=k3Qv";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        // Keeps the socket open; disposing it sooner would show the server a disconnect instead of
        // a slow client.
        await Task.Delay(TimeSpan.FromSeconds(5));
    }

    private static async Task WaitForAsync(Func<bool> condition, string what)
    {
        // Gives up after ten seconds, failing with the name of the case.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, $"{what}: the line never came");
            await Task.Delay(20);
        }
    }
}
