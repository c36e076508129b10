using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Loopstage.TestSupport;

/// <summary>
/// Checks a monkey run's data folder: prefs.json and its last good copy read as JSON; every error
/// line of the log is one the run's scripted faults explain, and no warning says a sound was lost; and the saved balances and unlocks
/// follow from the logged changes: each logged change starts from the balance the one before left
/// (across restarts too), no balance goes below zero, every coin spent is a logged purchase or an
/// unlock of the same frame, no day gives more than seven extra coins, and the file holds the last
/// logged value of each.
/// </summary>
public static partial class MonkeyAudit
{
    [GeneratedRegex(@"^(Currency_\w+) ([+-]\d+) -> (-?\d+)$")]
    private static partial Regex Change();

    [GeneratedRegex(@"^(IsUnlockStage_\d+|IsUnlockHorror_\d+|IsPurChaseManga_.+) = (-?\d+)$")]
    private static partial Regex Flag();

    [GeneratedRegex(@"^구매 성공! (-?\d+)-(-?\d+), 잔액: (-?\d+)$")]
    private static partial Regex Purchase();

    /// <summary>Warnings that mean a fault however the run went: sounds that stay silent.</summary>
    public static readonly Regex[] FaultWarnings =
    [
        new(@"^Audio: more than \d+ players; this one stays silent\.$"),
        new("^Audio: the command queue is full"),
    ];

    /// <summary>Extra coins the daily-coin bubble gives a day.</summary>
    public const int ExtraCoinsADay = 7;

    public static MonkeyReport Check(string dataFolder, IReadOnlyDictionary<string, int> startInts, IReadOnlyList<Regex> expectedErrors)
    {
        var report = new MonkeyReport();
        var entries = GameLogFile.Read(Path.Combine(dataFolder, "loopstage.log"));
        var values = new Dictionary<string, int>(startInts, StringComparer.Ordinal);
        int session = 0;
        (int Session, long Frame) purchase = (-1, -1), frame = (-1, -1);
        bool explained = false;
        int spent = 0;
        // The saved day: the latest that a date check settled on ("Calcul : 2026-12-24T..."; a date
        // from before it starts no new day), and the extra coins given on each.
        string day = "";
        var extraCoins = new Dictionary<string, int>(StringComparer.Ordinal);
        // Spends are judged once their frame is over: a purchase or an unlock may be logged just after its charge.
        void EndFrame()
        {
            if (spent > 0 && !explained) report.Problems.Add($"session {frame.Session} frame {frame.Frame}: {spent} coins spent without a purchase or an unlock");
            spent = 0;
            explained = false;
        }
        foreach (var e in entries)
        {
            if (e.Message.StartsWith("Loopstage ", StringComparison.Ordinal) && e.Message.Contains(" starting (", StringComparison.Ordinal)) session++;
            var at = (session, e.Frame);
            if (at != frame)
            {
                EndFrame();
                frame = at;
            }
            NotePlace(e.Message, report.Places);
            if (Memory().Match(e.Message) is { Success: true } m) report.Memory.Add((session, Int(m.Groups[1]), Int(m.Groups[2]), Int(m.Groups[3])));
            if (e.Level == "WARN" && (report.Warnings[e.Message] = report.Warnings.GetValueOrDefault(e.Message) + 1) == 1 && FaultWarnings.Any(x => x.IsMatch(e.Message)))
                report.Problems.Add($"session {session} frame {e.Frame}: {e.Message}");
            if (e.Level == "ERROR")
            {
                report.Errors.Add(e.Message);
                if (!expectedErrors.Any(x => x.IsMatch(e.Message))) report.UnexpectedErrors.Add($"session {session} frame {e.Frame}: {e.Message}");
            }
            if (e.Message.StartsWith("Calcul : ", StringComparison.Ordinal) && e.Message.Substring("Calcul : ".Length, 10) is var checkedDay && string.CompareOrdinal(checkedDay, day) > 0)
                day = checkedDay;
            else if (e.Message == "ShowRewardVideo" && (extraCoins[day] = extraCoins.GetValueOrDefault(day) + 1) > ExtraCoinsADay)
                report.Problems.Add($"session {session} frame {e.Frame}: extra coin {extraCoins[day]} on {day}; the most is {ExtraCoinsADay}");
            if (Purchase().Match(e.Message) is { Success: true } p)
            {
                purchase = at;
                explained = true;
                int before = Int(p.Groups[1]), price = Int(p.Groups[2]);
                if (before != Get(values, "Currency_Coin") || price < 0)
                    report.Problems.Add($"session {session} frame {e.Frame}: '{e.Message}' but the logged balance is {Get(values, "Currency_Coin")}");
            }
            else if (Flag().Match(e.Message) is { Success: true } f)
            {
                string key = f.Groups[1].Value;
                values[key] = Int(f.Groups[2]);
                if (key.StartsWith("IsUnlockStage_", StringComparison.Ordinal)) explained = true;
                if (key.StartsWith("IsPurChaseManga_", StringComparison.Ordinal) && values[key] == 1 && purchase != at)
                    report.Problems.Add($"session {session} frame {e.Frame}: {key} set without a purchase");
            }
            else if (Change().Match(e.Message) is { Success: true } c)
            {
                string key = c.Groups[1].Value;
                int delta = Int(c.Groups[2]), balance = Int(c.Groups[3]);
                int expected = Get(values, key) + delta;
                if (balance != expected) report.Problems.Add($"session {session} frame {e.Frame}: '{e.Message}' but the logged balance was {Get(values, key)}");
                if (balance < 0) report.Problems.Add($"session {session} frame {e.Frame}: {key} went below zero: '{e.Message}'");
                if (key == "Currency_Coin" && delta < 0) spent -= delta;
                if (key == "Currency_Coin") report.CoinsGranted += Math.Max(0, delta);
                values[key] = balance;
            }
        }
        EndFrame();
        report.Sessions = session;
        report.Actions = entries.Count(e => e.Message.StartsWith("Monkey: ", StringComparison.Ordinal));
        CompareWithSaved(dataFolder, values, report);
        return report;
    }

