namespace Veskaro.Platform;

/// <summary>A face's vertical metrics per em: ascender above and descender below the baseline (both positive).</summary>
public readonly record struct FontLineMetrics(float Ascender, float Descender, float LineGap)
{
    public float LineHeight => Ascender + Descender + LineGap;
}
