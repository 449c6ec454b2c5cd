/*
 * Turns the text of an automation script into a checked list of commands without running any of
 * them. Parsing goes line by line: the line is cut into tokens, the first token is lower-cased
 * into the command name, and the rest are checked against a table of argument counts and then
 * against rules for that command. Helpers report a problem as a message and success as null, and
 * the first problem ends the parse. The rule for an expected value's type and the rule for
 * screenshot paths have types of their own, which the checks call. No state changes between
 * parses; the command table is only read.
 */
using System.Globalization;
using System.Text;
using Hauler.Engine.Input;

namespace Hauler.Engine.Hosting;

/// <summary>One word of a script line; <see cref="Quoted"/> tells "5" (a text) from 5 (a number).</summary>
public readonly record struct ScriptToken(string Text, bool Quoted)
{
    public override string ToString() => Quoted ? $"\"{Text}\"" : Text;
}

/// <summary>One command of a script with its 1-based line number.</summary>
public sealed record ScriptCommand(int Line, string Name, IReadOnlyList<ScriptToken> Args)
{
    /// <summary>
    /// Drops the quoted flag, so code that must tell "5" from 5 has to read the token in Args. An
    /// index past the last argument throws; an optional argument, as autopilot has, needs a look at
    /// Args.Count first.
    /// </summary>
    public string Arg(int i) => Args[i].Text;
}

/// <summary>
/// An automation script: one command a line, <c>#</c> starts a comment, double quotes keep spaces
/// (<c>\"</c> and <c>\\</c> escape inside them). Every line is checked when the script is read, so
/// a mistake anywhere fails before the game is touched.
/// </summary>
public sealed class AutomationScript
{
    /// <summary>
    /// Keys must be lower case: the name is lower-cased before an ordinal lookup, so a key with a
    /// capital would never match. The counts leave out the command name, and the checks index
    /// arguments on the strength of the minimum given here.
    /// </summary>
    private static readonly Dictionary<string, (int Min, int Max)> _arity = new(StringComparer.Ordinal)
    {
        ["wait"] = (1, 1),
        ["frames"] = (1, 1),
        ["press"] = (1, 1),
        ["down"] = (1, 1),
        ["up"] = (1, 1),
        ["key"] = (2, 2),
        ["hold"] = (2, 2),
        ["tap"] = (2, 2),
        ["set"] = (3, 3),
        ["expect"] = (3, 3),
        ["expect-visible"] = (1, 1),
        ["expect-hidden"] = (1, 1),
        ["expect-log"] = (1, 1),
        ["expect-scene"] = (1, 1),
        ["autopilot"] = (0, 1),
        ["list"] = (0, 0),
        ["dump"] = (0, 0),
        ["scene"] = (0, 0),
        ["load"] = (1, 1),
        ["pose"] = (1, 1),
        ["screenshot"] = (1, 1),
        ["film"] = (2, 2),
        ["quit"] = (0, 0),
        ["app-pause"] = (0, 0),
        ["app-resume"] = (0, 0),
    };

    /// <summary>
    /// Private so that Parse is the way in, and its commands have passed the checks before an
    /// instance exists.
    /// </summary>
    private AutomationScript(IReadOnlyList<ScriptCommand> commands) => Commands = commands;

    public IReadOnlyList<ScriptCommand> Commands { get; }

    public static IReadOnlyCollection<string> CommandNames => _arity.Keys;

    /// <summary>Reads a script; on a mistake <paramref name="error"/> says "line N: ..." and the result is null.</summary>
    public static AutomationScript? Parse(string text, out string? error)
    {
        var commands = new List<ScriptCommand>();
        // A lone "\n" and "\r\n" both end a line. Empty text still gives one empty line, which is
        // skipped, so an empty script is valid and has no commands.
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var number = i + 1;
            var tokens = Tokenize(lines[i], out var tokenError);
            // Must come before the tokens are used: an unclosed quote still returns the tokens
            // read before it.
            if (tokenError is not null)
            {
                error = $"line {number}: {tokenError}";
                return null;
            }

            // Blank and comment-only lines give no command but still count, so a command on the
            // third line reports 3 even if the first two are empty.
            if (tokens.Count == 0)
            {
                continue;
            }

            // Only the command name ignores case; arguments keep the case they were written in.
            var name = tokens[0].Text.ToLowerInvariant();
            var args = tokens.GetRange(1, tokens.Count - 1);
            var problem = Check(name, args);
            if (problem is not null)
            {
                error = $"line {number}: {problem}";
                return null;
            }

            commands.Add(new ScriptCommand(number, name, args));
        }

