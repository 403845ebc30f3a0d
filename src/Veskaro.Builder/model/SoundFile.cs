namespace Veskaro.Builder;

/// <summary>A recording named by \sf: the file name in the audio folder, which is also the audio link's id.</summary>
public sealed record SoundFile(string FileName, int Line);
