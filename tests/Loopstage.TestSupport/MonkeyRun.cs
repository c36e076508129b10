using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Loopstage.TestSupport;

/// <summary>
/// A monkey run over one data folder: the game is started headless with <c>--monkey</c> again and
/// again (the back key in the lobby quits, as a player may) until the frames are played, each
/// start with the next seed, against a loopback date source. The folder starts from a saved state
/// and holds, as a scripted fault, a custom stage whose record is broken. The audit reads the
/// folder afterwards.
/// </summary>
public sealed partial class MonkeyRun : IDisposable
{
    public const string BrokenStage = "monkey-broken";

    /// <summary>Error lines the scripted faults cause: the broken stage, and a share that finds no screen in a headless run.</summary>
    public static readonly Regex[] ExpectedErrors =
    [
        new("^Custom stage '" + BrokenStage + "' is not playable: "),
        new("^Share: the screenshot could not be taken: there is no screen to read in this run$"),
    ];

    private readonly IReadOnlyDictionary<string, int> _startInts;
    private readonly MonkeyDateServer _dates = new(new DateTime(2026, 12, 24, 9, 0, 0, DateTimeKind.Utc));

    public MonkeyRun(string dataFolder, IReadOnlyDictionary<string, int> startInts)
    {
        DataFolder = dataFolder;
        _startInts = startInts;
        Directory.CreateDirectory(Path.Combine(dataFolder, "stages", BrokenStage));
        File.WriteAllText(Path.Combine(dataFolder, "stages", BrokenStage, "stage.json"), "{ \"label\": \"StageSO_101\", ");
        File.WriteAllText(Path.Combine(dataFolder, "prefs.json"), JsonSerializer.Serialize(new { ints = startInts }));
    }

    public string DataFolder { get; }

    /// <summary>A saved state with the lounge open and stage 2's horror mode won, a day's offset measured and some coins.</summary>
    public static Dictionary<string, int> LoungeOpen(int coins) => new(StringComparer.Ordinal)
    {
        ["IsUnlockHorror_1"] = 1,
        ["IsUnlockHorror_2"] = 1,
        ["LocalTimeOffsetMin"] = 0,
        ["Currency_Coin"] = coins,
    };

    /// <summary>The lounge open and every stage bought, with some coins for the comics.</summary>
    public static Dictionary<string, int> EveryStageOpen(int coins) => new(LoungeOpen(coins), StringComparer.Ordinal)
    {
        ["IsUnlockStage_3"] = 1,
        ["IsUnlockStage_4"] = 1,
        ["IsUnlockStage_5"] = 1,
    };

    /// <summary>Plays <paramref name="frames"/> frames through <paramref name="launch"/> (the game's command line, returning its exit code), then audits.</summary>
    public MonkeyReport Play(long frames, int seed, Func<string[], int> launch)
    {
        string log = Path.Combine(DataFolder, "loopstage.log");
        long played = 0;
        int stops = 0;
        var codes = new List<int>();
        for (int session = 0; played < frames; session++)
        {
            string[] args =
            [
                "--headless", "--data-dir", DataFolder, "--date-url", _dates.Url,
                "--frames", (frames - played).ToString(CultureInfo.InvariantCulture),
                "--monkey", Seed(seed, session), "--seed", Seed(seed, session),
            ];
            codes.Add(launch(args));
            // A start that ended without its closing line would loop for ever: the run stops there.
            var lines = File.Exists(log) ? File.ReadLines(log).Where(l => Stopped().IsMatch(l)).ToList() : [];
            if (lines.Count == stops) break;
            stops = lines.Count;
            long ran = long.Parse(Stopped().Match(lines[^1]).Groups[1].Value, CultureInfo.InvariantCulture);
            if (ran <= 0) break;
            played += ran;
        }
        var report = MonkeyAudit.Check(DataFolder, _startInts, ExpectedErrors);
        report.Frames = played;
        report.ExitCodes.AddRange(codes);
        report.DateRequests = _dates.Requests;
        return report;
    }

    private static string Seed(int seed, int session) => unchecked(seed * 7919 + session).ToString(CultureInfo.InvariantCulture);

    [GeneratedRegex(@"Loopstage stopped after (\d+) frames\.$")]
    private static partial Regex Stopped();

    public void Dispose() => _dates.Dispose();
}
