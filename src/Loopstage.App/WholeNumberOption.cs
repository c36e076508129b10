using System.CommandLine;
using System.Globalization;

namespace Loopstage.App;

/// <summary>
/// Options that take one whole number in a range. The value is checked while parsing, so a bad
/// one becomes a usage error naming the option, the value and the range (exit code 2), never an
/// exception thrown where the value is read.
/// </summary>
internal static class WholeNumberOption
{
    public static Option<long?> Long(string name, string description, long min, long max) =>
        Create(name, description, min, max, v => (long?)v);

    public static Option<int?> Int(string name, string description, int min, int max) =>
        Create(name, description, min, max, v => (int?)(int)v);

    private static Option<T?> Create<T>(string name, string description, long min, long max, Func<long, T?> convert) where T : struct
    {
        var option = new Option<T?>(name) { Description = description };
        option.CustomParser = result =>
        {
            string range = max == long.MaxValue ? $"{min} or more" : $"from {min} to {max}";
            if (result.Tokens.Count != 1)
            {
                result.AddError($"{name} needs one whole number ({range}).");
                return null;
            }
            string text = result.Tokens[0].Value;
            if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value) || value < min || value > max)
            {
                string shown = text.Length <= 24 ? text : text[..24] + "...";
                result.AddError($"{name} needs a whole number {range}; '{shown}' is not one.");
                return null;
            }
            return convert(value);
        };
        return option;
    }
}
