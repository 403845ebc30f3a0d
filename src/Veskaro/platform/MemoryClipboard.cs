namespace Veskaro.Platform;

/// <summary>A clipboard inside the program: what was copied here can be pasted here (headless runs, tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string text = "";

    public string GetText() => text;

    public void SetText(string text) => this.text = text ?? "";
}
