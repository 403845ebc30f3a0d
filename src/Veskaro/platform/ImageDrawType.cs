namespace Veskaro.Platform;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageDrawType
{
    Simple,
    Sliced,
    Tiled,
    Filled,
}
