/*
 * Feeds damaged copies of three fixture lexicons, and some random bytes, to the command line and
 * checks how each run ends. A case draws its inputs from one seeded Random, writes each into a
 * folder of its own, and runs build, then check on what was built; backslash files also go through
 * convert and a second build. Run holds the rule shared by these calls: exit code 0 or 1 and no
 * unhandled exception. Mutate sends LIFT text to MutateXml three times out of four and otherwise
 * to MutateBytes, which also takes all backslash text. The collection keeps xUnit from running
 * these tests beside others of the same collection.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Veskaro.Builder.Tests;

/// <summary>
/// Mutated real-shaped lexicons, random bytes, deep nesting and huge values through build, convert and check: each
/// run ends with a result (never an unhandled exception), leaves no half-written file, and what build writes passes
/// check. Seeded, so a failure can be run again.
/// </summary>
[Collection(AmbientContextCollection.Name)]
public sealed class LexiconFuzzTests : IDisposable
{
    private const int Seed = 20270103;
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("veskaro-fuzz-");

    public void Dispose() => temp.Delete(recursive: true);

    /// <summary>
    /// Three sources in five batches make 15 cases, and with 20 inputs in each case the run covers
    /// 300 files.
    /// </summary>
    public static TheoryData<string, int> Cases()
    {
        var data = new TheoryData<string, int>();
        foreach (var source in new[] { "flex-export.lift", "wesay-project.lift", "rich.sfm" })
        {
            // Batches keep a failing case easy to find and the whole run a few seconds long.
            for (var batch = 0; batch < 5; batch++)
            {
                data.Add(source, batch);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_input_crashes_the_builder_or_leaves_a_partial_file(string source, int batch)
    {
        var original = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "fixtures", "lift", source));
        // The characters are summed because string.GetHashCode differs from one process to the
        // next, which would make a failure impossible to repeat. As batch stays below 31, sources
        // with different sums cannot end up with the same seed. The inputs of a batch share this
        // one sequence, so case 7 depends on the draws of cases 0 to 6, and an added or removed
        // draw changes what follows it.
        var random = new Random(Seed + source.Sum(c => c) * 31 + batch);
        var built = 0;
        for (var i = 0; i < 20; i++)
        {
            // A folder for each input keeps the later search for partial files from finding what
            // another input left.
            var dir = Directory.CreateDirectory(Path.Combine(temp.FullName, $"{batch}-{i}"));
            var input = Path.Combine(dir.FullName, source);
            // The last input of a batch is pure noise; the 19 before it are edited copies of the
            // fixture.
            var bytes = i == 19 ? RandomBytes(random) : Encoding.UTF8.GetBytes(Mutate(original, random, source.EndsWith(".lift", StringComparison.Ordinal)));
            File.WriteAllBytes(input, bytes);
            var what = $"{source} batch {batch} case {i}";

            var db = Path.Combine(dir.FullName, "out", "d.db");
            var build = Run(what, "build", input, "-o", db);
            if (build.ExitCode == 0)
            {
                built++;
                var check = Run(what, "check", db);
                Assert.True(check.ExitCode == 0, $"{what}: check disagrees with build:\n{check.Error}");
            }
            else
            {
                // A refused input must leave no database at all, not even an empty one.
                Assert.False(File.Exists(db), $"{what}: a failed build left {db}");
            }

            if (source.EndsWith(".sfm", StringComparison.Ordinal))
            {
                var lift = Path.Combine(dir.FullName, "out", "c.lift");
                if (Run(what, "convert", input, "-o", lift).ExitCode == 0)
                {
                    var again = Run(what, "build", lift, "-o", Path.Combine(dir.FullName, "out", "c.db"));
                    // Convert may accept a file that build refuses, and then the second build may
                    // go either way. The failure looked for is the original building while its
                    // converted form does not.
                    Assert.True(again.ExitCode == 0 || build.ExitCode != 0, $"{what}: the converted file is refused where the original builds:\n{again.Error}");
                }
                else
                {
                    Assert.False(File.Exists(lift), $"{what}: a failed convert left {lift}");
                }
            }

            // This holds after success and failure alike, and covers the out folder as well as the
            // input's own.
            Assert.Empty(Directory.GetFiles(dir.FullName, "*.partial*", SearchOption.AllDirectories));
        }

        // Mutations that keep most files readable are what reach the reader's mapping, not only its parser.
        Assert.True(built >= 5, $"only {built} of 20 mutated files built: the mutations test little but the XML parser");
    }

    private static CliResult Run(string what, params string[] args)
    {
        var result = CliResult.Run(args);
        // Exit code 1 is an orderly refusal, which damaged input may well earn. Another code means
        // the program ended in some way it did not plan, and the text is searched too in case a
        // crash still exits with 1.
        Assert.True(result.ExitCode is 0 or 1, $"{what}: {args[0]} exited {result.ExitCode}");
        Assert.False(result.Error.Contains("Unhandled exception", StringComparison.Ordinal), $"{what}: {args[0]} crashed:\n{result.Error}");
        return result;
    }

    private static byte[] RandomBytes(Random random)
    {
        var bytes = new byte[random.Next(1, 4096)];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>One to four edits of the kinds real files and attacks bring: cuts, copies, odd characters, big numbers, deep nesting, huge values.</summary>
    private static string Mutate(string text, Random random, bool xml) =>
        xml && random.Next(4) > 0 ? MutateXml(text, random) : MutateBytes(text, random, xml);

    /// <summary>Edits that leave the XML well-formed: texts, attribute values, and whole elements copied or cut.</summary>
    private static string MutateXml(string text, Random random)
    {
        // One to four edits, since the upper bound of Next is exclusive. The matches are searched
        // again in each round because an edit shifts the positions of what comes after it.
        for (var edits = random.Next(1, 5); edits > 0; edits--)
        {
            var texts = Regex.Matches(text, "<text>");
            var values = Regex.Matches(text, "=\"[^\"]*\"");
            var blocks = Regex.Matches(text, "<(entry|sense|relation|example|variant|note)\\b[^>]*>.*?</\\1>", RegexOptions.Singleline);
            // A draw of 0 to 3 whose guard finds nothing to edit falls to the default branch, as a
            // draw of 4 does. That branch may change nothing either, and the round still counts as
            // an edit.
            switch (random.Next(5))
            {
                case 0 when texts.Count > 0:
                    // The position just behind the opening tag puts the new piece in front of the
                    // text already there. The whole array is built before Pick chooses, so the
                    // length of the long run is drawn even when another piece is taken.
                    var at = texts[random.Next(texts.Count)].Index + "<text>".Length;
                    var depth = random.Next(1, 200);
                    text = text.Insert(at, Pick(random, ["\u202E", "\u2066", "\u0085", "\t", "\n", "&amp;", "&lt;b&gt;", "99999999999", "\u0301", ";", "*",
                        new string('b', random.Next(5_000, 60_000)),
                        string.Concat(Enumerable.Repeat("<span lang='x'>", depth)) + "s" + string.Concat(Enumerable.Repeat("</span>", depth))]));
                    break;
                case 1 when values.Count > 0:
                    // The match takes in the equals sign and both quotes, so the replacement has
                    // to write them again.
                    var v = values[random.Next(values.Count)];
                    text = text.Remove(v.Index, v.Length).Insert(v.Index, "=\"" + Pick(random, ["", "0", "99999999999", "-3", "kwa_0001", "s-kwa-1", "bala_a1", "sume",
                        "00000000-0000-4000-8000-000000000001", "x", "en", "0.02", "audio/../../x.wav", "ku\u0301a_ID0EFOAC", "&lt;", new string('c', 20_000)]) + "\"");
                    break;
                case 2 when blocks.Count > 0:
                    var copy = blocks[random.Next(blocks.Count)];
                    // The copy stands directly before its source, so an element with an id now has
                    // it twice in the file.
                    text = text.Insert(copy.Index, copy.Value);
                    break;
                case 3 when blocks.Count > 0:
                    var cut = blocks[random.Next(blocks.Count)];
                    text = text.Remove(cut.Index, cut.Length);
                    break;
                default:
                    // An element from elsewhere put inside another.
                    if (blocks.Count > 1 && texts.Count > 0)
                    {
                        // Any block may land before any of these closing tags, so an entry can end
                        // up inside a sense or an example.
                        var inner = blocks[random.Next(blocks.Count)].Value;
                        var into = Regex.Matches(text, "</(entry|sense|example)>");
                        if (into.Count > 0)
                        {
                            text = text.Insert(into[random.Next(into.Count)].Index, inner);
                        }
                    }

                    break;
            }
        }

        return text;
    }

    private static string MutateBytes(string text, Random random, bool xml)
    {
        var sb = new StringBuilder(text);
        // The length is tested in each round because a cut can empty the text: truncating at
        // position 0 leaves nothing, and the indexing below would then fail.
        for (var edits = random.Next(1, 5); edits > 0 && sb.Length > 0; edits--)
        {
            var at = random.Next(sb.Length);
            // The span is held to what is left after the start. With 100 characters, a start of 90
            // and a draw of 50, the length becomes 10.
            var length = Math.Min(sb.Length - at, random.Next(1, 200));
            switch (random.Next(9))
            {
                case 0:
                    sb.Remove(at, length);
                    break;
                case 1:
                    sb.Insert(random.Next(sb.Length), sb.ToString(at, length));
                    break;
                case 2:
                    sb.Insert(at, Pick(random, ["<", "&", "\"", "'", "\u202E", "\u2066", "\u0085", "\t", "\r", "\n", "\uFEFF", "\\", "\u0301", "\uD800"]));
                    break;
                case 3:
                    // A number the file has (an order, a homonym or sense number, a date) made one no int holds.
                    var numbers = Regex.Matches(sb.ToString(), "[0-9]+");
                    if (numbers.Count > 0)
                    {
                        var n = numbers[random.Next(numbers.Count)];
                        // 2147483648 is one more than the largest int, while 1234567890 still
                        // fits. The empty choice drops the digits and leaves their surroundings as
                        // they were.
                        sb.Remove(n.Index, n.Length).Insert(n.Index, Pick(random, ["99999999999", "-1", "0", "1234567890", "2147483648", "", "1.5"]));
                    }

                    break;
                case 4:
                    sb.Length = at;
                    break;
                case 5:
                    var depth = random.Next(10, 3000);
                    // LIFT gets up to 2999 spans, one inside the other and closed again; a
                    // backslash file has no closing marks, so it gets as many pairs of sense and
                    // subentry lines instead.
                    sb.Insert(at, xml ? string.Concat(Enumerable.Repeat("<span>", depth)) + string.Concat(Enumerable.Repeat("</span>", depth))
                        : string.Concat(Enumerable.Repeat("\n\\sn 1\n\\se x", depth)));
                    break;
                case 6:
                    sb.Insert(at, new string('a', random.Next(5_000, 60_000)));
                    break;
                case 7:
                    // The LIFT pieces are mostly openings without an end. The backslash pieces
                    // begin with a line break so that their marker stands at the start of a line.
                    sb.Insert(at, xml
                        ? Pick(random, ["<relation type='cf' ref='", "<sense id='s-kwa-1'>", "<entry id='kwa_0001'>", "<lexical-unit/>", "</entry>", "<form lang=''><text>", "<span lang='x'>", "<text>"])
                        : Pick(random, ["\n\\lx ", "\n\\sn ", "\n\\rf ", "\n\\xv ", "\n\\se ", "\n\\hm ", "\n\\mn ka", "\n\\cf ka1234567890", "\n\\lf = ", "\n\\sf ../x.mp3"]));
                    break;
                // Swaps two characters. The remainder wraps a span that reaches the end round to
                // the first character: start 90 and length 10 in 100 characters give index 0,
                // where index 100 would be out of range.
                default:
                    (sb[at], sb[(at + length) % sb.Length]) = (sb[(at + length) % sb.Length], sb[at]);
                    break;
            }
        }

        return sb.ToString();
    }

    private static string Pick(Random random, string[] choices) => choices[random.Next(choices.Length)];
}
