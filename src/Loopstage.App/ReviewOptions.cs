/*
 * Declares the three review options and checks how they combine. Create makes new option objects
 * on each call and Validate looks values up by object, so the caller must pass back the same tuple
 * members, along with its stage option.
 */
using System.CommandLine;
using System.CommandLine.Parsing;

namespace Loopstage.App;

/// <summary>The options of the headless review commands and their checks.</summary>
public static class ReviewOptions
{
    public static (Option<string?> ContactSheet, Option<string?> RenderBand, Option<string?> Slots) Create() => (
        new Option<string?>("--contact-sheet") { Description = "With --stage N: write a PNG of every character of the stage in both modes, with icons, indices and names, and quit." },
        new Option<string?>("--render-band") { Description = "With --stage N --slots a,b,c [--horror]: write one phrase of those palette characters playing together to a WAV, and quit." },
        new Option<string?>("--slots") { Description = "With --render-band: palette indices, separated by commas." });

    public static void Validate(CommandResult result, Option<string?> contactSheet, Option<string?> renderBand, Option<string?> slots, Option<int?> stage)
    {
        bool review = result.GetValue(contactSheet) is not null || result.GetValue(renderBand) is not null;
        // Tests that the option is present, not what it holds, so --stage 0 passes.
        if (review && result.GetResult(stage) is null) result.AddError("--contact-sheet and --render-band need --stage.");
        // This check and the next tie the two options together. Errors add up: --render-band alone
        // reports both the stage and the slots.
        if (result.GetValue(slots) is not null && result.GetValue(renderBand) is null) result.AddError("--slots needs --render-band.");
        if (result.GetValue(renderBand) is not null && result.GetValue(slots) is null) result.AddError("--render-band needs --slots, like --slots 1,6,8.");
    }
}
