namespace Veskaro.Data;

/// <summary>
/// The approximate-spelling form of a text. The builder writes the index's approximate keys with the rules
/// of the dictionary's profile and the app folds typed text with the same rules, so both sides agree.
/// </summary>
public interface ISpellingRules
{
    string Approx(string text);
}
