namespace Veskaro.Desktop.Fonts;

/// <summary>A font file of the text font was found nowhere; the message says which and how to get it.</summary>
public sealed class MissingFontException : Exception
{
    public MissingFontException(string fileName, string package, IReadOnlyList<string> searched)
        : base($"The font file {fileName} was not found (looked in: {string.Join(", ", searched)}). " +
               $"Install the Debian package {package} (apt-get install {package}), " +
               $"or set {FontLocator.FontDirVariable} to a folder that holds {fileName}.")
    {
        FileName = fileName;
        Package = package;
    }

    public string FileName { get; }

    public string Package { get; }
}
