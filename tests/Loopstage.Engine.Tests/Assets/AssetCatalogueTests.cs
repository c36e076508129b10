/*
 * Exercises loading, sharing, failure and release of content groups against real files in a temp
 * folder. A test writes records and assets through the fixture, asks the catalogue for a label,
 * then pumps on its own thread until the handle is done. Decoding runs on worker threads, while
 * uploads and releases run on the thread that pumps or releases. The decoders count what is alive,
 * so a leak or an early release shows up as a wrong number. The second class makes each pump wait
 * for the workers, so that pump counts can be compared between runs.
 */
using Loopstage.Engine.Assets;

namespace Loopstage.Engine.Tests.Assets;

public class AssetCatalogueTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of the class for each test case, so no folder, catalogue or
    /// counter is shared between cases.
    /// </summary>
    private readonly CatalogueFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Progress_rises_to_done_and_uploads_keep_to_the_frame_budget()
    {
        // Board gives each new file its bare name as text, so these textures hold one letter each,
        // and one upload costs 1, the whole budget set below.
        _f.Board("Board_1", "art/a.tex", "art/b.tex", "art/c.tex");
        _f.Catalogue.UploadBudgetPerFrame = 1; // every texture costs more: one upload per frame

        var handle = _f.Catalogue.LoadByLabel<Board>("Board_1");
        Assert.Equal(AssetStatus.Running, handle.Status);
        // Besides returning the progress after each pump, this fills UploadsPerPump, which the
        // budget check below reads.
        var seen = _f.PumpUntilDone(handle);

        Assert.Equal(AssetStatus.Succeeded, handle.Status);
        Assert.Equal(1f, handle.PercentComplete);
        // Comparing the list with its sorted self proves progress never falls; the next check
        // rules out a jump straight from 0 to 1.
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.Contains(seen, v => v > 0 && v < 1);
        Assert.All(_f.Textures.UploadsPerPump, n => Assert.True(n <= 1));
        Assert.Equal(new[] { "a", "b", "c" }, handle.Result!.Pictures.Select(p => p.Text));
        Assert.All(handle.Result.Pictures, p => Assert.True(p.Uploaded));
        Assert.Null(handle.Error);

        // Released before the thread checks, so that MainThreadCalls covers releases as well as
        // uploads.
        _f.Catalogue.Release(handle);
        int main = Environment.CurrentManagedThreadId;
        Assert.DoesNotContain(main, _f.Textures.DecodeThreads);
        // MainThreadCalls is a set, so equality with one id means no other thread uploaded or
        // released anything.
        Assert.Equal(new[] { main }, _f.Textures.MainThreadCalls);
    }

    [Fact]
    public void A_group_already_in_memory_completes_before_the_call_returns()
    {
        _f.Board("Board_1", "art/a.tex");
        var first = _f.Catalogue.LoadByLabel<Board>("Board_1");
        _f.PumpUntilDone(first);

        var second = _f.Catalogue.LoadByLabel<Board>("Board_1");

        // No pump has run since the second request, so the handle can only be done if the call
        // itself completed it.
        Assert.True(second.IsDone);
        Assert.Equal(AssetStatus.Succeeded, second.Status);
        Assert.Same(first.Result, second.Result);
        _f.Catalogue.Release(first);
        Assert.Equal(1, _f.Textures.Live); // the second handle still holds the group
        _f.Catalogue.Release(second);
        Assert.Equal(0, _f.Textures.Live);
    }

    [Fact]
    public void Release_frees_every_texture_and_clip_but_keeps_assets_another_group_shares()
    {
        // Written by hand because Board cannot add a sound. Its art/shared.tex is created by the
        // Board_2 call that follows.
        _f.Write("boards/Board_1.json", """{ "label": "Board_1", "title": "one", "pictures": ["art/a.tex", "art/shared.tex"], "sound": "snd/one.snd" }""");
        _f.Board("Board_2", "art/shared.tex", "art/b.tex");
        _f.Write("art/a.tex", "a");
        _f.Write("snd/one.snd", "one");
        var one = _f.Catalogue.LoadByLabel<Board>("Board_1");
        var two = _f.Catalogue.LoadByLabel<Board>("Board_2");
        _f.PumpUntilDone(one);
        _f.PumpUntilDone(two);
        // The boards name four pictures in all, but art/shared.tex is decoded once: a, shared and
        // b make three.
        Assert.Equal(3, _f.Textures.Live);
        Assert.Equal(1, _f.Clips.Live);
        Assert.Same(one.Result!.Pictures[1], two.Result!.Pictures[0]);

        _f.Catalogue.Release(one);
        Assert.False(one.IsValid);
        Assert.Equal(AssetStatus.None, one.Status);
        // Group one alone held a.tex and one.snd, the 2 assets in the log line below; shared.tex
        // and b.tex stay for group two.
        Assert.Equal(2, _f.Textures.Live);
        Assert.Equal(0, _f.Clips.Live);
        Assert.True(_f.Catalogue.IsInMemory("art/shared.tex"));
        Assert.Contains("Content group 'Board_1' released: 2 assets freed", _f.Captured.Lines());

        _f.Catalogue.Release(two);
        _f.Catalogue.Release(two); // a released handle is inert
        Assert.Equal(0, _f.Textures.Live);
        Assert.Equal(0, _f.Catalogue.LoadedAssetCount);
        // Each upload is matched by one release. The decoder throws on a second release of the
        // same object, so a double free could not even out the count.
        Assert.Equal(_f.Textures.Uploads, _f.Textures.Releases);
    }

    [Fact]
    public void Decodes_run_on_several_workers_at_once()
    {
        // Four pictures, to match the fixture's default of four workers and the countdown of 4.
        _f.Board("Board_1", "art/a.tex", "art/b.tex", "art/c.tex", "art/d.tex");
        using var allInside = new CountdownEvent(4);
        _f.Textures.OnDecode = () =>
        {
            // A decode gets past this point only once all four have signalled. If fewer can run at
            // once, the wait times out, the throw fails the load, and the status check at the end
            // catches it.
            allInside.Signal();
            if (!allInside.Wait(TimeSpan.FromSeconds(5))) throw new TimeoutException("decodes ran one after another");
        };

        var handle = _f.Catalogue.LoadByLabel<Board>("Board_1");
        _f.PumpUntilDone(handle);

        Assert.Equal(AssetStatus.Succeeded, handle.Status);
    }

    [Fact]
    public void Releasing_a_load_in_flight_frees_what_arrives_later()
    {
        _f.Board("Board_1", "art/a.tex", "art/b.tex");
        using var gate = new ManualResetEventSlim();
        // Holds each decode on its worker, so the handle is released while work is still running.
        // The timeout keeps a failing test from hanging.
        _f.Textures.OnDecode = () => gate.Wait(TimeSpan.FromSeconds(5));
        var handle = _f.Catalogue.LoadByLabel<Board>("Board_1");
        // Gives the load up to 20 pumps to get under way before it is dropped, stopping early once
        // an asset counts as loaded.
        for (int i = 0; i < 20 && _f.Catalogue.LoadedAssetCount == 0; i++)
        {
            _f.Catalogue.Pump();
            Thread.Sleep(1);
        }

        _f.Catalogue.Release(handle);
        // Opened only after the release, so the held decodes deliver their textures to a group
        // nobody holds. Settle then pumps those results in, and they must be freed on arrival.
        gate.Set();
        _f.Settle();

        Assert.Equal(0, _f.Textures.Live);
        Assert.Equal(0, _f.Catalogue.LoadedAssetCount);
        // The gate stays open, so these decodes run straight through; success shows the dropped
        // load left nothing behind that blocks the label.
        var again = _f.Catalogue.LoadByLabel<Board>("Board_1");
        _f.PumpUntilDone(again);
        Assert.Equal(AssetStatus.Succeeded, again.Status);
    }

    /// <summary>
    /// The first expected part is the record the error must name, and the test looks for it in the
    /// log too. A sub-record that cannot be parsed is blamed on itself (parts/bad.json), while one
    /// that does not exist is blamed on the record that refers to it (boards/X.json). Most rows
    /// list the good art/ok.tex first, so there may be a loaded asset to clean up when the group
    /// fails.
    /// </summary>
    public static TheoryData<string, string, string[]> BrokenGroups => new()
    {
        // label, record text (files named in it exist unless said), expected parts of the error
        { "damaged", """{ "label": "X", "title": "t", "pictures": ["art/ok.tex", "art/broken.tex"] }""", ["boards/X.json", "pictures[1]", "art/broken.tex", "damaged data"] },
        { "missing", """{ "label": "X", "title": "t", "pictures": ["art/ok.tex", "art/nowhere.tex"] }""", ["boards/X.json", "pictures[1]", "'art/nowhere.tex' does not exist"] },
        { "dotdot", """{ "label": "X", "title": "t", "pictures": ["art/ok.tex", "../outside.tex"] }""", ["boards/X.json", "pictures[1]", ".."] },
        { "absolute", """{ "label": "X", "title": "t", "pictures": ["art/ok.tex", "/tmp/outside.tex"] }""", ["boards/X.json", "pictures[1]", "absolute"] },
        { "wrong kind", """{ "label": "X", "title": "t", "pictures": ["art/ok.tex", "snd/ok.snd"] }""", ["boards/X.json", "pictures[1]", "TestClip, not a TestTexture"] },
        { "no decoder", """{ "label": "X", "title": "t", "pictures": ["art/ok.tex", "art/ok.bmp"] }""", ["boards/X.json", "pictures[1]", "no decoder"] },
        { "field missing", """{ "label": "X", "pictures": ["art/ok.tex"] }""", ["boards/X.json", "'title'", "is missing"] },
        { "field mistyped", """{ "label": "X", "title": 3, "pictures": ["art/ok.tex"] }""", ["boards/X.json", "'title'", "expected a string"] },
        { "misspelt field", """{ "label": "X", "title": "t", "pictures": ["art/ok.tex"], "sond": "snd/ok.snd" }""", ["boards/X.json", "'sond'", "unknown field"] },
        { "empty list", """{ "label": "X", "title": "t", "pictures": [] }""", ["boards/X.json", "'pictures'", "at least 1"] },
        { "bad sub-record", """{ "label": "X", "title": "t", "pictures": ["art/ok.tex"], "part": "parts/bad.json" }""", ["parts/bad.json", "not valid JSON"] },
        { "missing sub-record", """{ "label": "X", "title": "t", "pictures": ["art/ok.tex"], "part": "parts/none.json" }""", ["boards/X.json", "'part'", "does not exist"] },
    };

    [Theory]
    [MemberData(nameof(BrokenGroups))]
    public void A_broken_group_fails_naming_file_and_field_and_leaves_nothing_loaded(string why, string record, string[] expected)
    {
        _f.Write("art/ok.tex", "ok");
        _f.Write("art/ok.bmp", "ok");
        _f.Write("art/broken.tex", "BROKEN");
        _f.Write("snd/ok.snd", "ok");
        _f.Write("parts/bad.json", "{ \"pictures\": [ ");
        _f.Write("outside.tex", "outside");
        _f.Write("boards/X.json", record);

        var handle = _f.Catalogue.LoadByLabel<Board>("X");
        _f.PumpUntilDone(handle);
        // The group can fail while a sibling's decode is still running, so a few more pumps let
        // late results arrive before the live counts must be zero.
        _f.Settle(5);

        Assert.True(handle.Status == AssetStatus.Failed, why);
        Assert.Null(handle.Result);
        foreach (var part in expected) Assert.Contains(part, handle.Error!);
        Assert.Equal(0, _f.Textures.Live + _f.Clips.Live);
        Assert.Equal(0, _f.Catalogue.LoadedAssetCount);
        Assert.Contains(_f.Captured.Lines(), l => l.StartsWith("Content group 'X' failed to load: ") && l.Contains(expected[0]));
    }

    [Fact]
    public void A_failed_group_can_be_loaded_again_once_fixed()
    {
        _f.Board("Board_1", "art/a.tex");
        // Replaces the text Board has just written; the decoder throws on this word.
        _f.Write("art/a.tex", "BROKEN");
        var failed = _f.Catalogue.LoadByLabel<Board>("Board_1");
        _f.PumpUntilDone(failed);
        Assert.Equal(AssetStatus.Failed, failed.Status);

        // Same path, new text: the retry passes only if it reads the file again instead of reusing
        // the earlier failure.
        _f.Write("art/a.tex", "fixed");
        var retry = _f.Catalogue.LoadByLabel<Board>("Board_1");
        _f.PumpUntilDone(retry);

        Assert.Equal("fixed", retry.Result!.Pictures[0].Text);
    }

    [Fact]
    public void The_index_reports_unknown_labels_and_damaged_group_files()
    {
        // One sound group among four bad ones: no label, a label already taken, cut-off JSON and a
        // label that is a number. Each bad file gets its own log line, and none of them keeps
        // Board_1 out of the index.
        _f.Board("Board_1", "art/a.tex");
        _f.Write("boards/nolabel.json", """{ "title": "t" }""");
        _f.Write("boards/twin.json", """{ "label": "Board_1", "title": "t", "pictures": ["art/a.tex"] }""");
        _f.Write("boards/torn.json", "{ \"label\": ");
        _f.Write("boards/numbered.json", """{ "label": 1, "title": "t" }""");

        var handle = _f.Catalogue.LoadByLabel<Board>("Board_9");
        _f.PumpUntilDone(handle);

        Assert.Contains("no content group is labelled 'Board_9'", handle.Error);
        Assert.Equal(new[] { "Board_1" }, _f.Catalogue.Labels);
        var lines = _f.Captured.Lines();
        Assert.Contains(lines, l => l.Contains("boards/nolabel.json: field 'label': is missing"));
        Assert.Contains(lines, l => l.Contains("boards/twin.json") && l.Contains("already the label of boards/Board_1.json"));
        Assert.Contains(lines, l => l.Contains("boards/torn.json: not valid JSON"));
        Assert.Contains(lines, l => l.Contains("boards/numbered.json: field 'label': expected a text, found 1"));
    }
}