        error = null;
        return new AutomationScript(commands);
    }

    /// <summary>
    /// Quotes and # are special only where a token starts: a#b is one word, and so is ab"c. A
    /// closing quote ends its token even with no space after it, so "a"b gives a quoted a and then
    /// a plain b.
    /// </summary>
    internal static List<ScriptToken> Tokenize(string line, out string? error)
    {
        var tokens = new List<ScriptToken>();
        error = null;
        var i = 0;
        while (i < line.Length)
        {
            var c = line[i];
            if (char.IsWhiteSpace(c))
            {
                i++;
                continue;
            }

            if (c == '#')
            {
                break;
            }

            if (c == '"')
            {
                var sb = new StringBuilder();
                i++;
                var closed = false;
                while (i < line.Length)
                {
                    var q = line[i];
                    // A backslash before any other character is kept as it stands, so "C:\temp"
                    // needs no doubling. One right before the closing quote escapes that quote, so
                    // a text ending in a backslash must end in two.
                    if (q == '\\' && i + 1 < line.Length && line[i + 1] is '"' or '\\')
                    {
                        sb.Append(line[i + 1]);
                        i += 2;
                        continue;
                    }

                    if (q == '"')
                    {
                        closed = true;
                        i++;
                        break;
                    }

                    sb.Append(q);
                    i++;
                }

                if (!closed)
                {
                    error = "a quote is not closed";
                    return tokens;
                }

                // Added even when empty: "" is a real argument and counts towards the command's
                // number of arguments.
                tokens.Add(new ScriptToken(sb.ToString(), true));
                continue;
            }

            var start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i]))
            {
                i++;
            }

            tokens.Add(new ScriptToken(line[start..i], false));
        }

        return tokens;
    }

    /// <summary>
    /// Reads a point as the decimal mark whatever the machine's culture, and accepts forms such as
    /// 1e3. The finite test turns away NaN and infinity, which the parse itself accepts.
    /// </summary>
    internal static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    private static string? Check(string name, List<ScriptToken> args)
    {
        if (!_arity.TryGetValue(name, out var arity))
        {
            return $"unknown command '{name}'";
        }

        // Runs before the switch because the cases below index the arguments without testing the
        // count.
        if (args.Count < arity.Min || args.Count > arity.Max)
        {
            var want = arity.Min == 0 ? "no arguments" : arity.Min == 1 ? "one argument (quote text with spaces)" : $"{arity.Min} arguments";
            return $"'{name}' takes {want}, not {args.Count}";
        }

        switch (name)
        {
            case "wait":
                return TryNumber(args[0].Text, out var s) && s >= 0 ? null : $"'wait' needs seconds (0 or more), not '{args[0].Text}'";
            case "frames":
                // NumberStyles.None allows digits only, so -1, +5 and 1.0 fail, as does a number
                // too big for an int; 0 passes.
                return int.TryParse(args[0].Text, NumberStyles.None, CultureInfo.InvariantCulture, out _) ? null : $"'frames' needs a whole number of frames, not '{args[0].Text}'";
            case "key":
                if (!KeyNames.TryParse(args[0].Text, out _))
                {
                    return $"unknown key '{args[0].Text}'";
                }

                return args[1].Text is "down" or "up" ? null : $"'key' needs down or up, not '{args[1].Text}'";
            case "hold":
                if (!KeyNames.TryParse(args[0].Text, out _))
                {
                    return $"unknown key '{args[0].Text}'";
                }

                return TryNumber(args[1].Text, out var h) && h >= 0 ? null : $"'hold' needs seconds (0 or more), not '{args[1].Text}'";
            case "tap":
                foreach (var a in args)
                {
                    if (!TryNumber(a.Text, out var f) || f < 0 || f > 1)
                    {
                        return $"'tap' needs window fractions 0 to 1, not '{a.Text}'";
                    }
                }

                return null;
            case "set":
                return CheckSet(args[1].Text, args[2].Text);
            case "expect":
                return CheckExpect(args[1].Text, args[2]);
            case "screenshot":
                return ScreenshotPath.Check(args[0].Text);
            case "film":
                return TryNumber(args[0].Text, out var every) && every >= 0 ? ScreenshotPath.Check(args[1].Text) : $"'film' needs seconds of 0 or more, not '{args[0].Text}'";
            case "autopilot":
                return args.Count == 0 || (TryNumber(args[0].Text, out var limit) && limit > 0) ? null : $"'autopilot' needs seconds above 0, not '{args[0].Text}'";
            case "press" or "down" or "up" or "pose" or "expect-visible" or "expect-hidden" or "expect-log" or "expect-scene" or "load":
                // Only a quoted "" can be empty here, since an unquoted token has at least one
                // character.
                return args[0].Text.Length == 0 ? $"'{name}' needs a non-empty text" : null;
            // Reached by commands that take no arguments. A new command with arguments also lands
            // here, checked by count alone, until it gets a case.
            default:
                return null;
        }
    }

    /// <summary>
    /// The type word is case-sensitive. Quoting plays no part, so 5 and "5" both pass as an int,
    /// unlike in an expectation. A float too large to be finite, such as 1e39, is refused.
    /// </summary>
    private static string? CheckSet(string type, string value) => type switch
    {
        "int" => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _) ? null : $"'{value}' is not an int",
        "float" => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? null : $"'{value}' is not a float",
        "text" => null,
        _ => $"'set' needs the type int, float or text, not '{type}'",
    };

    private static string? CheckExpect(string op, ScriptToken value)
    {
        if (op is not ("==" or "!=" or "<" or "<=" or ">" or ">="))
        {
            return $"unknown comparison '{op}' (use == != < <= > >=)";
        }

        // Typing the value here refuses an ordered comparison with a text at parse time: >= 5
        // passes, while >= "5" and < abc do not.
        return ExpectedValue.Of(value).Type == Storage.StoredType.Text && op is not ("==" or "!=")
            ? $"a text compares only with == or !=, not {op}"
            : null;
    }
}

