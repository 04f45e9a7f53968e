using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace GameHost;

/// <summary>
/// Options that take a value, whose every mistake (no value, not a number, out of range) is one
/// line naming the option and the value it expects, never the parser's type names.
/// </summary>
internal static class ValueOption
{
    public static Option<string?> Path(string name, string description, string helpName, string expected)
    {
        var option = new Option<string?>(name)
        {
            Description = description,
            HelpName = helpName,
            Arity = ArgumentArity.ZeroOrOne,
        };
        option.CustomParser = result =>
        {
            if (LacksValue(result) || result.Tokens[0].Value.Length == 0)
            {
                result.AddError($"{name} needs a value: {helpName}, {expected}.");
                return null;
            }
            return result.Tokens[0].Value;
        };
        return option;
    }

    /// <summary>A flag that may take a value: without one it parses as the empty string; an empty value given is refused.</summary>
    public static Option<string?> OptionalPath(string name, string description, string helpName, string expected)
    {
        var option = new Option<string?>(name)
        {
            Description = description,
            HelpName = helpName,
            Arity = ArgumentArity.ZeroOrOne,
        };
        option.CustomParser = result =>
        {
            if (result.Tokens.Count == 0)
            {
                return string.Empty;
            }
            string text = result.Tokens[^1].Value;
            if (text.Length == 0)
            {
                result.AddError($"{name} takes no value or {helpName}, {expected}; the value given is empty.");
                return null;
            }
            return text;
        };
        return option;
    }

    public static Option<long?> Number(string name, string description, string helpName, long min, long max, string expected)
    {
        var option = new Option<long?>(name)
        {
            Description = description,
            HelpName = helpName,
            Arity = ArgumentArity.ZeroOrOne,
        };
        option.CustomParser = result => Parse(result, name, helpName, min, max, expected);
        return option;
    }

    private static long? Parse(ArgumentResult result, string name, string helpName, long min, long max, string expected)
    {
        if (LacksValue(result))
        {
            result.AddError($"{name} needs a value: {helpName}, {expected}.");
            return null;
        }
        string text = result.Tokens[0].Value;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value) || value < min || value > max)
        {
            result.AddError($"{name} expects {helpName}, {expected}, not \"{text}\".");
            return null;
        }
        return value;
    }

    /// <summary>
    /// No value, or fewer values than the option was named: the parser gathers the values of every
    /// occurrence, so "--frames 10 --frames" has one value for two names, and its last one has none.
    /// </summary>
    private static bool LacksValue(ArgumentResult result) =>
        result.Tokens.Count == 0 || (result.Parent is OptionResult option && option.IdentifierTokenCount > result.Tokens.Count);
}
