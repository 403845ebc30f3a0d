/*
 * Checks that the server turns down requests that stray from the app's form, by content, content
 * type, size or method, and that two harmless variations still pass. Each test starts its own
 * server, so an empty listing afterwards proves that the refused request stored nothing. Encode
 * builds a body from name and value pairs, Replace alters one field of a valid form, and
 * PostRawAsync sends the result with a chosen content type.
 */
using System.Net;
using System.Text;

namespace Veskaro.Server.Tests;

public sealed class BadRequestTests
{
    /// <summary>
    /// Pairs a label with an encoded body. All but the empty body come from the valid form with one
    /// thing changed, so a refusal can be put down to that change.
    /// </summary>
    public static TheoryData<string, string> BadInfoForms
    {
        get
        {
            var data = new TheoryData<string, string>();
            var good = Forms.Info();
            data.Add("missing field", Encode(good.Take(6)));
            // Same names and values with the second and third exchanged: the order of the fields
            // is part of the format.
            data.Add("fields swapped", Encode([good[0], good[2], good[1], .. good.Skip(3)]));
            data.Add("extra field", Encode([.. good, ("extra", "1")]));
            // Repeats the second field directly after itself, so no name is missing and only the
            // repetition is wrong.
            data.Add("field twice", Encode([.. good.Take(2), good[1], .. good.Skip(2)]));
            data.Add("name in capitals", Encode([good[0], ("User_id", "0"), .. good.Skip(2)]));
            data.Add("count not a number", Encode(Replace(good, 3, "many")));
            data.Add("negative count", Encode(Replace(good, 2, "-1")));
            // The usual .NET integer parsing would take a leading plus, so this asks for digits
            // only. Encode sends the plus as %2B, as a bare one would be read as a space.
            data.Add("signed id", Encode(Replace(good, 1, "+5")));
            // One more than the largest 32-bit signed integer, 2147483647.
            data.Add("count too large", Encode(Replace(good, 4, "2147483648")));
            data.Add("empty source", Encode(Replace(good, 6, "")));
            data.Add("empty body", "");
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(BadInfoForms))]
    public async Task A_usage_report_that_is_not_the_apps_form_is_refused(string what, string body)
    {
        await using var server = await RunningServer.StartAsync();

        using var reply = await PostRawAsync(server, "info", body, "application/x-www-form-urlencoded");

        // Passes the label as the message, so a failure names the form that got through.
        Assert.True(reply.StatusCode == HttpStatusCode.BadRequest, what);
        // Even a refusal carries the app's reply format, JSON inside a JSON string, with its
        // status set to False.
        Assert.Contains("\\\"status\\\":\\\"False\\\"", await reply.Content.ReadAsStringAsync());
        Assert.Empty(await server.ListAsync("reports"));
    }

    [Fact]
    public async Task A_comment_with_its_fields_out_of_order_is_refused()
    {
        await using var server = await RunningServer.StartAsync();
        var good = Forms.Comment();

        using var reply = await PostRawAsync(server, "Comment", Encode([good[0], good[2], good[1], .. good.Skip(3)]),
            "application/x-www-form-urlencoded");

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        Assert.Empty(await server.ListAsync("comments"));
    }

    [Theory]
    [InlineData("application/json")]
    [InlineData("multipart/form-data; boundary=x")]
    [InlineData("text/plain")]
    public async Task Anything_but_a_url_encoded_form_is_refused(string contentType)
    {
        await using var server = await RunningServer.StartAsync();

        // Body and token are those of a good comment, so the content type is the only ground for
        // the 415.
        using var reply = await PostRawAsync(server, "Comment", Encode(Forms.Comment()), contentType);

        Assert.Equal(HttpStatusCode.UnsupportedMediaType, reply.StatusCode);
    }

    [Fact]
    public async Task A_charset_on_the_form_type_is_fine()
    {
        await using var server = await RunningServer.StartAsync();

        using var reply = await PostRawAsync(server, "Comment", Encode(Forms.Comment()), "application/x-www-form-urlencoded; charset=utf-8");

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task An_oversized_body_is_refused_whether_its_length_is_declared_or_not(bool chunked)
    {
        await using var server = await RunningServer.StartAsync(maxBodyBytes: 4096);
        // The message alone is longer than the limit of 4096, whatever the other fields add.
        var body = Encode(Forms.Comment(new string('a', 5000)));
        using var request = new HttpRequestMessage(HttpMethod.Post, "Comment");
        request.Headers.TryAddWithoutValidation("Authorization", RunningServer.Token);
        request.Content = chunked
            ? new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes(body)))
            : new StringContent(body, Encoding.UTF8);
        request.Content.Headers.ContentType = new("application/x-www-form-urlencoded");
        if (chunked)
        {
            // The length of a memory stream is known and would be declared by the client. Asking
            // for chunked transfer leaves it out, so the server has to notice the excess while
            // reading.
            request.Headers.TransferEncodingChunked = true;
        }

        using var reply = await server.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, reply.StatusCode);
        Assert.Empty(await server.ListAsync("comments"));
    }

    [Fact]
    public async Task A_comment_just_under_the_limit_is_taken()
    {
        await using var server = await RunningServer.StartAsync(maxBodyBytes: 4096);

        // An "a" is not escaped and takes one byte, so 3800 of them leave 296 bytes for the names
        // and the other fields.
        using var reply = await server.PostFormAsync("Comment", Forms.Comment(new string('a', 3800)));

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
    }

    [Theory]
    [InlineData("GET", "info")]
    [InlineData("GET", "Comment")]
    [InlineData("POST", "comments")]
    public async Task Other_methods_are_not_served(string method, string path)
    {
        await using var server = await RunningServer.StartAsync();

        // The request adds no Authorization header, and the answer expected is still 405.
        using var reply = await server.Client.SendAsync(new HttpRequestMessage(new HttpMethod(method), path));

        Assert.Equal(HttpStatusCode.MethodNotAllowed, reply.StatusCode);
    }

    private static async Task<HttpResponseMessage> PostRawAsync(RunningServer server, string endpoint, string body, string contentType)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, endpoint);
        request.Headers.TryAddWithoutValidation("Authorization", RunningServer.Token);
        request.Content = new StringContent(body, Encoding.UTF8);
        // StringContent has already set text/plain, and the header holds a single value, so the
        // old one must go first. Adding without validation then sends the type just as the test
        // wrote it.
        request.Content.Headers.Remove("Content-Type");
        request.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        return await server.Client.SendAsync(request);
    }

    private static List<(string, string)> Replace(List<(string, string)> form, int index, string value)
    {
        // Works on a copy, because the caller goes on using the same valid form for its later
        // cases.
        var copy = form.ToList();
        copy[index] = (copy[index].Item1, value);
        return copy;
    }

    /// <summary>
    /// Escapes names and values separately, so an &amp; or = inside a value cannot split the body
    /// into further fields.
    /// </summary>
    private static string Encode(IEnumerable<(string Name, string Value)> fields) =>
        string.Join("&", fields.Select(f => Uri.EscapeDataString(f.Name) + "=" + Uri.EscapeDataString(f.Value)));
}
