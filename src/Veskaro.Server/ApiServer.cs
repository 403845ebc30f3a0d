using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Veskaro.Server;

/// <summary>Builds the dictionary web API: the app's two form posts under /api/ and the editors' listings.</summary>
public static class ApiServer
{
    /// <summary>Loopback unless told otherwise: the editors put it behind their own front server.</summary>
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>
    /// Builds the server from the command line (--urls) and the environment; settings given here win over
    /// the environment's, for tests, and <paramref name="logging"/> adds log providers. Throws
    /// <see cref="ServerSettingsException"/> when the settings cannot work (a missing or short token, listings
    /// without an editors' token) or the database file cannot be opened and written.
    /// </summary>
    public static WebApplication Build(string[] args, ServerSettings? settings = null, Action<ILoggingBuilder>? logging = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        settings ??= ServerSettings.FromConfiguration(builder.Configuration);
        settings.Validate();
        logging?.Invoke(builder.Logging);

        if (string.IsNullOrWhiteSpace(builder.Configuration[WebHostDefaults.ServerUrlsKey]))
        {
            builder.WebHost.UseUrls(DefaultUrl);
        }

        // One line per request is noise for a small server; its own lines and warnings stay.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = settings.MaxBodyBytes;
            kestrel.Limits.MinRequestBodyDataRate = new MinDataRate(240, settings.BodyGracePeriod);
        });

        var store = OpenStore(settings.DatabasePath);
        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(_ => store);
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<ApiEndpoints>();

        var app = builder.Build();
        var api = app.MapGroup("/api");
        // Form posts from a phone carry no antiforgery token; the shared access token guards them instead.
        api.MapPost("/" + ApiEndpoints.InfoEndpoint, (HttpContext c, ApiEndpoints e) => e.InfoAsync(c)).DisableAntiforgery();
        api.MapPost("/" + ApiEndpoints.CommentEndpoint, (HttpContext c, ApiEndpoints e) => e.CommentAsync(c)).DisableAntiforgery();
        if (settings.ListingsEnabled)
        {
            api.MapGet("/comments", (HttpContext c, ApiEndpoints e) => e.ListComments(c));
            api.MapGet("/reports", (HttpContext c, ApiEndpoints e) => e.ListReports(c));
        }

        app.Lifetime.ApplicationStarted.Register(() =>
            app.Logger.LogInformation("Dictionary web API on {Urls}/api/, database {Path}",
                string.Join(", ", app.Urls), settings.DatabasePath));
        return app;
    }

    /// <summary>The store is opened before the server listens: a file it cannot use stops the start.</summary>
    private static ApiStore OpenStore(string path)
    {
        try
        {
            return new ApiStore(path);
        }
        catch (Exception e) when (e is SQLite.SQLiteException or IOException or UnauthorizedAccessException)
        {
            throw new ServerSettingsException(
                $"the database file {path} cannot be opened and written ({e.Message}). Set {ServerSettings.DatabaseKey} "
                + "to a file the server may create and write.");
        }
    }
}
