namespace Veskaro.Platform;

/// <summary>One laid-out line; y values in the view's local space (y upwards).</summary>
public readonly record struct TextLineInfo(
    int FirstCharacterIndex,
    int CharacterCount,
    float Ascender,
    float Baseline,
    float Descender,
    float Width)
{
    public int LastCharacterIndex => FirstCharacterIndex + CharacterCount - 1;

    public float LineHeight => Ascender - Descender;
}
