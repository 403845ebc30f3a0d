namespace Veskaro.Server;

/// <summary>Builds the dictionary web API: the app's two form posts under /api/ and the editors' listings.</summary>
public static class ApiServer
{
    /// <summary>Loopback unless told otherwise: the editors put it behind their own front server.</summary>
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>
    /// Builds the server from the command line (--urls) and the environment; settings given here win over
    /// the environment's, for tests. Throws <see cref="ServerSettingsException"/> when no token is configured.
    /// </summary>
    public static WebApplication Build(string[] args, ServerSettings? settings = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        settings ??= ServerSettings.FromConfiguration(builder.Configuration);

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
        });

        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(new TokenCheck(settings.Token));
        builder.Services.AddSingleton(_ => new ApiStore(settings.DatabasePath));
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<ApiEndpoints>();

        var app = builder.Build();
        var api = app.MapGroup("/api");
        // Form posts from a phone carry no antiforgery token; the shared access token guards them instead.
        api.MapPost("/" + ApiEndpoints.InfoEndpoint, (HttpContext c, ApiEndpoints e) => e.InfoAsync(c)).DisableAntiforgery();
        api.MapPost("/" + ApiEndpoints.CommentEndpoint, (HttpContext c, ApiEndpoints e) => e.CommentAsync(c)).DisableAntiforgery();
        api.MapGet("/comments", (HttpContext c, ApiEndpoints e) => e.ListComments(c));
        api.MapGet("/reports", (HttpContext c, ApiEndpoints e) => e.ListReports(c));

        app.Lifetime.ApplicationStarted.Register(() =>
            app.Logger.LogInformation("Dictionary web API on {Urls}/api/, database {Path}",
                string.Join(", ", app.Urls), settings.DatabasePath));
        return app;
    }
}
