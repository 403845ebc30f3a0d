namespace Veskaro.Builder;

/// <summary>
/// How well the rules learned from part of a lexicon's listed forms find the headwords of the rest: guesses made,
/// right among them, and held-out forms whose headword was among the guesses.
/// </summary>
public sealed record AffixFigures(int HeldOut, int Guesses, int RightGuesses, int Found, int RulesOffered, int RulesLearned)
{
    public double Precision => Guesses == 0 ? 0 : (double)RightGuesses / Guesses;

    public double Recall => HeldOut == 0 ? 0 : (double)Found / HeldOut;
}
