using Loopstage.Bench;

// Each bench measures our code beside a baseline in the same run; compare the ratios, not the times.
var benches = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["frameloop"] = FrameLoopBench.Run,
    ["store"] = StoreSaveBench.Run,
    ["animation"] = AnimationBench.Run,
    ["catalogue"] = CatalogueBench.Run,
    ["stageload"] = StageLoadBench.Run,
    ["audiomix"] = AudioMixBench.Run,
    ["synthesis"] = SynthesisBench.Run,
    ["audiodevice"] = AudioDeviceBench.Run,
    ["ui"] = UiFrameBench.Run,
    ["network"] = NetworkBench.Run,
    ["lounge"] = LoungeBench.Run,
    ["sharecapture"] = ShareCaptureBench.Run,
};

var chosen = args.Length == 0 ? benches.Keys.ToArray() : args;
foreach (var name in chosen)
{
    if (benches.TryGetValue(name, out var run)) run();
    else Console.Error.WriteLine($"unknown bench '{name}'; known: {string.Join(", ", benches.Keys)}");
}