/// <summary>The value side of an expectation: its form picks the type (5 int, 5.0 float, anything else or quoted text).</summary>
internal readonly record struct ExpectedValue(Storage.StoredType Type, int Int, float Float, string Text)
{
    /// <summary>
    /// Int is tried before float because 5 would parse as either. An unquoted 3000000000 overflows
    /// int and becomes a float, and an unquoted NaN fails the finite test and becomes a text.
    /// Number fields that do not fit the chosen type stay 0, while Text holds the token's text in
    /// each case.
    /// </summary>
    public static ExpectedValue Of(ScriptToken token)
    {
        var t = token.Text;
        if (!token.Quoted && int.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i))
        {
            return new(Storage.StoredType.Int, i, 0f, t);
        }

        if (!token.Quoted && float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f))
        {
            return new(Storage.StoredType.Float, 0, f, t);
        }

        return new(Storage.StoredType.Text, 0, 0f, t);
    }
}

/// <summary>Which screenshot paths a script or the command line may name: a .png file in a folder that exists or can be made.</summary>
public static class ScreenshotPath
{
    /// <summary>Null when the path will do, else why not.</summary>
    public static string? Check(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.IndexOfAny(Path.GetInvalidPathChars()) >= 0 || path.Contains('\0'))
        {
            return $"'{path}' is not a usable file path";
        }

        // The ending is matched without regard to case, so shot.PNG passes.
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"a screenshot is a .png file, not '{path}'";
        }

        try
        {
            // Called only for the exceptions it throws on a malformed path. It works on the text
            // of the path and creates nothing, so a folder that does not exist yet still passes.
            _ = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{path}' is not a usable file path";
        }

        return null;
    }
}
