using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Veskaro.Platform;

/// <summary>
/// The one ambient platform context: the program sets it at start, each test replaces it with its own.
/// Everything else keeps its state in the objects that own it.
/// </summary>
public sealed class PlatformContext
{
    private static PlatformContext? current;

    public required SettingsStore Settings { get; init; }
    public required StorageFolders Folders { get; init; }
    public ILogger Log { get; init; } = NullLogger.Instance;
    public IClock Clock { get; init; } = SystemClock.Instance;

    /// <summary>Measurement of the text font; the window sets the real font's, tests a stand-in.</summary>
    public IFontMetrics Fonts { get; init; } = SimpleFontMetrics.Instance;

    /// <summary>What the user is told about things the program cannot do.</summary>
    public UserNotices Notices { get; init; } = new();

    /// <summary>Sound output; without a device nothing plays.</summary>
    public IAudioBackend Audio { get; init; } = NullAudio.Instance;

    /// <summary>The system clipboard's text; without one, a clipboard of the program's own.</summary>
    public IClipboard Clipboard { get; init; } = new MemoryClipboard();

    /// <summary>The HTTP service; made on first use.</summary>
    public IHttpService Http
    {
        get => field ??= new HttpClientService();
        init;
    }

    /// <summary>The context in use. Reading it before one was set is a programming error.</summary>
    public static PlatformContext Current
    {
        get => current ?? throw new InvalidOperationException("No platform context has been set.");
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static bool IsSet => current is not null;
}
