/*
 * Generates dictionary source text of any size, which the search bench feeds to the builder. Write
 * works in two passes: it first draws all the headwords and counts how often each occurs, then
 * writes the entries, because homonym numbers and cross references need the final counts.
 * WriteEntry puts one entry together from TevoWord for the made-up language and Gloss and Sentence
 * for the English. Everything draws from one seeded Random, so the order of the draws is part of
 * the result.
 */
using System.Globalization;
using System.Text;

namespace Veskaro.Bench;

/// <summary>
/// A large made-up lexicon in the same backslash-marker form as lexicon/tevo.sfm: Tevo-like headwords
/// (digraphs, long and silent vowels, apostrophes, homonyms, some letters written decomposed), senses with
/// glosses, definitions and examples, inflections, morpheme breaks and cross references to earlier entries.
/// The same seed always gives the same file.
/// </summary>
public sealed class SyntheticLexicon
{
    private static readonly string[] Onsets = ["", "p", "t", "k", "kw", "q", "qh", "g", "gw", "ch", "s", "h", "m", "n", "v", "vw", "w", "y"];
    private static readonly string[] Vowels = ["a", "e", "i", "ï", "o", "ö", "u", "ü", "ʉ", "aa", "ee", "ii", "oo", "uu", "ʉʉ"];
    private static readonly string[] Pos = ["n", "v", "adj", "adv", "pro", "num", "part", "interj", "conj"];
    private static readonly string[] EnglishSyllables = ["ba", "ri", "ver", "sto", "ne", "wa", "ter", "for", "est", "ligh", "tor", "man", "dle", "can", "pe", "mo", "un", "tain", "sun", "rock", "fi", "sh", "bird", "lo", "ng"];

    /// <summary>
    /// Shared by all the methods. Adding, removing or moving a single draw changes all the text
    /// that follows it. A second Write on the same instance goes on from where the first stopped
    /// and gives other text.
    /// </summary>
    private readonly Random random;
    private readonly string[] englishWords;

    public SyntheticLexicon(int seed = 20261223)
    {
        random = new Random(seed);
        // The pool is drawn at once, before any headword. Distinct leaves fewer than 4,000 words
        // where syllables happen to combine alike.
        englishWords = Enumerable.Range(0, 4000).Select(_ => EnglishWord()).Distinct(StringComparer.Ordinal).ToArray();
    }

    public void Write(TextWriter writer, int entries)
    {
        var headwords = new List<(string Headword, int Hom)>(entries);
        var used = new Dictionary<string, int>(StringComparer.Ordinal);
        while (headwords.Count < entries)
        {
            // One headword in ten comes again as a homonym.
            string lx;
            // The count is tested first, so the opening headwords are all newly made and there is
            // a list to pick from.
            if (headwords.Count > 10 && random.Next(10) == 0)
            {
                lx = headwords[random.Next(headwords.Count)].Headword;
            }
            else
            {
                lx = TevoWord(random.Next(2, 5));
            }

            // Numbers homonyms in order of appearance, including words that TevoWord makes twice
            // by chance. If "kama" comes three times, its entries get 1, 2 and 3 and used ends at
            // 3.
            var hom = used.GetValueOrDefault(lx) + 1;
            used[lx] = hom;
            headwords.Add((lx, hom));
        }

        for (var i = 0; i < headwords.Count; i++)
        {
            var (lx, hom) = headwords[i];
            var homonyms = used[lx] > 1;
            // Zero tells WriteEntry to leave out the homonym number, as the headword occurs once.
            // The reference target is drawn from entries 0 to i - 1, so it points backwards, and
            // the first entry has none.
            WriteEntry(writer, lx, homonyms ? hom : 0, i > 0 ? headwords[random.Next(i)] : null, used);
        }
    }

