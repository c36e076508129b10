/*
 * Generates a complete, loadable stage on disk so that a load can be measured without the game's
 * own pictures and sounds. Write clears the folder, writes each character, then the stage file
 * that refers to them, and returns the root path; deleting the folder afterwards is up to the
 * caller. WriteCharacter produces one character's media and JSON, drawing on Svg for pictures and
 * WriteLoop for sound. Everything derives from small integer seeds, so the same count gives the
 * same content each time.
 */
using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Decoding;
using System.Globalization;
using System.Text;

namespace Loopstage.Bench;

/// <summary>
/// Writes a stage content group of the real format into a temp content folder: a free-slot
/// character and <c>characters</c> palette characters, each with two 512x512 pictures, two icons,
/// an override set and a loop of 16 beats at 120 bpm (44.1 kHz stereo) per mode.
/// </summary>
internal static class BenchStageContent
{
    public static string Write(int characters)
    {
        // The process id keeps benches running at the same time apart; a folder left under the
        // same id is removed first, so no stale files mix in.
        string root = Path.Combine(Path.GetTempPath(), "loopstage-bench-content-" + Environment.ProcessId);
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        var paths = new List<string>();
        for (int i = 0; i < characters; i++)
        {
            string c = $"characters/c{i:00}";
            WriteCharacter(root, c, i, idle: false);
            // The quotes are added here because the entries are joined straight into a JSON array
            // below.
            paths.Add($"\"{c}.json\"");
        }
        // The free-slot character is named only as the default, not in the characters list. This
        // call must precede the background writes: WriteCharacter creates stages/stage1, and with
        // a count of zero no other call would.
        WriteCharacter(root, "characters/empty", 99, idle: true);
        File.WriteAllText(Path.Combine(root, "stages/stage1/bg.svg"), Svg(1920, 1080, 1));
        File.WriteAllText(Path.Combine(root, "stages/stage1/bg_h.svg"), Svg(1920, 1080, 2));
        // CatalogueBench loads the group by this label, so the two must change together.
        File.WriteAllText(Path.Combine(root, "stages/stage1.json"), $$"""
            { "label": "StageSO_1", "defaultCharacter": "characters/empty.json",
              "characters": [{{string.Join(", ", paths)}}], "gallery": [],
              "background": { "normal": "stages/stage1/bg.svg", "horror": "stages/stage1/bg_h.svg" } }
            """);
        return root;
    }

    private static void WriteCharacter(string root, string c, int seed, bool idle)
    {
        Directory.CreateDirectory(Path.Combine(root, c));
        Directory.CreateDirectory(Path.Combine(root, "stages/stage1"));
        foreach (var (file, w, h, s) in new[] { ("normal.svg", 512, 512, seed), ("horror.svg", 512, 512, seed + 1), ("button.svg", 160, 160, seed + 2), ("button_h.svg", 160, 160, seed + 3) })
            File.WriteAllText(Path.Combine(root, c, file), Svg(w, h, s));
        WriteLoop(Path.Combine(root, c, "loop.wav"), 55 + seed * 7);
        WriteLoop(Path.Combine(root, c, "loop_h.wav"), 41 + seed * 5);
        File.WriteAllText(Path.Combine(root, c, "set.overrides.json"), "{ \"name\": \"set\", \"controller\": \"AvatarBase\", \"clips\": {} }");
        File.WriteAllText(Path.Combine(root, c, "idle.clip.json"), "{ \"name\": \"idle\", \"length\": 2, \"loop\": false }");
        // Begins with a comma because it is appended after the "horror" object; for other
        // characters it is empty and the JSON stays valid.
        string idleFields = idle ? $", \"idleNormal\": [\"{c}/idle.clip.json\"], \"idleHorror\": [\"{c}/idle.clip.json\"]" : "";
        File.WriteAllText(Path.Combine(root, c + ".json"), $$"""
            { "name": "{{Path.GetFileName(c)}}", "animation": "{{c}}/set.overrides.json",
              "normal": { "sprite": "{{c}}/normal.svg", "sound": "{{c}}/loop.wav", "button": "{{c}}/button.svg" },
              "horror": { "sprite": "{{c}}/horror.svg", "sound": "{{c}}/loop_h.wav", "button": "{{c}}/button_h.svg" }{{idleFields}} }
            """);
    }

    private static string Svg(int w, int h, int seed)
    {
        var sb = new StringBuilder($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\">");
        // The remainder keeps the value within two hex digits, so the colour always has six: seed
        // 1 gives 40, hence #288080.
        sb.Append($"<rect x=\"0\" y=\"0\" width=\"{w}\" height=\"{h}\" fill=\"#{seed * 40 % 256:x2}8080\"/>");
        for (int k = 0; k < 12; k++)
        {
            // The remainders keep each centre inside the picture, though a circle may run over the
            // edge. Radii grow with k: 64 to 97 pixels at width 512, 240 to 273 at 1920.
            int cx = (seed * 37 + k * 53) % w, cy = (seed * 11 + k * 97) % h, r = w / 8 + k * 3;
            sb.Append(CultureInfo.InvariantCulture, $"<circle cx=\"{cx}\" cy=\"{cy}\" r=\"{r}\" fill=\"#{k * 20 % 256:x2}{seed * 13 % 256:x2}c0\"/>");
        }
        return sb.Append("</svg>").ToString();
    }

    private static void WriteLoop(string path, double hz)
    {
        const int rate = 44100, frames = rate * 8;
        var samples = new float[frames * 2];
        // At 120 bpm a beat lasts 22050 frames, so the decay restarts on each beat and 8 s holds
        // exactly 16. It falls from 1 to about 0.025 within a beat, which makes separate pulses,
        // and the peak stays below 0.37.
        for (int i = 0; i < frames; i++)
            samples[2 * i] = samples[2 * i + 1] = (float)(Math.Sin(2 * Math.PI * hz * i / rate) * 0.37 * Math.Exp(-(i % 22050) / 6000.0));
        File.WriteAllBytes(path, WavWriter.ToBytes(new AudioClip(Path.GetFileNameWithoutExtension(path), samples, 2, rate)));
    }
}
