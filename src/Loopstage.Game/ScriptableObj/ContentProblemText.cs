using System.Text.RegularExpressions;
using Loopstage.Engine.Assets;
using Loopstage.Engine.Localization;

namespace Loopstage.Game.ScriptableObj;

/// <summary>
/// A custom stage's problem as the player reads it: the file as the stage's files name it (not
/// the game's internal "custom/..." path), the field, and what was expected, in English or in the
/// player's language from the table <see cref="TABLE"/> (an entry per problem kind).
/// </summary>
public static partial class ContentProblemText
{
    public const string TABLE = "ContentProblems";

    [GeneratedRegex("(?<![A-Za-z0-9_/.-])" + CustomStages.MOUNT_PREFIX + "/[A-Za-z0-9_-]{1,40}/")]
    private static partial Regex MountPrefix();

    /// <summary>An internal content path (or a text holding some) as the player wrote it.</summary>
    public static string Shown(string text) => MountPrefix().Replace(text, "");

    public static string English(ContentException problem) => Compose(Shown(problem.File), problem.Field, Shown(problem.Problem), "{0}: {1}", "{0}: field '{1}': {2}");

    /// <summary>In the current language; a kind the table lacks is said in English.</summary>
    public static string Localized(ContentException problem, LocalizationTables tables)
    {
        var details = problem.Details;
        string text = Shown(problem.Problem);
        if (details.Kind != ContentProblem.OtherKind)
        {
            var args = details.Args.Select(a => (object?)Shown(a)).ToArray();
            if (details.Inner is { Kind: not ContentProblem.OtherKind } inner && args.Length > 1)
                args[1] = Entry(tables, inner.Kind, inner.Text, inner.Args.Select(a => (object?)Shown(a)).ToArray());
            if (details.Kind == "WrongType" && args.Length > 0) args[0] = Entry(tables, "Expected_" + args[0], ContentProblem.ExpectedKinds.GetValueOrDefault((string)args[0]!, (string)args[0]!));
            text = Entry(tables, details.Kind, text, args);
        }
        return Compose(Shown(problem.File), problem.Field, text, Entry(tables, "InFile", "{0}: {1}"), Entry(tables, "InField", "{0}: field '{1}': {2}"));
    }

    private static string Compose(string file, string field, string text, string inFile, string inField) =>
        file.Length == 0 ? text
        : field.Length == 0 ? string.Format(inFile, file, text)
        : string.Format(inField, file, field, text);

    private static string Entry(LocalizationTables tables, string key, string fallback, params object?[] args)
    {
        string text = tables.GetString(TABLE, key, args);
        return text == LocalizationTables.MissingMarker(TABLE, key) ? fallback : text;
    }
}