    private void WriteEntry(TextWriter w, string lx, int hom, (string Headword, int Hom)? earlier, Dictionary<string, int> used)
    {
        // Some entries spell their diaeresis letters decomposed, as field data often does.
        var written = random.Next(8) == 0 ? lx.Normalize(NormalizationForm.FormD) : lx;
        // Only this marker gets the decomposed spelling; the lines below use the composed lx.
        w.Write("\\lx "); w.WriteLine(written);
        if (hom > 0)
        {
            w.Write("\\hm "); w.WriteLine(hom.ToString(CultureInfo.InvariantCulture));
        }

        // Strips trailing plain vowels and brackets, then sets a break after two letters:
        // "kama(a)" becomes "kam" and is written "ka-m". A stem of two letters or fewer gives the
        // whole headword without a break.
        var stem = lx.TrimEnd(')', 'a', 'e', 'i', 'o', 'u', '(');
        w.Write("\\mr "); w.WriteLine(stem.Length > 2 ? stem[..2] + "-" + stem[2..] : lx);
        w.Write("\\ps "); w.WriteLine(Pos[random.Next(Pos.Length)]);
        // Most entries have one sense, a few have three, as in the sample lexicon.
        var senses = random.Next(10) switch { < 6 => 1, < 9 => 2, _ => 3 };
        for (var s = 1; s <= senses; s++)
        {
            if (senses > 1)
            {
                w.Write("\\sn "); w.WriteLine(s.ToString(CultureInfo.InvariantCulture));
            }

            w.Write("\\ge "); w.WriteLine(string.Join("; ", Enumerable.Range(0, random.Next(1, 3)).Select(_ => Gloss())));
            w.Write("\\de "); w.WriteLine(Sentence(random.Next(3, 7)));
            if (random.Next(2) == 0)
            {
                w.Write("\\xv "); w.WriteLine(char.ToUpperInvariant(lx[0]) + lx[1..] + " " + TevoWord(2) + " " + TevoWord(3) + ".");
                w.Write("\\xe "); w.WriteLine(char.ToUpperInvariant(Sentence(6)[0]) + Sentence(6)[1..] + ".");
            }
        }

        if (random.Next(3) == 0)
        {
            // Drops the brackets but keeps the vowel inside them: "kama(a)" gives "kamaane".
            w.Write("\\pl "); w.WriteLine(lx.Replace("(", "").Replace(")", "") + "ne");
        }

        if (random.Next(4) == 0)
        {
            w.WriteLine("\\pd Possessives");
            w.WriteLine("\\pdl First Person Possessor");
            w.Write("\\pdv na"); w.WriteLine(lx);
            w.WriteLine("\\pdl Second Person Possessor");
            w.Write("\\pdv ka"); w.WriteLine(lx);
        }

        if (earlier is { } target && random.Next(3) == 0)
        {
            // A headword shared by homonyms needs its number to name one entry, as in "kama2"; a
            // unique one is written bare.
            w.Write("\\cf "); w.WriteLine(used[target.Headword] > 1 ? target.Headword + target.Hom.ToString(CultureInfo.InvariantCulture) : target.Headword);
        }

        if (random.Next(5) == 0)
        {
            w.Write("\\nt "); w.WriteLine(Sentence(8));
        }

        // A constant date keeps the text independent of the day it is made.
        w.WriteLine("\\dt 23/Dec/2026");
        w.WriteLine();
    }

    private string TevoWord(int syllables)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < syllables; i++)
        {
            sb.Append(Onsets[random.Next(Onsets.Length)]).Append(Vowels[random.Next(Vowels.Length)]);
            // An apostrophe can fall only between syllables, after about one in 25 of them, and
            // never at the end of the word.
            if (i < syllables - 1 && random.Next(25) == 0)
            {
                sb.Append('\'');
            }
        }

        if (random.Next(8) == 0)
        {
            sb.Append('(').Append(sb[^1] is 'a' or 'e' or 'i' or 'o' or 'u' ? sb[^1] : 'a').Append(')');
        }

        return sb.ToString();
    }

    private string EnglishWord()
    {
        var sb = new StringBuilder();
        // One to three syllables; the number is drawn once, when the loop starts.
        for (var i = random.Next(1, 4); i > 0; i--)
        {
            sb.Append(EnglishSyllables[random.Next(EnglishSyllables.Length)]);
        }

        return sb.ToString();
    }

    /// <summary>
    /// One gloss in five is a verb with "to"; of the rest, one in six has two words and the others
    /// one.
    /// </summary>
    private string Gloss() =>
        random.Next(5) == 0 ? "to " + Word() : random.Next(6) == 0 ? Word() + " " + Word() : Word();

    private string Word() => englishWords[random.Next(englishWords.Length)];

    private string Sentence(int words) => string.Join(" ", Enumerable.Range(0, words).Select(_ => random.Next(4) == 0 ? "the" : Word()));
}
