using System.Globalization;

namespace Loopstage.Engine.Assets;

/// <summary>
/// What is wrong with a content file or field, as a kind and its values (paths as the file wrote
/// them, numbers, names), so a player-facing list can say it in the player's language; <see
/// cref="Text"/> is the English wording the log uses. Kinds are stable names: a localization
/// table keys its sentences by them, with the values as numbered placeholders.
/// </summary>
public sealed record ContentProblem(string Kind, string Text, IReadOnlyList<string> Args)
{
    /// <summary>What a problem that wraps another (a file that could not be loaded) says of its cause.</summary>
    public ContentProblem? Inner { get; init; }

    /// <summary>A problem without a kind of its own (a decoder's message): shown as it is.</summary>
    public static ContentProblem Other(string text) => new(OtherKind, text, [text]);

    public const string OtherKind = "Other";

    public static ContentProblem Make(string kind, string english, params object[] args)
    {
        var values = args.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture) ?? "").ToArray();
        return new(kind, string.Format(CultureInfo.InvariantCulture, english, values), values);
    }

    public static ContentProblem FileMissing() => Make("FileMissing", "the file does not exist");
    public static ContentProblem RefMissing(string reference) => Make("RefMissing", "'{0}' does not exist", reference);
    public static ContentProblem IsFolder() => Make("IsFolder", "it is a folder, not a file");
    public static ContentProblem EmptyOrNotRegular() => Make("EmptyOrNotRegular", "the file is empty or is not a regular file (a pipe or a device)");
    public static ContentProblem TooLarge(long length, long max) => Make("TooLarge", "the file is {0} bytes; at most {1} are read for this kind of file", length, max);
    public static ContentProblem Unreadable(string reason) => Make("Unreadable", "the file cannot be read ({0})", reason);
    public static ContentProblem Link() => Make("Link", "it is reached through a link; a stage's files must lie in its own folder");
    public static ContentProblem NotJson(long line, string detail) => Make("NotJson", "not valid JSON (line {0}): {1}", line, detail);
    public static ContentProblem NotObject() => Make("NotObject", "the file must hold one JSON object");
    public static ContentProblem FieldMissing() => Make("FieldMissing", "is missing");
    public static ContentProblem Empty() => Make("Empty", "must not be empty");

    /// <summary><paramref name="expected"/> is one of the keys of <see cref="ExpectedKinds"/>.</summary>
    public static ContentProblem WrongType(string expected, string found) =>
        Make("WrongType", "expected {0}, found {1}", ExpectedKinds.GetValueOrDefault(expected, expected), Shorten(found)) with { Args = [expected, Shorten(found)] };

    public static ContentProblem OutOfRange(string value, string min, string max) => Make("OutOfRange", "{0} is outside {1}..{2}", Shorten(value), min, max);
    public static ContentProblem TooLong(int length, int max) => Make("TooLong", "is {0} characters long; at most {1} are allowed", length, max);
    public static ContentProblem UnknownField(string allowed) => Make("UnknownField", "unknown field; expected one of {0}", allowed);
    public static ContentProblem TooFew(int min, int count) => Make("TooFew", min == 1 ? "needs at least {0} entry, has {1}" : "needs at least {0} entries, has {1}", min, count);
    public static ContentProblem TooMany(int max, int count) => Make("TooMany", "has {1} entries; at most {0} are allowed", max, count);
    public static ContentProblem NoDecoder(string reference) => Make("NoDecoder", "no decoder reads files like '{0}'", reference);
    public static ContentProblem WrongAsset(string reference, string holds, string wanted) => Make("WrongAsset", "'{0}' holds a {1}, not a {2}", reference, holds, wanted);

    /// <summary>The words a <see cref="WrongType"/> problem can expect, in English.</summary>
    public static readonly IReadOnlyDictionary<string, string> ExpectedKinds = new Dictionary<string, string>
    {
        ["text"] = "a string",
        ["nonEmptyText"] = "a non-empty string",
        ["number"] = "a number",
        ["wholeNumber"] = "a whole number",
        ["list"] = "a list",
        ["object"] = "an object",
        ["boolean"] = "true or false",
    };

    /// <summary>A value quoted from a file, cut to a length a line can show.</summary>
    public static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
