/*
 * Turns the argument list into an AppOptions and passes it to the run delegate, whose result
 * becomes the exit code. A quick reader gets the arguments first. When it gives nothing, the full
 * System.CommandLine parser built by Build takes over, with its checks of options against each
 * other. The delegate is called only once parsing has left no error; otherwise the messages go to
 * stderr and the run ends with UsageError.
 */
using System.CommandLine;

namespace Loopstage.App;

/// <summary>The game's command line: parses the options and hands them to the launcher.</summary>
public static class CommandLine
{
    /// <summary>Exit code of a run refused for its command line, or for a start-up it cannot make.</summary>
    public const int UsageError = 2;

    /// <summary>Parses and runs; a bad option or value is reported on stderr with exit code 2.</summary>
    public static int Run(string[] args, Func<AppOptions, int> run)
    {
        // Null from the quick reader means "not handled here", not "wrong": the same arguments
        // then go through the full parser, which does the refusing. When it does give options,
        // Build is not called and no Option object is made.
        if (QuickCommandLine.TryRead(args) is { } quick) return RunQuick(quick, run);
        // "@FILE" is a plain argument: a response file would let any file's lines stand in for options.
        var parsed = Build(run).Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // The root command's validators have run inside Parse, so Errors holds their refusals as
        // well as unknown options and bad values. Invoke then runs the action set in Build and
        // gives back its exit code, or answers the built-in --help.
        if (parsed.Errors.Count == 0) return parsed.Invoke();
        // One command line can earn several messages: "--windowed --fullscreen --horror" in the
        // full parser prints the exclusion and the missing --stage, then the usage line, and
        // returns 2.
        foreach (var error in parsed.Errors) Stderr.Say(error.Message);
        Stderr.Line("Usage: loopstage [options]; 'loopstage --help' lists them.");
        return UsageError;
    }

    /// <summary>As the full parser's invocation does, an exception that escapes the run is reported with exit code 1.</summary>
    private static int RunQuick(AppOptions options, Func<AppOptions, int> run)
    {
        try
        {
            return run(options);
        }
        catch (Exception ex)
        {
            // The whole exception is joined, not just its message, so the stack trace reaches
            // stderr too.
            Stderr.Line("Unhandled exception: " + ex);
            return 1;
        }
    }

