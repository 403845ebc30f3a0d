namespace Veskaro.Builder.Tests;

/// <summary>A small lexicon that uses every marker, shared by the tests that read a built dictionary.</summary>
internal static class SampleLexicon
{
    // ï in "mïya" is written decomposed (i + U+0308) on purpose: the builder must store it in NFC.
    public const string Text = """
        \lx kwatʉ(ʉ)
        \mr kwa-tʉ(ʉ)
        \ps n
        \gr inanimate
        \sn 1
        \ge river; stream
        \de a body of running water
        \xv Kwatʉʉne hee vwaa.
        \xe The rivers went past.
        \rf Story of the Flood
        \sn 2
        \ue lake dialect
        \ge current
        \de the pull of running water
        \pl kwatʉʉne
        \pd Possessives
        \pdl First Person Possessor
        \pdv nakwatʉ
        \pdl Second Person Possessor
        \pdv kakwatʉ
        \cf paa(a)2
        \sf kwatu.mp3
        \nt Also used of any flowing water.
        \dt 12/Nov/2026

        \lx paa(a)
        \hm 1
        \ps n
        \ge stone; rock
        \sc Lapis vulgaris

        \lx paa(a)
        \hm 2
        \ps v
        \ge to throw
        \lf Syn = so'o
        \sf paa2.mp3

        \lx so'o
        \ps v
        \ge throw; toss
        \mn paa(a)2

        \lx mi\u0308ya
        \ps adj
        \ge red

        \lx toyaqh
        \ps n
        \ge Rope
        \de a twisted cord
        """;

    public static string Sfm => Text.Replace("\\u0308", "\u0308");

    public static TempLexicon Create() =>
        new TempLexicon(Sfm, "kwatu.mp3", "paa2.mp3")
            .WithPage("1-sound.txt", "Sound changes\nThe silent vowel of <link=\"morphology\">Suffixes</link> and <link=\"kwatu.mp3\">\u25B6</link>.\n")
            .WithPage("2-suffixes.txt", "Suffixes\n<b>-ne</b> makes plurals; see <link=\"morph\">morphology</link>.\n");
}
