namespace Veskaro.Data;

public sealed partial class DataService
{
    private DictionaryProfile? profile;
    private ISpellingRules? spelling;

    /// <summary>The dictionary's profile; a database without the profile table is a Tevo dictionary.</summary>
    public DictionaryProfile Profile => profile ??= ReadProfile();

    /// <summary>The approximate-spelling rules the index of this dictionary was built with.</summary>
    public ISpellingRules Spelling => spelling ??= Profile.CreateSpelling();

    private DictionaryProfile ReadProfile() => ProfileRows.Read(connection.Raw);
}
