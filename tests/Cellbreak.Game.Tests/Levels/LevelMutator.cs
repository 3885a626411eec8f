/*
 * Makes damaged copies of a well-formed level file for robustness tests. Mutate first has Tokens
 * list the JSON tokens with their byte ranges, then draws one kind of damage and splices new bytes
 * over a chosen range, or works on the raw bytes directly. The ranges refer to the source array,
 * so they hold for a single splice and not for its result. All choices come from one seeded
 * generator, so the same seed with the same sequence of calls and sources gives the same damage
 * again.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Cellbreak.Game.Tests.Levels;

/// <summary>
/// Seeded damage to a good level file, one mistake per call, of the kinds a hand, a tool or a disk
/// makes: cut short, flipped bits, a value of the wrong type, a huge or tiny number, NaN, deep
/// nesting, a long string, an entry copied many times, a member deleted, garbage inserted.
/// </summary>
internal sealed class LevelMutator
{
    /// <summary>
    /// Each is well-formed JSON, so the file still parses and the level reader has to notice. A
    /// pick can happen to fit its field, such as 0 for a number, so a mutated file need not be
    /// refused.
    /// </summary>
    static readonly string[] WrongTypes = ["\"x\"", "true", "null", "{}", "[]", "[1, 2]", "[\"a\", \"b\", \"c\"]", "{\"x\": 1}", "0"];
    /// <summary>
    /// These follow JSON's number grammar but strain the conversion or the limits: 3.4028236e38 is
    /// just past the largest float, 2147483648 is one past the largest int, 1e400 is beyond a
    /// double, and 100.001 is just outside the position range.
    /// </summary>
    static readonly string[] Extremes =
    [
        "4000000", "-4000000", "1e30", "-1e30", "1e-38", "-1e-38", "1e-45", "1e308", "-1e308", "1e400", "-0", "0",
        "3.4028236e38", "123456789012345678901234567890", "0.00000000000000000000000000000000000000000001", "1e-400", "100.001", "2147483648",
    ];
    // inside the limits, however odd: these should build
    static readonly string[] Edges = ["0.01", "-0", "1e-45", "99.9", "-99.9", "0.0100001", "360", "-360", "2e1", "1E1", "0.5e-0"];
    /// <summary>
    /// None of these fits JSON's number grammar, so the refusal has to come from parsing and not
    /// from a range check.
    /// </summary>
    static readonly string[] NotNumbers = ["NaN", "Infinity", "-Infinity", "+1", ".5", "1.", "01", "0x10", "1e", "--1"];
    /// <summary>
    /// Counts the brackets added, on top of the nesting the replaced value already has.
    /// </summary>
    static readonly int[] Depths = [50, 127, 128, 129, 5000];
    // the longest makes a file past the size a content file may have
    static readonly int[] Lengths = [65, 1000, 100_000, 1_000_000, 3_000_000];
    /// <summary>
    /// 150 passes the limit of 100 movable boxes, and 2100 passes both the 2000 boxes and the 256
    /// lights a level may hold.
    /// </summary>
    static readonly int[] Copies = [3, 150, 2100];

    /// <summary>
    /// Each call moves this on, so repeating one particular mutation means repeating the calls
    /// before it as well.
    /// </summary>
    readonly Random _random;

    public LevelMutator(int seed) => _random = new Random(seed);

    /// <summary>
    /// Returns a label for the damage and a new array; the source is left as it was. The source
    /// must be valid JSON with at least one number, one string and one object inside an array, or
    /// the token pass or a pick from an empty list throws.
    /// </summary>
    public (string Kind, byte[] Bytes) Mutate(byte[] source)
    {
        var tokens = Tokens(source);
        var scalars = tokens.Where(t => t.Type is JsonTokenType.Number or JsonTokenType.String or JsonTokenType.True or JsonTokenType.False).ToList();
        var numbers = tokens.Where(t => t.Type == JsonTokenType.Number).ToList();
        var strings = tokens.Where(t => t.Type == JsonTokenType.String).ToList();
        // The root object has depth 0 and is left out, so a replacement never swaps the whole
        // document.
        var containers = tokens.Where(t => t.Type is JsonTokenType.StartObject or JsonTokenType.StartArray && t.Depth > 0).ToList();
        var names = tokens.Where(t => t.Type == JsonTokenType.PropertyName).ToList();
        switch (_random.Next(11))
        {
            case 0:
                // The cut falls between 0 and length - 1, so at least one byte is lost and the
                // result may be empty.
                return ("cut short", source[.._random.Next(source.Length)]);
            case 1:
                // Works on a clone because the flips are made in place. One to four flips are
                // drawn independently, so two can hit the same bit and cancel out.
                var flipped = (byte[])source.Clone();
                for (int n = 1 + _random.Next(4); n > 0; n--) flipped[_random.Next(flipped.Length)] ^= (byte)(1 << _random.Next(8));
                return ("flipped bits", flipped);
            case 2:
                return ("wrong type", Replace(source, Pick(scalars.Concat(containers).ToList()), Pick(WrongTypes)));
            case 3:
                return ("extreme number", Replace(source, Pick(numbers), Pick(Extremes)));
            case 4:
                return ("not a number", Replace(source, Pick(numbers), Pick(NotNumbers)));
            case 5:
                int depth = Pick(Depths);
                return ($"nested {depth} deep", Replace(source, Pick(scalars), new string('[', depth) + "1" + new string(']', depth)));
            case 6:
                int length = Pick(Lengths);
                string fill = Pick(["a", "é", "\\n", "\\u0000", "\\ud800", "🐀"]);
                var text = new StringBuilder().Insert(0, fill, length / fill.Length + 1).ToString();
                return ($"string of {length}", Replace(source, Pick(strings), "\"" + text + "\""));
            case 7:
                // copies of a geometry entry or light, each with an id of its own
                var entry = Pick(containers.Where(t => t.InArray && t.Type == JsonTokenType.StartObject).ToList());
                int copies = Pick(Copies);
                string one = Encoding.UTF8.GetString(source, entry.Start, entry.End - entry.Start);
                // The suffix keeps ids distinct, "gate" becoming "gate_0", "gate_1" and so on, so
                // that the number of entries is tested and not the check for duplicates. An entry
                // without an id is copied unchanged.
                var all = Enumerable.Range(0, copies).Select(k => Regex.Replace(one, "\"id\": \"([^\"]*)\"", m => $"\"id\": \"{m.Groups[1].Value}_{k}\""));
                return ($"{copies} copies", Replace(source, entry, string.Join(",\n", all)));
            case 8:
                var member = Pick(names);
                // The token after a name is its value, and a container's End lies past its closing
                // bracket, so the whole subtree goes with the member.
                int start = member.Start, end = tokens[tokens.IndexOf(member) + 1].End;
                // the comma after it goes too, or the one before it when it was the last member
                int after = SkipSpace(source, end, +1), before = SkipSpace(source, start - 1, -1);
                // In {"a": 1, "b": 2}, deleting a takes the comma after it and deleting b the one
                // before it. The file stays well-formed and tests a missing field, not a syntax
                // error.
                if (after < source.Length && source[after] == ',') end = after + 1;
                else if (before >= 0 && source[before] == ',') start = before;
                return ("member deleted", Replace(source, new Token(JsonTokenType.None, start, end, 0), ""));
            case 9:
                return ("edge number", Replace(source, Pick(numbers), Pick(Edges)));
            default:
                var garbage = new byte[1 + _random.Next(6)];
                _random.NextBytes(garbage);
                // The position is below the length, so the garbage lands before an existing byte
                // and never after the last one.
                int at = _random.Next(source.Length);
                return ("garbage inserted", [.. source[..at], .. garbage, .. source[at..]]);
        }
    }

    /// <summary>
    /// Returns the first index that is not white space in the given direction. That can be -1 or
    /// the array's length, so callers check the bounds before reading.
    /// </summary>
    static int SkipSpace(byte[] source, int i, int step)
    {
        while (i >= 0 && i < source.Length && source[i] is (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t') i += step;
        return i;
    }

    T Pick<T>(IReadOnlyList<T> from) => from[_random.Next(from.Count)];

    /// <summary>
    /// Cuts by byte offset, which keeps the splice right when the source holds characters of
    /// several bytes.
    /// </summary>
    static byte[] Replace(byte[] source, Token token, string with) =>
        [.. source[..token.Start], .. Encoding.UTF8.GetBytes(with), .. source[token.End..]];

    /// <summary>
    /// Start is included and End is not. InArray is filled in for objects and arrays alone; a plain
    /// value inside an array leaves it false.
    /// </summary>
    internal readonly record struct Token(JsonTokenType Type, int Start, int End, int Depth, bool InArray = false);

    /// <summary>Every token with where it starts and ends; an object or array ends at its closing bracket.</summary>
    static List<Token> Tokens(byte[] source)
    {
        var tokens = new List<Token>();
        // Holds the indexes in tokens of the containers not yet closed, innermost on top.
        var open = new Stack<int>();
        var reader = new Utf8JsonReader(source);
        while (reader.Read())
        {
            int start = (int)reader.TokenStartIndex;
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject or JsonTokenType.StartArray:
                    // Must be read before the push below, while the top of the stack is still the
                    // parent.
                    bool inArray = open.Count > 0 && tokens[open.Peek()].Type == JsonTokenType.StartArray;
                    open.Push(tokens.Count);
                    // The end is provisional; the matching closing bracket replaces it.
                    tokens.Add(new Token(reader.TokenType, start, start + 1, reader.CurrentDepth, inArray));
                    break;
                case JsonTokenType.EndObject or JsonTokenType.EndArray:
                    int index = open.Pop();
                    tokens[index] = tokens[index] with { End = start + 1 };
                    break;
                case JsonTokenType.String or JsonTokenType.PropertyName:
                    // ValueSpan is the raw text between the quotes with escapes still in place, so
                    // adding 2 for the quotes gives the exact length in the file.
                    tokens.Add(new Token(reader.TokenType, start, start + reader.ValueSpan.Length + 2, reader.CurrentDepth));
                    break;
                default:
                    tokens.Add(new Token(reader.TokenType, start, start + reader.ValueSpan.Length, reader.CurrentDepth));
                    break;
            }
        }
        return tokens;
    }
}