/// <summary>
/// With WaitForWorkersEachFrame on, the number of pumps a load takes must not depend on how fast
/// the workers happen to run.
/// </summary>
public class DeterministicCatalogueTests
{
    /// <summary>
    /// Uses a new fixture per call, so nothing is in memory from an earlier run. The cap of 100
    /// pumps turns a load that never ends into a failed status check.
    /// </summary>
    private static int PumpsToLoad()
    {
        using var f = new CatalogueFixture();
        f.Catalogue.WaitForWorkersEachFrame = true;
        f.Catalogue.UploadBudgetPerFrame = 1;
        f.Board("Board_1", "art/a.tex", "art/b.tex", "art/c.tex");
        var handle = f.Catalogue.LoadByLabel<Board>("Board_1");
        int pumps = 0;
        while (!handle.IsDone && pumps < 100)
        {
            f.Catalogue.Pump(); // no sleeping: each pump waits for the work it depends on
            pumps++;
        }
        Assert.Equal(AssetStatus.Succeeded, handle.Status);
        return pumps;
    }

    // The race behind a load that sometimes took a frame less: work started by one completion could
    // finish while the pump still ran the later ones, and was then taken up in the same pump.
    [Fact]
    public void Work_started_by_a_completion_is_taken_up_by_the_next_pump_however_fast_it_ends()
    {
        using var f = new CatalogueFixture(workers: 1);
        f.Catalogue.WaitForWorkersEachFrame = true;
        using var secondDone = new ManualResetEventSlim();
        // Declared outside the loop because the completion captures it and records the pump it
        // runs in; -1 means it was never handed back.
        int pump = 0, handedBackIn = -1;
        f.Catalogue.RunInBackground(() => 0, _ => f.Catalogue.RunInBackground(() => { secondDone.Set(); return 0; }, _ => handedBackIn = pump));
        // Queued behind the first: it holds the pump until the work the first started has ended.
        f.Catalogue.RunInBackground(() => 0, _ => secondDone.Wait(TimeSpan.FromSeconds(30)));

        // Pump 1 runs the first completion, which starts the second job, then the last one, which
        // blocks until that job has ended. Its result is therefore ready during pump 1 but must
        // wait for pump 2.
        for (pump = 1; pump <= 3; pump++) f.Catalogue.Pump();

        // Shows the wait ended by the signal and not by its 30-second timeout, without which the
        // next check would prove nothing.
        Assert.True(secondDone.IsSet);
        Assert.Equal(2, handedBackIn);
    }

    [Fact]
    public void Waiting_for_workers_each_frame_makes_a_load_take_the_same_frames_every_run()
    {
        var runs = Enumerable.Range(0, 5).Select(_ => PumpsToLoad()).ToArray();
        Assert.All(runs, r => Assert.Equal(runs[0], r));
        Assert.True(runs[0] >= 5, $"{runs[0]} pumps: three uploads at one per frame cannot take fewer");
    }
}
