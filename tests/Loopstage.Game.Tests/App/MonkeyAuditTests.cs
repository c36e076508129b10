using System.Text.Json;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.App;

/// <summary>The monkey run's audit finds each kind of fault in a small log and save, and passes a sound one.</summary>
public class MonkeyAuditTests
{
    private const string Start = "[     0] INFO  Loopstage 1.0 starting (headless), data folder D";

    public static TheoryData<string, int, string?> Cases => new()
    {
        // A purchase, its flag, a grant, and an unlock that charges in its own frame: all sound.
        { "[  10] INFO  구매 성공! 5-3, 잔액: 2\n[  10] INFO  Currency_Coin -3 -> 2\n[  10] INFO  IsPurChaseManga_A = 1\n[  20] INFO  Currency_Coin +20 -> 22\n[  30] INFO  Currency_Coin -20 -> 2\n[  30] INFO  IsUnlockStage_3 = 1", 2, null },
        { "[  10] INFO  Currency_Coin +1 -> 7", 7, "but the logged balance was 5" },
        { "[  10] INFO  Currency_Coin -2 -> 3", 3, "2 coins spent without a purchase or an unlock" },
        { "[  10] INFO  Currency_Coin -6 -> -1\n[  10] INFO  IsUnlockStage_5 = 1", -1, "went below zero" },
        { "[  10] INFO  IsPurChaseManga_A = 1", 5, "set without a purchase" },
        { "[  10] INFO  Currency_Coin +1 -> 6", 5, "prefs.json holds Currency_Coin = 5, the log says 6" },
        { "[  10] ERROR Pointer event failed: System.NullReferenceException\n   at Somewhere()", 5, "Pointer event failed" },
        { "[  10] WARN  Audio: more than 128 players; this one stays silent.", 5, "this one stays silent" },
        { "[  10] ERROR Share: the screenshot could not be taken: there is no screen to read in this run", 5, null },
        { "[  10] INFO  Calcul : 2026-12-24T09:00:00\n" + string.Concat(Enumerable.Repeat("[  11] INFO  ShowRewardVideo\n", 8)), 5, "extra coin 8 on 2026-12-24" },
        // A date from before the saved day starts no new day, so its coins still count for the saved one.
        { "[  10] INFO  Calcul : 2026-12-24T09:00:00\n" + string.Concat(Enumerable.Repeat("[  11] INFO  ShowRewardVideo\n", 4)) + "[  20] INFO  Calcul : 2026-12-22T09:00:00\n" + string.Concat(Enumerable.Repeat("[  21] INFO  ShowRewardVideo\n", 4)), 5, "extra coin 8 on 2026-12-24" },
        // A restart starts from what was saved: a change that ignores it shows.
        { "[  10] INFO  Currency_Coin +1 -> 6\n" + Start + "\n[  10] INFO  Currency_Coin +1 -> 6", 6, "but the logged balance was 6" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_audit_names_what_does_not_follow_from_the_log(string log, int savedCoins, string? problem)
    {
        string dir = Path.Combine(Path.GetTempPath(), "loopstage-audit-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "loopstage.log"), Start + "\n" + log + "\n");
            string prefs = JsonSerializer.Serialize(new { ints = new Dictionary<string, int> { ["Currency_Coin"] = savedCoins, ["IsPurChaseManga_A"] = 1, ["IsUnlockStage_3"] = 1, ["IsUnlockStage_5"] = 1 } });
            File.WriteAllText(Path.Combine(dir, "prefs.json"), prefs);
            File.WriteAllText(Path.Combine(dir, "prefs.json.bak"), prefs);

            var report = MonkeyAudit.Check(dir, new Dictionary<string, int> { ["Currency_Coin"] = 5 }, MonkeyRun.ExpectedErrors);

            var found = report.UnexpectedErrors.Concat(report.Problems).ToList();
            if (problem is null) Assert.Empty(found);
            else Assert.Contains(found, f => f.Contains(problem, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
