using Veskaro.Platform;

namespace Veskaro.App;

/// <summary>Lets a layout bind buttons that replace the current screen by screen 0 or 1.</summary>
public sealed class SwitchScenes : Component
{
    public void Load0() => SwitchScene(0);

    public void Load1() => SwitchScene(1);

    private void SwitchScene(int index) => Host.SwitchScene(index);
}
