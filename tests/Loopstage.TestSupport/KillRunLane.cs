using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Loopstage.TestSupport;

/// <summary>One data folder of a <see cref="KillRun"/>: its runs one after another, each start checked against the runs before.</summary>
internal sealed partial class KillRunLane
{
    private static readonly TimeSpan Longest = TimeSpan.FromSeconds(90);
    private readonly string _data;
    private readonly string _script;
    private readonly string _temp;
    private readonly Random _random;
    private readonly KillRunReport _report;
    private IReadOnlyList<SavedState> _mayFind = [SavedState.Empty];
    private int _run;

    public KillRunLane(string dir, string dateUrl, Random random, KillRunReport report)
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        _data = Path.Combine(dir, "data");
        _script = Path.Combine(dir, "tour.txt");
        _temp = Path.Combine(dir, "tmp");
        Directory.CreateDirectory(_data);
        Directory.CreateDirectory(_temp);
        File.WriteAllText(Path.Combine(_data, "settings.json"),
            $$"""{ "dateUrl": "{{dateUrl}}", "webUrl": "https://loopstage.example/", "showAppOpenCard": false, "recordAnalytics": false }""");
        _random = random;
        _report = report;
    }

    private string LogPath => Path.Combine(_data, "loopstage.log");

    public void Run(int kills, Action afterKill)
    {
        var fresh = Play(new KillRunTour(_random), Kill.Never);
        if (fresh.Journal.Saves < 20) _report.Fail($"{_data}: the tour played to its end on a fresh folder logged only {fresh.Journal.Saves} saves");
        // Later runs are a little quicker than the first (the synthesized loops are cached): kills at random times fall within one.
        var runTime = fresh.Wall * 0.8;
        for (int k = 0, tries = 0; k < kills; tries++)
        {
            if (tries == 3 * kills + 10)
            {
                _report.Fail($"{_data}: {tries} runs gave only {k} kills; the runs end before their kill");
                break;
            }
            var tour = new KillRunTour(_random);
            var kill = _random.Next(7) switch
            {
                < 2 => Kill.AfterTime(_random.NextDouble() * runTime),
                < 4 => Kill.AtFrame(_random.Next(1, tour.LastFrame + 1)),
                < 6 => Kill.AtSave(_random.Next(1, 41)),
                // While the store opens and finishes what the last kill cut short.
                _ => Kill.AtStartUp(TimeSpan.FromMilliseconds(_random.Next(0, 400))),
            };
            if (!Play(tour, kill).Killed) continue;
            k++;
            afterKill();
        }
        Play(new KillRunTour(_random), Kill.Never, justStart: true);
        _report.Damaged(Directory.GetFiles(_data, "*.damaged-*").Length);
    }

    private sealed record Played(SaveJournal Journal, bool Killed, TimeSpan Wall);

    /// <summary>
    /// When to kill: after a time from the start (within a whole run, or within its start-up), at the
    /// first line logged in a frame at or after a given one, or at the "begins" line of the n-th save;
    /// the last two wait a further random 0-2 ms.
    /// </summary>
    private sealed record Kill(string Moment, TimeSpan? After, int? Frame, int? Save)
    {
        public static readonly Kill Never = new("never", null, null, null);

        public static Kill AfterTime(TimeSpan after) => new("at a random time", after, null, null);

        public static Kill AtStartUp(TimeSpan after) => new("in the first 400 ms", after, null, null);

        public static Kill AtFrame(int frame) => new("at a random frame", null, frame, null);

        public static Kill AtSave(int save) => new("at a random save", null, null, save);
    }

    /// <summary>One start of the game, killed as <paramref name="kill"/> says, then checked.</summary>
    private Played Play(KillRunTour tour, Kill kill, bool justStart = false)
    {
        _run++;
        File.WriteAllLines(_script, tour.Lines);
        long logStart = File.Exists(LogPath) ? new FileInfo(LogPath).Length : 0;
        string[] args = justStart
            ? ["--headless", "--frames", "2", "--data-dir", _data, "--log-saves"]
            : ["--headless", "--frames", (tour.LastFrame + 600).ToString(CultureInfo.InvariantCulture), "--data-dir", _data,
                "--input-script", _script, "--log-saves", "--log-stdout"];
        using var reached = new ManualResetEventSlim();
        using var exited = new ManualResetEventSlim();
        var start = AppProcess.StartInfo(args);
        // A killed runtime leaves its debugger pipe and diagnostics socket in the temp folder: they go with the lane's.
        start.Environment["TMPDIR"] = _temp;
        using var process = new Process { StartInfo = start, EnableRaisingEvents = true };
        process.Exited += (_, _) => exited.Set();
        int saves = 0;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            if (kill.Frame is { } frame && Stamp().Match(line) is { Success: true } m && long.Parse(m.Groups[1].Value) >= frame) reached.Set();
            if (kill.Save is { } save && line.Contains("] INFO  Preferences save ", StringComparison.Ordinal) && line.Contains(" begins: ", StringComparison.Ordinal) && ++saves >= save)
                reached.Set();
        };
        process.ErrorDataReceived += (_, _) => { };
        var wall = Stopwatch.StartNew();
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        bool killed = false;
        if (kill != Kill.Never)
        {
            bool ended = kill.After is { } after ? process.WaitForExit(after) : WaitHandle.WaitAny([reached.WaitHandle, exited.WaitHandle], Longest) == 1;
            if (!ended && kill.After is null) SpinFor(TimeSpan.FromMicroseconds(_random.Next(0, 2000)));
            if (!ended && !process.HasExited)
            {
                process.Kill();
                killed = true;
            }
        }
        if (!process.WaitForExit(Longest))
        {
            process.Kill();
            _report.Fail($"{_data} run {_run}: did not end within {Longest}; killed with SIGKILL");
        }
        process.WaitForExit(Longest);
        var elapsed = wall.Elapsed;
        if (!killed && process.ExitCode != 0) _report.Fail($"{_data} run {_run}: {ChildProcess.Describe(process.ExitCode)}");

        var journal = SaveJournal.Read(ReadFrom(logStart));
        Check(journal);
        _report.Run(journal, kill != Kill.Never, killed, tour.SceneAt(journal.LastFrame), kill.Moment);
        return new Played(journal, killed, elapsed);
    }

    /// <summary>The start must find one of the states the runs before left; then its own saves say what the next may find.</summary>
    private void Check(SaveJournal journal)
    {
        if (journal.Opened is not { } opened) return; // died before the store opened: the same states stand
        var match = _mayFind.FirstOrDefault(s => s.Equals(opened));
        if (match is null)
        {
            var nearest = _mayFind[0];
            _report.Fail($"{_data} run {_run}: the start found a state no run left: {string.Join("; ", nearest.Differences(opened))}");
        }
        _report.Start(onUnfinishedSave: match is not null && !ReferenceEquals(match, _mayFind[0]));
        _mayFind = journal.NextStartMayFind.ToList();
    }

    private static void SpinFor(TimeSpan span)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < span) Thread.SpinWait(20);
    }

    private string ReadFrom(long offset)
    {
        using var stream = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        stream.Seek(offset, SeekOrigin.Begin);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    [GeneratedRegex(@"^\[\s*(\d+)\] ")]
    private static partial Regex Stamp();
}
