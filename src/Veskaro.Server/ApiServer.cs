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
    /// <param name="store">A store to use instead of the configured one (tests give one that fails).</param>
    public static WebApplication Build(string[] args, ServerSettings? settings = null, Action<ILoggingBuilder>? logging = null,
        IApiStore? store = null)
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

        store ??= OpenStore(settings);
        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton<IApiStore>(_ => store);
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<StoreOutage>();
        builder.Services.AddSingleton<ApiEndpoints>();
        if (store is IVersionStore versions)
        {
            builder.Services.AddSingleton(versions);
            builder.Services.AddSingleton<VersionEndpoints>();
        }

        var app = builder.Build();
        var api = app.MapGroup("/api");
        // Form posts from a phone carry no antiforgery token; the shared access token guards them instead.
        api.MapPost("/" + ApiEndpoints.InfoEndpoint, (HttpContext c, ApiEndpoints e) => e.InfoAsync(c)).DisableAntiforgery();
        api.MapPost("/" + ApiEndpoints.CommentEndpoint, (HttpContext c, ApiEndpoints e) => e.CommentAsync(c)).DisableAntiforgery();
        if (store is IVersionStore)
        {
            var path = "/" + VersionEndpoints.Path;
            // Only the editors publish: without their token there is no upload.
            if (!string.IsNullOrEmpty(settings.EditorToken))
            {
                api.MapPut(path, (HttpContext c, VersionEndpoints e) => e.UploadAsync(c)).DisableAntiforgery();
            }

            api.MapGet(path + "/latest", (HttpContext c, VersionEndpoints e) => e.LatestAsync(c));
            api.MapGet(path + "/{sha256}", (HttpContext c, string sha256, VersionEndpoints e) => e.DownloadAsync(c, sha256));
        }

        if (settings.ListingsEnabled)
        {
            api.MapGet("/comments", (HttpContext c, ApiEndpoints e) => e.ListComments(c));
            api.MapGet("/reports", (HttpContext c, ApiEndpoints e) => e.ListReports(c));
        }

        app.Lifetime.ApplicationStarted.Register(() =>
            app.Logger.LogInformation("Dictionary web API on {Urls}/api/, storing in {Store}",
                string.Join(", ", app.Urls), store.Description));
        return app;
    }

    /// <summary>The store is opened before the server listens: a database it cannot use stops the start.</summary>
    private static IApiStore OpenStore(ServerSettings settings)
    {
        if (settings.PostgresConnectionString is { } connectionString)
        {
            return OpenPostgres(connectionString);
        }

        var path = settings.DatabasePath;
        try
        {
            return new SqliteApiStore(path);
        }
        catch (Exception e) when (e is SQLite.SQLiteException or IOException or UnauthorizedAccessException)
        {
            throw new ServerSettingsException(
                $"the database file {path} cannot be opened and written ({e.Message}). Set {ServerSettings.DatabaseKey} "
                + "to a file the server may create and write.");
        }
    }

    /// <summary>The connection string may hold a password, so a failure names only where it tried to connect.</summary>
    private static PostgresApiStore OpenPostgres(string connectionString)
    {
        Npgsql.NpgsqlConnectionStringBuilder where;
        try
        {
            where = new Npgsql.NpgsqlConnectionStringBuilder(connectionString);
        }
        catch (Exception e) when (e is ArgumentException or KeyNotFoundException or FormatException or InvalidCastException)
        {
            // An empty key ("=x;Host=db") throws KeyNotFoundException; none of these may end the process.
            throw new ServerSettingsException(
                $"{ServerSettings.PostgresKey} is not a connection string (expected e.g. \"Host=db;Database=veskaro;Username=veskaro\").");
        }

        try
        {
            return new PostgresApiStore(connectionString);
        }
        catch (Exception e) when (e is Npgsql.NpgsqlException or InvalidOperationException or TimeoutException)
        {
            var reason = e is Npgsql.PostgresException pg ? $"{pg.SqlState}: {pg.MessageText}" : e.GetType().Name + ": " + e.Message;
            throw new ServerSettingsException(
                $"the PostgreSQL database {where.Database} on {where.Host}:{where.Port} as {where.Username} cannot be used ({reason}). "
                + $"Check {ServerSettings.PostgresKey}: the server must be able to connect and create its tables.");
        }
    }
}
