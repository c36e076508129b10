/*
 * Creates the six take and mix-code options as one set, and later checks a parsed command line
 * against that same set, adding an error for each combination that cannot run together.
 */
using System.CommandLine;
using System.CommandLine.Parsing;

namespace Loopstage.App;

/// <summary>The take and mix-code options and their checks.</summary>
public static class TakeOptions
{
    public sealed record Set(Option<string?> Record, Option<string?> Play, Option<string?> Export, Option<string?> To, Option<string?> Stems, Option<string?> Mix);

    public static Set Create() => new(
        new Option<string?>("--record-take") { Description = "Record the whole stage visit of this run as a take into this file." },
        new Option<string?>("--play-take") { Description = "Open the take's stage and play the take back (headless: quit at its end)." },
        new Option<string?>("--export-take") { Description = "Export this take offline and quit: --to OUT (.wav, .mid or .mp4) or --stems DIR." },
        new Option<string?>("--to") { Description = "With --export-take: the file to write; its extension chooses the format (.wav, .mid, .mp4)." },
        new Option<string?>("--stems") { Description = "With --export-take: write one WAV per character into this folder." },
        new Option<string?>("--mix") { Description = "Open the stage of this mix code with its mix." });

    /// <summary>
    /// Reads values by option instance, so the set passed here must be the one whose options were
    /// registered on the command.
    /// </summary>
    public static void Validate(CommandResult result, Set o, Option<int?> stage)
    {
        bool export = result.GetValue(o.Export) is not null;
        bool to = result.GetValue(o.To) is not null, stems = result.GetValue(o.Stems) is not null;
        // Equal flags mean neither or both outputs were given: --to a.wav with --stems d is true
        // == true, an error.
        if (export && to == stems) result.AddError("--export-take needs --to OUT or --stems DIR (one of them).");
        if (!export && (to || stems)) result.AddError("--to and --stems need --export-take.");
        // Counts the options that pick a stage; --play-take with --mix gives 1 + 1 = 2 and is
        // rejected. --record-take is left out, so it combines with any of them.
        int starts = (result.GetValue(o.Play) is not null ? 1 : 0) + (result.GetValue(o.Mix) is not null ? 1 : 0) + (result.GetResult(stage) is not null ? 1 : 0) + (export ? 1 : 0);
        if (starts > 1) result.AddError("--stage, --play-take, --export-take and --mix each choose the stage: use one of them.");
    }
}
