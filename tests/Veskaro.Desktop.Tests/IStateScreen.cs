using Veskaro.App;
using Veskaro.Platform;

namespace Veskaro.Desktop.Tests;

/// <summary>The home screen as the screen-state checks drive it: in a real window, or painted without one.</summary>
internal interface IStateScreen : IDisposable
{
    AppHost App { get; }

    UIElement Root { get; }

    HomeManager Home { get; }

    /// <summary>Runs frames of 1/60 s.</summary>
    void Run(int frames = 1);

    /// <summary>Runs frames until every slide has ended.</summary>
    void Settle();

    /// <summary>Clicks the centre of a shown element, press and release in frames of their own.</summary>
    void Click(string name);

    /// <summary>Draws a frame and returns its picture (saved at <paramref name="path"/> where there is a window).</summary>
    WindowPicture Capture(string path);
}
