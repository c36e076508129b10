using Loopstage.Bench;

// Each bench measures our code beside a baseline in the same run; compare the ratios, not the times.
var benches = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["frameloop"] = FrameLoopBench.Run,
    ["store"] = StoreSaveBench.Run,
    ["animation"] = AnimationBench.Run,
    ["catalogue"] = CatalogueBench.Run,
    ["stageload"] = StageLoadBench.Run,
    ["stagewarmup"] = StageLoadBench.RunWarmUp,
    ["audiomix"] = AudioMixBench.Run,
    ["synthesis"] = SynthesisBench.Run,
    ["audiodevice"] = AudioDeviceBench.Run,
    ["taplatency"] = TapLatencyBench.Run,
    ["ui"] = UiFrameBench.Run,
    ["allocation"] = FrameAllocationBench.Run,
    ["window"] = WindowFrameBench.Run,
    ["keptframe"] = KeptFrameCheckBench.Run,
    ["lobbystart"] = LobbyStartBench.Run,
    ["roundtrips"] = RoundTripBench.Run,
    ["windowroundtrips"] = WindowRoundTripBench.Run,
    ["transitions"] = TransitionBench.Run,
    ["busystage"] = BusyStageBench.Run,
    ["mixstage"] = MixStageBench.Run,
    ["network"] = NetworkBench.Run,
    ["lounge"] = LoungeBench.Run,
    ["loungeentry"] = LoungeEntryBench.Run,
    ["stories"] = StoryPanelBench.Run,
    ["sharecapture"] = ShareCaptureBench.Run,
    ["mixexport"] = MixExportBench.Run,
    ["takeexport"] = TakeExportBench.Run,
    ["monkey"] = MonkeyBench.Run,
    ["killrun"] = KillRunBench.Run,
    ["beatclock"] = BeatClockBench.Run,
};

// A child run of the lobby start bench: the baseline window.
if (args is ["bare-window"])
{
    BareWindow.Run();
    return;
}
if (args is ["bare-window", var frameCount] && int.TryParse(frameCount, out int frames))
{
    BareWindow.Run(frames);
    return;
}

// Benches that run only when named: they need a display, a Release build of the game, a sound
// server, or many minutes.
string[] namedOnly = ["keptframe", "lobbystart", "busystage", "taplatency", "killrun", "monkey", "beatclock", "takeexport", "transitions", "loungeentry", "windowroundtrips"];
var chosen = args.Length == 0 ? benches.Keys.Where(k => !namedOnly.Contains(k)).ToArray() : args;
foreach (var name in chosen)
{
    if (benches.TryGetValue(name, out var run)) run();
    else Console.Error.WriteLine($"unknown bench '{name}'; known: {string.Join(", ", benches.Keys)}");
}
