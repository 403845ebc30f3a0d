using Veskaro.Platform;

namespace Veskaro.Updates;

/// <summary>The settings row of dictionary updates: what is happening, and the button that installs a ready one.</summary>
/// <param name="Status">One or two lines: looking, downloading with its share, ready, installed, or why not.</param>
/// <param name="Install">Shown only while a verified download waits.</param>
public sealed record UpdateControls(Label Status, Button Install);
