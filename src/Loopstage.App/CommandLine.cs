using System.CommandLine;

namespace Loopstage.App;

/// <summary>The game's command line: parses the options and hands them to the launcher.</summary>
public static class CommandLine
{
    public static RootCommand Build(Func<AppOptions, int> run)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the saved state and the log (default: the user's data folder)." };
        var headless = new Option<bool>("--headless") { Description = "Run without a window at a fixed 60 frames per second of game time." };
        var windowed = new Option<bool>("--windowed") { Description = "Open in a window (the default, unless the player chose fullscreen in the settings)." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Open fullscreen (the default once the player chose it in the settings)." };
        var frames = new Option<long?>("--frames") { Description = "Run this many frames, then quit." };
        var logStdout = new Option<bool>("--log-stdout") { Description = "Also write the debug log to standard output." };
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random source." };
        var lang = new Option<string?>("--lang") { Description = "Language of the texts and pictures (default: the one chosen in the settings, else the system's)." };
        lang.AcceptOnlyFromAmong("en", "ko");
        var stage = new Option<int?>("--stage") { Description = "Start stage N at once, as its lobby button would." };
        var horror = new Option<bool>("--horror") { Description = "With --stage: open the stage in horror mode." };
        var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of the first one (to look at one scene by itself)." };
        scene.AcceptOnlyFromAmong(Game.Scenes.GameScenes.FirstScene, Game.Scenes.LoungeScene.Name);
        var renderAudio = new Option<string?>("--render-audio") { Description = "Write the whole audio mix to this WAV file (headless runs)." };

        var inputScript = new Option<string?>("--input-script") { Description = "Play this input script (taps, drags, keys, text, screenshots, dumps)." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame to this file (needs a window)." };
        var (contactSheet, renderBand, slots) = ReviewOptions.Create();
        var dateUrl = new Option<string?>("--date-url") { Description = "For this run, fetch the date from this address instead of the one in settings.json." };
        var offline = new Option<bool>("--offline") { Description = "For this run, report the network as not reachable." };


        var root = new RootCommand("Loopstage, a loop-mixing game.")
        {
            dataDir, headless, windowed, fullscreen, frames, logStdout, seed, lang, stage, horror, scene, renderAudio, inputScript, screenshot, contactSheet, renderBand, slots, dateUrl, offline,
        };
        root.Validators.Add(result =>
        {
            if (result.GetValue(frames) is < 0) result.AddError("--frames must be 0 or more.");
            if (result.GetValue(windowed) && result.GetValue(fullscreen)) result.AddError("--windowed and --fullscreen exclude each other.");
            if (result.GetValue(stage) is < 1) result.AddError("--stage must be 1 or more.");
            if (result.GetValue(horror) && result.GetValue(stage) is null) result.AddError("--horror needs --stage.");
            ReviewOptions.Validate(result, contactSheet, renderBand, slots, stage);
        });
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
        }));
        return root;
    }
}