    /// <summary>Scenes entered, stages loaded, the horror look, and the top-level parts of the screen the monkey touched.</summary>
    private static void NotePlace(string message, HashSet<string> places)
    {
        if (message.StartsWith("Monkey: in ", StringComparison.Ordinal))
            foreach (var scene in message["Monkey: in ".Length..].Split(", ")) places.Add(scene);
        else if (message.StartsWith("StageSO Group Load Succeed: ", StringComparison.Ordinal)) places.Add(message["StageSO Group Load Succeed: ".Length..]);
        else if (message == "MibAvatar::IsHorrorMode:True") places.Add("horror");
        else if (TouchedPath().Match(message) is { Success: true } t) places.Add(t.Groups[1].Value);
    }

    [GeneratedRegex(@"^Monkey: memory after (\d+) frames: (\d+) MB resident, (\d+) MB managed$")]
    private static partial Regex Memory();

    [GeneratedRegex(@"^Monkey: (?:tap|hammer|hold|drag|swipe) (?:from )?Canvas/([^/ ]+)")]
    private static partial Regex TouchedPath();

    private static void CompareWithSaved(string dataFolder, Dictionary<string, int> logged, MonkeyReport report)
    {
        var saved = ReadInts(Path.Combine(dataFolder, "prefs.json"), report);
        ReadInts(Path.Combine(dataFolder, "prefs.json.bak"), report);
        if (saved is null) return;
        foreach (var (key, value) in logged)
        {
            int inFile = saved.TryGetValue(key, out int v) ? v : 0;
            if (inFile != value) report.Problems.Add($"prefs.json holds {key} = {inFile}, the log says {value}");
        }
        report.Saved = saved;
    }

    private static Dictionary<string, int>? ReadInts(string path, MonkeyReport report)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var ints = new Dictionary<string, int>(StringComparer.Ordinal);
            if (doc.RootElement.TryGetProperty("ints", out var section))
                foreach (var p in section.EnumerateObject()) ints[p.Name] = p.Value.GetInt32();
            return ints;
        }
        catch (Exception ex) when (ex is IOException or JsonException or InvalidOperationException or FormatException)
        {
            report.Problems.Add($"{Path.GetFileName(path)} is not readable: {ex.Message}");
            return null;
        }
    }

    private static int Get(Dictionary<string, int> values, string key) => values.TryGetValue(key, out int v) ? v : 0;

    private static int Int(Group g) => int.Parse(g.Value, CultureInfo.InvariantCulture);
}
