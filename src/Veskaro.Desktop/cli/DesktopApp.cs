using Microsoft.Extensions.Logging;
using Veskaro.Desktop.Accessibility;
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

    /// <param name="beginScreenWork">
    /// Work the screen's start will ask for, begun on another thread once the platform context is set, while the
    /// screen's layout is made (the home screen opens its dictionary there).
    /// </param>
    public static int Run(CommandLineOptions options, Func<UIElement> buildScreen, TextWriter errors, Action? beginScreenWork = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(buildScreen);
        ArgumentNullException.ThrowIfNull(errors);
        WindowEnvironment.Prepare();
        var steps = new StartupSteps();
        steps.Mark("runtime");
        var folders = options.Folders();
        if (RaylibWindow.NoDisplayProblem is { } noDisplay)
        {
            // Nothing is started for a window that cannot open (no database installed, no start reported); a
            // missing font is still said first.
            using var quiet = AppLog.Create(folders);
            var quietLog = quiet.CreateLogger(AppLog.Category);
            var problem = MissingFontProblem(options, folders) ?? noDisplay;
            quietLog.LogError("{Problem}", problem);
            errors.WriteLine(problem);
            return problem == noDisplay ? NoWindow : MissingFont;
        }

        // The window opens on this thread (its GL context stays here) while the log, the settings, the fonts and
        // the screen with its first frame step are made on others: the software GL driver takes about as long to
        // start as all of them together.
        var started = StartScreen(options, folders, buildScreen, beginScreenWork, steps);
        string? windowProblem = null;
        try
        {
            RaylibWindow.Open(options.Width, options.Height, WindowOptions.DefaultTitle);
            steps.Mark("init window");
        }
        catch (InvalidOperationException e)
        {
            windowProblem = e.Message;
        }

        using var logs = started.Logs.GetAwaiter().GetResult();
        var log = logs.CreateLogger(AppLog.Category);
        Screen screen;
        try
        {
            screen = started.Screen.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is MissingFontException or InvalidDataException or IOException)
        {
            RaylibWindow.CloseUnused();
            log.LogError("{Problem}", e.Message);
            errors.WriteLine(e.Message);
            return MissingFont;
        }

        // The screen's fonts and sound are the program's: the window only uses them, and goes first.
        using var metrics = screen.Metrics;
        using var audio = screen.Audio;

        if (windowProblem is not null)
        {
            // The screen started beside the window: it hears that the program stops.
            screen.Host.Quit();
            log.LogError("{Problem}", windowProblem);
            errors.WriteLine(windowProblem);
            return NoWindow;
        }

        var windowOptions = new WindowOptions(metrics.Files, folders.AssetsDirectory)
        {
            Width = options.Width,
            Height = options.Height,
            Screenshot = options.Bench ? null : options.Screenshot,
            Frames = options.Frames,
            Scale = ScaleOverride(log),
        };
        using var window = new RaylibWindow(windowOptions, metrics, log, steps, audio);
        steps.Mark("window");
        if (options.Bench && options.Session)
        {
            return WindowSession.Run(window, screen.Host, Console.Out);
        }

        if (options.Bench)
        {
            return WindowBench.Run(window, screen.Host, options.Frames, Console.Out, steps, screen.SteppedAt);
        }

        log.LogDebug("Window {Width}x{Height} pixels at scale {Scale}.", window.Width, window.Height, window.Scale);
        using var reader = OperatingSystem.IsLinux() ? AtSpiProvider.Start(screen.Host.App, WindowOptions.DefaultTitle, log) : null;
        if (reader is not null)
        {
            reader.WindowPlacement = () => (window.Position.X, window.Position.Y, window.Scale);
        }

        screen.Host.AfterFrame = reader is null ? null : reader.Update;
        var code = window.Run(screen.Host, screen.SteppedAt);
        foreach (var e in screen.Host.App.Errors)
        {
            log.LogError(e, "Failure during the run");
        }

        if (window.Presenter.FirstFrameSeconds is { } first)
        {
            log.LogInformation("First frame {Seconds:F3} s after start.", first);
            log.LogDebug("Start-up steps (s after start): {Steps}", steps);
            log.LogDebug("Memory: {Memory}", MemoryShare.Measure(window));
        }

        return code;
    }

    /// <summary>The screen made beside the window: its host with the first frame stepped at the size asked for.</summary>
    private sealed record Screen(DesktopHost Host, DesktopFontMetrics Metrics, RaylibAudio Audio, (int Width, int Height) SteppedAt);

    private sealed record Starting(Task<ILoggerFactory> Logs, Task<Screen> Screen);

    /// <summary>
    /// The log, the settings and the fonts each on a thread of their own, then the screen: its platform context,
    /// its layout and its first frame step (start-up of the screen's parts: the dictionary opened, the home text
    /// laid out). Nothing here touches the window, so it all runs while the window opens.
    /// </summary>
    private static Starting StartScreen(CommandLineOptions options, StorageFolders folders, Func<UIElement> buildScreen, Action? beginScreenWork, StartupSteps steps)
    {
        var logsMade = Task.Run(() =>
        {
            var made = AppLog.Create(folders);
            steps.Mark("log");
            return made;
        });
        var settingsRead = Task.Run(() =>
        {
            var read = new SettingsStore(folders.SettingsFilePath);
            steps.Mark("settings");
            return read;
        });
        // The faces the dictionary's profile names draw its text: the profile is read from the file the screen
        // will open (a small read beside the early open), so the first frame is drawn in them.
        var profileFaces = Task.Run(() =>
        {
            var faces = ProfileFaces(folders);
            steps.Mark("profile faces");
            return faces;
        });
        // The fonts are read from where they are found without the settings, while those are read; only a font
        // folder named in the settings (rare) has them read again from there.
        var fontsGuessed = Task.Run(() =>
        {
            try
            {
                return new DesktopFontMetrics(FontLocator.Find(options.FontDir, folders.AssetsDirectory, profileFaces.GetAwaiter().GetResult()));
            }
            catch (Exception e) when (e is MissingFontException or InvalidDataException or IOException)
            {
                return null;
            }
        });
        var fontsRead = Task.Run(() =>
        {
            var files = FindFonts(options, settingsRead.GetAwaiter().GetResult(), folders, profileFaces.GetAwaiter().GetResult());
            var guessed = fontsGuessed.GetAwaiter().GetResult();
            DesktopFontMetrics metrics;
            if (guessed is not null && guessed.Files == files)
            {
                metrics = guessed;
            }
            else
            {
                guessed?.Dispose();
                metrics = new DesktopFontMetrics(files);
            }

            steps.Mark("fonts");
            // Shaping's first use (its native library, plans, the rasteriser's glyph-id files) beside the screen's
            // start; a failure there is only logged, as shaping then starts when first asked.
            _ = Task.Run(metrics.WarmUp).ContinueWith(
                t => logsMade.GetAwaiter().GetResult().CreateLogger(AppLog.Category).LogWarning(t.Exception, "Warming up text shaping failed."),
                CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
            return metrics;
        });
        var screen = Task.Run(() =>
        {
            var settings = settingsRead.GetAwaiter().GetResult();
            var metrics = fontsRead.GetAwaiter().GetResult();
            var log = logsMade.GetAwaiter().GetResult().CreateLogger(AppLog.Category);
            if (settings.LoadProblem is not null)
            {
                log.LogWarning("{Problem}", settings.LoadProblem);
            }

            settings.SaveFailed += problem => log.LogWarning("{Problem}", problem);
            var faces = profileFaces.GetAwaiter().GetResult();
            if (faces.Count > 0)
            {
                log.LogInformation("The dictionary names the faces {Faces}: the text is drawn with {Regular}, then {Fallbacks}.",
                    string.Join(", ", faces), Path.GetFileName(metrics.Files.Regular), string.Join(", ", metrics.Files.Fallbacks.Take(3).Select(Path.GetFileName)));
            }

            var audio = new RaylibAudio(Path.Combine(folders.AssetsDirectory, "audio"), log);
            var context = new PlatformContext
            {
                Settings = settings,
                Folders = folders,
                Log = log,
                Fonts = metrics,
                Audio = audio,
                Clipboard = new RaylibClipboard(),
            };
            PlatformContext.Current = context;
            beginScreenWork?.Invoke();
            var app = new AppHost { Log = context.Log, Notices = context.Notices, Fonts = context.Fonts };
            var host = new DesktopHost(app);
            host.Resize(options.Width, options.Height);
            app.RegisterScreen(0, buildScreen);
            app.LoadScreen(0);
            steps.Mark("screen");
            host.Frame(0);
            steps.Mark("first frame step");
            return new Screen(host, metrics, audio, (options.Width, options.Height));
        });
        return new Starting(logsMade, screen);
    }

    /// <summary>The font files: the command line's folder, else the setting's, else where the program looks.</summary>
    private static FontFiles FindFonts(CommandLineOptions options, SettingsStore settings, StorageFolders folders, IReadOnlyList<string> families)
    {
        var fontDir = options.FontDir ?? (settings.HasKey(FontLocator.FontDirSetting) ? settings.GetString(FontLocator.FontDirSetting) : null);
        return FontLocator.Find(fontDir, folders.AssetsDirectory, families);
    }

    /// <summary>The font families the dictionary's profile names; none when it names none or cannot be read.</summary>
    private static IReadOnlyList<string> ProfileFaces(StorageFolders folders)
    {
        try
        {
            return InstalledProfile.Read(folders)?.Fonts ?? [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // The screen's own open says what is wrong with the file; the text is drawn in the app's face.
            return [];
        }
    }

    private static string? MissingFontProblem(CommandLineOptions options, StorageFolders folders)
    {
        try
        {
            using var metrics = new DesktopFontMetrics(FindFonts(options, new SettingsStore(folders.SettingsFilePath), folders, ProfileFaces(folders)));
            return null;
        }
        catch (Exception e) when (e is MissingFontException or InvalidDataException or IOException)
        {
            return e.Message;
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
                DisplayScale.Variable, EchoText.Shown(text), DisplayScale.Min, DisplayScale.Max);
        }

        return scale;
    }
}
