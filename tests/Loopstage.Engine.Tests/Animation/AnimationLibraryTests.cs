/*
 * Tests loading a whole folder of animation files into an AnimationLibrary. One test loads the
 * content folder and checks the names, parameter kinds and playing times that other code depends
 * on. Another writes a small folder with good, bad and duplicate files, and checks what is kept,
 * counted and logged. The last parses one clip from several streams in parallel.
 */
using Loopstage.Engine.Animation;
using Loopstage.TestSupport;

namespace Loopstage.Engine.Tests.Animation;

public class AnimationLibraryTests
{
    [Fact]
    public void The_shipped_controllers_offer_what_slots_and_pops_use()
    {
        using var rt = new TestRuntime();
        var library = AnimationFixture.Content(rt);
        // A bad file is logged and skipped without an exception, so an empty log is what shows
        // that the folder loaded in full.
        Assert.Empty(rt.Captured.Messages(Core.LogLevel.Error));
        Assert.Empty(rt.Captured.Messages(Core.LogLevel.Warning));

        var avatar = library.FindController("AvatarBase")!;
        Assert.Equal(new[] { ("Start", AnimatorParameterKind.Trigger), ("Pause", AnimatorParameterKind.Trigger), ("IsHorror", AnimatorParameterKind.Bool) },
            avatar.Parameters.Select(p => (p.Name, p.Kind)));
        foreach (string loopClip in new[] { "Loop-normal", "Loop-horror" })
        {
            var states = avatar.States.Where(s => s.Clip.Name == loopClip).ToArray();
            Assert.Single(states);
            // Playing time is clip length divided by state speed: a 3 s clip at speed 4 would last
            // 0.75 s and fail here.
            Assert.True(states[0].Clip.Length / states[0].Speed > 1f, loopClip + " must be longer than 1 s");
        }
        // Every state that is not a loop state is 1 s or shorter, so "longer than 1 s" tells a slot the loop has begun.
        Assert.All(avatar.States.Where(s => !s.Clip.Name.StartsWith("Loop-")), s => Assert.True(s.Clip.Length / s.Speed <= 1f, s.Name));

        var pop = library.FindController("AvatarPop")!;
        Assert.Equal(new[] { "Pop", "SmallPop" }, pop.Parameters.Select(p => p.Name));
        Assert.All(pop.Parameters, p => Assert.Equal(AnimatorParameterKind.Trigger, p.Kind));
    }

    [Fact]
    public void A_broken_file_is_logged_with_its_name_and_field_and_the_rest_loads()
    {
        using var rt = new TestRuntime();
        string dir = Path.Combine(rt.DataFolder, "anim");
        Directory.CreateDirectory(Path.Combine(dir, "hero"));
        File.WriteAllText(Path.Combine(dir, "hero", "Good.clip.json"), """{ "name": "Good", "length": 1 }""");
        File.WriteAllText(Path.Combine(dir, "hero", "Bad.clip.json"), """{ "name": "Bad", "length": -1 }""");
        // Valid in itself, but it names the clip Bad, whose own file is refused, so one faulty
        // file causes a second failure.
        File.WriteAllText(Path.Combine(dir, "Uses-bad.controller.json"), """{ "name": "C", "defaultState": "S", "states": [{ "name": "S", "clip": "Bad" }] }""");
        File.WriteAllText(Path.Combine(dir, "Uses-good.controller.json"), """{ "name": "D", "defaultState": "S", "states": [{ "name": "S", "clip": "Good" }] }""");
        Directory.CreateDirectory(Path.Combine(dir, "later"));
        // Repeats the name Good with another length, so the length checked below tells which file
        // was kept.
        File.WriteAllText(Path.Combine(dir, "later", "Good-again.clip.json"), """{ "name": "Good", "length": 2 }""");
        File.WriteAllText(Path.Combine(dir, "notes.json"), "{}");

        var library = new AnimationLibrary();
        int failures = library.AddDirectory(dir, rt.Log);

        // Bad, Good-again and Uses-bad count as failures. The file notes.json gets a warning and
        // is not counted.
        Assert.Equal(3, failures);
        Assert.Equal(new[] { "Good" }, library.Clips.Keys);
        Assert.Equal(new[] { "D" }, library.Controllers.Keys);
        Assert.Equal(1f, library.FindClip("Good")!.Length); // the first file of a name, in path order, stays
        // Both lists are sorted before they are compared, so the order of the log lines does not
        // matter.
        Assert.Equal(new[]
        {
            "hero/Bad.clip.json: length: a clip lasts more than 0 seconds",
            "later/Good-again.clip.json: name: another animation file already uses this name; file skipped.",
            "Uses-bad.controller.json: states[0].clip: no clip named \"Bad\" is loaded",
        }.OrderBy(x => x), rt.Captured.Messages(Core.LogLevel.Error).Select(m => m.Replace("Animation content error: ", "")).OrderBy(x => x));
        Assert.Contains("Animation file 'notes.json' is not a clip, controller or override set (by its name); skipped.", rt.Captured.Messages(Core.LogLevel.Warning));
    }

    [Fact]
    public void Parsing_from_a_stream_on_worker_threads_gives_the_same_clip()
    {
        string path = Path.Combine(AnimationFixture.ContentFolder, "avatar", "Loop-normal.clip.json");
        // Each parse opens its own stream, so state inside the parser is all the parallel runs
        // could share. Length, curve count and one sampled value are compared for each result.
        var clips = Enumerable.Range(0, 4).AsParallel().Select(_ =>
        {
            using var stream = File.OpenRead(path);
            return AnimationJson.ParseClip(stream, "avatar/Loop-normal.clip.json");
        }).ToArray();
        Assert.All(clips, c => Assert.Equal((8f, 5, 0.0f), (c.Length, c.Curves.Count, c.Curves[1].Curve.Evaluate(2f))));
    }
}