    /// <summary>
    /// Nothing runs here: the delegate is only stored in the command's action. Each Option object
    /// is also the key its value is read back with, so a new option has to be created, added to the
    /// root's list and copied in the action; left out of the list, it would be refused as unknown
    /// when typed.
    /// </summary>
    public static RootCommand Build(Func<AppOptions, int> run)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the saved state and the log (default: the user's data folder)." };
        var headless = new Option<bool>("--headless") { Description = "Run without a window at a fixed 60 frames per second of game time." };
        var windowed = new Option<bool>("--windowed") { Description = "Open in a window (the default, unless the player chose fullscreen in the settings)." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Open fullscreen (the default once the player chose it in the settings)." };
        var frames = WholeNumberOption.Long("--frames", "Run this many frames, then quit.", 0, long.MaxValue);
        var logStdout = new Option<bool>("--log-stdout") { Description = "Also write the debug log to standard output." };
        var seed = WholeNumberOption.Int("--seed", "Seed of the game's random source.", int.MinValue, int.MaxValue);
        var lang = new Option<string?>("--lang") { Description = "Language of the texts and pictures (default: the one chosen in the settings, else the system's)." };
        // Any other value, such as "--lang fr", is a parse error; leaving the option out gives
        // null.
        lang.AcceptOnlyFromAmong("en", "ko");
        // The upper bound is only that of an int, so a stage that does not exist gets past this
        // point; GameLauncher returns the same UsageError when the launch then fails.
        var stage = WholeNumberOption.Int("--stage", "Start stage N at once, as its lobby button would.", 1, int.MaxValue);
        var horror = new Option<bool>("--horror") { Description = "With --stage: open the stage in horror mode." };
        var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of the first one (to look at one scene by itself)." };
        // A scene registered with the game cannot be started by name until it is listed here too.
        // Naming even the first scene differs from leaving the option out: FirstFrameArt.Prefetch
        // then does nothing.
        scene.AcceptOnlyFromAmong(Game.Scenes.GameScenes.FirstScene, Game.Scenes.Lounge.LoungeScene.Name);
        var renderAudio = new Option<string?>("--render-audio") { Description = "Write the whole audio mix to this WAV file (headless runs)." };

        var inputScript = new Option<string?>("--input-script") { Description = "Play this input script (taps, drags, keys, text, screenshots, dumps)." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame to this file (needs a window)." };
        var (contactSheet, renderBand, slots) = ReviewOptions.Create();
        var dateUrl = new Option<string?>("--date-url") { Description = "For this run, fetch the date from this address instead of the one in settings.json." };
        var offline = new Option<bool>("--offline") { Description = "For this run, report the network as not reachable." };
        var monkey = WholeNumberOption.Int("--monkey", "Play random taps, drags, swipes and keys from this seed (a robustness run; each action is logged).", int.MinValue, int.MaxValue);
        var msaa = new Option<bool>("--msaa") { Description = "Smooth the edges of turned pictures with 4x multisampling (costs frame time on slow graphics)." };
        var logSaves = new Option<bool>("--log-saves") { Description = "Log the saved state as the run finds it and what every save writes (to check that a crash loses nothing)." };

        var takes = TakeOptions.Create();
        var root = new RootCommand("Loopstage, a loop-mixing game.")
        {
            dataDir, headless, windowed, fullscreen, frames, logStdout, seed, lang, stage, horror, scene, renderAudio, inputScript, screenshot, contactSheet, renderBand, slots, dateUrl, offline, msaa, logSaves, monkey,
            takes.Record, takes.Play, takes.Export, takes.To, takes.Stems, takes.Mix,
        };
        // Each check adds its error and goes on, so one failure does not hide the next.
        root.Validators.Add(result =>
        {
            // Values are compared, not presence: "--windowed false --fullscreen" is accepted.
            if (result.GetValue(windowed) && result.GetValue(fullscreen)) result.AddError("--windowed and --fullscreen exclude each other.");
            // Left blank, the folder would silently be the player's own data folder.
            if (result.GetResult(dataDir) is not null && string.IsNullOrWhiteSpace(result.GetValue(dataDir))) result.AddError("--data-dir needs a folder name; it is blank.");
            // Only presence is asked of --stage here: its value may be the one that failed to parse.
            if (result.GetValue(horror) && result.GetResult(stage) is null) result.AddError("--horror needs --stage.");
            ReviewOptions.Validate(result, contactSheet, renderBand, slots, stage);
            TakeOptions.Validate(result, takes, stage);
        });
        // The options are built when the command is invoked, not when it is parsed. Flags and
        // texts that were not typed arrive as false and null. An option missing from this list
        // would be accepted on the command line and silently have no effect.
        root.SetAction(parsed => run(new AppOptions
        {
            DataDir = parsed.GetValue(dataDir),
            Headless = parsed.GetValue(headless),
            Fullscreen = parsed.GetValue(fullscreen),
            Windowed = parsed.GetValue(windowed),
            Frames = parsed.GetValue(frames),
            LogStdout = parsed.GetValue(logStdout),
            Seed = parsed.GetValue(seed),
            Lang = parsed.GetValue(lang),
            Stage = parsed.GetValue(stage),
            Horror = parsed.GetValue(horror),
            Scene = parsed.GetValue(scene),
            RenderAudio = parsed.GetValue(renderAudio),
            InputScript = parsed.GetValue(inputScript),
            Screenshot = parsed.GetValue(screenshot),
            ContactSheet = parsed.GetValue(contactSheet),
            RenderBand = parsed.GetValue(renderBand),
            Slots = parsed.GetValue(slots),
            DateUrl = parsed.GetValue(dateUrl),
            Offline = parsed.GetValue(offline),
            Multisample = parsed.GetValue(msaa),
            Monkey = parsed.GetValue(monkey),
            LogSaves = parsed.GetValue(logSaves),
            RecordTake = parsed.GetValue(takes.Record),
            PlayTake = parsed.GetValue(takes.Play),
            ExportTake = parsed.GetValue(takes.Export),
            ExportTo = parsed.GetValue(takes.To),
            Stems = parsed.GetValue(takes.Stems),
            Mix = parsed.GetValue(takes.Mix),
        }));
        return root;
    }
}
