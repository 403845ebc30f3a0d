using Microsoft.Extensions.Logging;
using Veskaro.Desktop.Fonts;
using Veskaro.Platform;

namespace Veskaro.Desktop;

/// <summary>
/// Starts the program in its window: folders, log, settings, fonts, window, platform context, then runs a screen
/// until the window closes. Exit codes: 0 done, 3 a font is missing, 4 no window could be opened.
/// </summary>
public static class DesktopApp
{
    public const int MissingFont = 3;
    public const int NoWindow = 4;

    public static int Run(CommandLineOptions options, Func<UIElement> buildScreen, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(buildScreen);
        var steps = new StartupSteps();
        steps.Mark("runtime");
        var folders = options.Folders();
        // Settings and fonts are read while the log's providers are set up: both are mostly code run for the first time.
        var settingsRead = Task.Run(() => new SettingsStore(folders.SettingsFilePath));
        var fontsRead = Task.Run(async () =>
        {
            var read = await settingsRead.ConfigureAwait(false);
            var fontDir = options.FontDir ?? (read.HasKey(FontLocator.FontDirSetting) ? read.GetString(FontLocator.FontDirSetting) : null);
            return new DesktopFontMetrics(FontLocator.Find(fontDir, folders.AssetsDirectory));
        });
        using var logs = AppLog.Create(folders);
        var log = logs.CreateLogger(AppLog.Category);
        steps.Mark("log");
        var settings = settingsRead.GetAwaiter().GetResult();
        if (settings.LoadProblem is not null)
        {
            log.LogWarning("{Problem}", settings.LoadProblem);
        }

        settings.SaveFailed += problem => log.LogWarning("{Problem}", problem);

        steps.Mark("settings");
        DesktopFontMetrics metrics;
        try
        {
            metrics = fontsRead.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is MissingFontException or InvalidDataException or IOException)
        {
            log.LogError("{Problem}", e.Message);
            errors.WriteLine(e.Message);
            return MissingFont;
        }

        steps.Mark("fonts");
        // Shaping's first use (its native library, plans and code run for the first time) overlaps the window's start.
        _ = Task.Run(metrics.WarmUp);
        var windowOptions = new WindowOptions(metrics.Files, folders.AssetsDirectory)
        {
            Width = options.Width,
            Height = options.Height,
            Screenshot = options.Bench ? null : options.Screenshot,
            Frames = options.Frames,
            Scale = ScaleOverride(log),
        };
        RaylibWindow window;
        try
        {
            window = new RaylibWindow(windowOptions, metrics, log, steps);
        }
        catch (InvalidOperationException e)
        {
            log.LogError("{Problem}", e.Message);
            errors.WriteLine(e.Message);
            return NoWindow;
        }

        using (window)
        {
            steps.Mark("window");
            PlatformContext.Current = new PlatformContext
            {
                Settings = settings,
                Folders = folders,
                Log = log,
                Fonts = metrics,
                Audio = window.Audio,
            };
            var app = new AppHost();
            var host = new DesktopHost(app);
            host.Resize(window.LogicalWidth, window.LogicalHeight);
            app.RegisterScreen(0, buildScreen);
            app.LoadScreen(0);
            steps.Mark("screen");
            if (options.Bench)
            {
                return WindowBench.Run(window, host, options.Frames, Console.Out, steps);
            }

            log.LogDebug("Window {Width}x{Height} pixels at scale {Scale}.", window.Width, window.Height, window.Scale);
            var code = window.Run(host);
            foreach (var e in app.Errors)
            {
                log.LogError(e, "Failure during the run");
            }

            if (window.FirstFrameSeconds is { } first)
            {
                log.LogInformation("First frame {Seconds:F3} s after start.", first);
                log.LogDebug("Start-up steps (s after start): {Steps}", steps);
                log.LogDebug("Memory: {Memory}", MemoryShare.Measure(window));
            }

            return code;
        }
    }

    /// <summary>The scale set in the environment, for desktops that report none; a bad one is ignored and said so.</summary>
    private static float? ScaleOverride(ILogger log)
    {
        var text = Environment.GetEnvironmentVariable(DisplayScale.Variable);
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        var scale = DisplayScale.Parse(text);
        if (scale is null)
        {
            log.LogWarning("{Variable}=\"{Text}\" is not a scale from {Min} to {Max} (such as 1.5 or 2); the desktop's scale is used.",
                DisplayScale.Variable, text, DisplayScale.Min, DisplayScale.Max);
        }

        return scale;
    }
}
