// Prints the loudness of the five bands as a listener meets it: every character alone, a few
// seven-character bands (integrated loudness and true peak) and the lobby music, per stage and mode.
// Loops are synthesized the way the game does and measured by ffmpeg's EBU R128 meter (ebur128),
// each over two passes of its loop, as it plays on stage.
// Run from the repository root: dotnet run tools/Loudness.cs [-- --stage N]
#:project ../src/Loopstage.Engine/Loopstage.Engine.csproj
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Decoding;
using Loopstage.Engine.Audio.Output;
using Loopstage.Engine.Audio.Synthesis;

CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
int? only = args.Length == 2 && args[0] == "--stage" ? int.Parse(args[1]) : null;
string tmp = Directory.CreateTempSubdirectory("loudness").FullName;
var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

// Sevens that any player may put on stage: the stage-2 recipe, a drum-heavy one and a tune-heavy one.
var sevens = new (string Name, int[] Slots)[]
{
    ("recipe 1,6,8,10,11,17,19", [1, 6, 8, 10, 11, 17, 19]),
    ("drums 0,1,2,5,6,11,19", [0, 1, 2, 5, 6, 11, 19]),
    ("tunes 3,4,7,9,12,14,16", [3, 4, 7, 9, 12, 14, 16]),
};

var lobby = Render("lobby", File.ReadAllText("content/audio/music/Instrumental.pattern"));
var lobbyFigure = Measure("lobby", lobby);
Console.WriteLine($"lobby music: {lobbyFigure.Lufs:0.0} LUFS, true peak {lobbyFigure.Peak:0.0} dBFS");
bool allHold = true;

for (int stage = 1; stage <= 5; stage++)
{
    if (only is int o && o != stage) continue;
    using var record = JsonDocument.Parse(File.ReadAllText($"content/stages/stage{stage}.json"), options);
    var characters = record.RootElement.GetProperty("characters").EnumerateArray().Select(e => e.GetString()!).ToList();
    foreach (bool horror in new[] { false, true })
    {
        var clips = new AudioClip?[characters.Count];
        var names = new string[characters.Count];
        Parallel.For(0, characters.Count, i =>
        {
            using var ch = JsonDocument.Parse(File.ReadAllText("content/" + characters[i]), options);
            names[i] = ch.RootElement.GetProperty("name").GetString()!;
            var sound = ch.RootElement.GetProperty(horror ? "horror" : "normal").GetProperty("sound");
            if (sound.ValueKind == JsonValueKind.String) clips[i] = Render(names[i], File.ReadAllText("content/" + sound.GetString()));
        });
        var alone = new (double Lufs, double Peak)[characters.Count];
        Parallel.For(0, characters.Count, i => alone[i] = clips[i] is { } c ? Measure($"s{stage}{(horror ? "h" : "n")}-{i}", c) : (double.NaN, double.NaN));
        string mode = horror ? "horror" : "normal";
        Console.WriteLine($"\nstage {stage} {mode}: each character alone (LUFS)");
        for (int i = 0; i < characters.Count; i++)
            Console.WriteLine($"  {i,2} {names[i],-10} {alone[i].Lufs,6:0.0}   true peak {alone[i].Peak,6:0.0}");
        var levels = alone.Select(a => a.Lufs).Where(double.IsFinite).ToList();
        bool close = levels.Max() - levels.Min() <= 3;
        allHold &= close;
        Console.WriteLine($"  spread {levels.Max() - levels.Min():0.0} LU ({levels.Min():0.0} to {levels.Max():0.0}){(close ? "" : "  <- off")}");
        foreach (var (name, slots) in sevens)
        {
            var band = new AudioClip(name, LoopRender.Render(slots.Select(i => clips[i]).OfType<AudioClip>().Select(c => new LoopVoice(c, 1f)).ToList(), clips.OfType<AudioClip>().Max(c => c.FrameCount)), 2, AudioSystem.SampleRate);
            var f = Measure($"s{stage}{mode}-{name.Split(' ')[0]}", band);
            // The lobby music is held against the recipe seven, the band a player hears most.
            bool holds = Math.Abs(f.Lufs + 16) <= 2 && f.Peak < -1 && (!name.StartsWith("recipe") || Math.Abs(f.Lufs - lobbyFigure.Lufs) <= 2);
            allHold &= holds;
            Console.WriteLine($"  seven ({name}): {f.Lufs:0.0} LUFS, true peak {f.Peak:0.0} dBFS, lobby music {lobbyFigure.Lufs - f.Lufs:+0.0;-0.0} LU{(holds ? "" : "  <- off")}");
        }
    }
}
Directory.Delete(tmp, recursive: true);
Console.WriteLine(allHold ? "\nevery seven at -16 LUFS +/- 2, true peak under -1 dBFS, lobby music within 2 LU" : "\nsome figures are off (marked)");
return allHold ? 0 : 1;

AudioClip Render(string name, string text) => PatternSynthesizer.Synthesize(name, text);

(double Lufs, double Peak) Measure(string name, AudioClip clip)
{
    // Two passes of the loop, as the stage plays it round.
    var twice = new AudioClip(name, LoopRender.Render([new LoopVoice(clip, 1f)], clip.FrameCount * 2, clip.SampleRate), 2, clip.SampleRate);
    string file = Path.Combine(tmp, Regex.Replace(name, "[^A-Za-z0-9-]", "_") + ".wav");
    File.WriteAllBytes(file, WavWriter.ToBytes(twice));
    var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true };
    foreach (string a in new[] { "-hide_banner", "-nostats", "-i", file, "-af", "ebur128=peak=true", "-f", "null", "-" }) start.ArgumentList.Add(a);
    using var p = Process.Start(start)!;
    p.StandardOutput.ReadToEndAsync();
    string log = p.StandardError.ReadToEnd();
    p.WaitForExit();
    File.Delete(file);
    int summary = log.LastIndexOf("Summary:", StringComparison.Ordinal);
    string tail = summary >= 0 ? log[summary..] : log;
    double Read(string pattern) => Regex.Match(tail, pattern) is { Success: true } m ? double.Parse(m.Groups[1].Value) : double.NaN;
    return (Read(@"I:\s+(-?[0-9.]+|-inf) LUFS"), Read(@"Peak:\s+(-?[0-9.]+|-inf) dBFS"));
}
