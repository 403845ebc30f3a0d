namespace Veskaro.Builder;

/// <summary>
/// Another form of the headword (\va, \vad, \vas, ...): searchable, leading to this entry. Type is what the
/// source calls it ("dialect", "spelling"; "" when it says nothing).
/// </summary>
public sealed class VariantForm
{
    public required string Form { get; init; }

    public string Type { get; set; } = "";

    public string Pronunciation { get; set; } = "";

    /// <summary>Where or by whom the form is used (\ve).</summary>
    public string Comment { get; set; } = "";

    public int Line { get; init; }
}
