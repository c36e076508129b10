namespace Loopstage.TestSupport;

/// <summary>What a monkey run did and what its audit found.</summary>
public sealed class MonkeyReport
{
    public long Frames { get; set; }
    public int Sessions { get; set; }
    public int Actions { get; set; }
    public List<int> ExitCodes { get; } = new();
    public List<string> Errors { get; } = new();
    public List<string> UnexpectedErrors { get; } = new();

    /// <summary>Warning lines by text, with how often each came.</summary>
    public Dictionary<string, int> Warnings { get; } = new(StringComparer.Ordinal);

    /// <summary>Balances and unlocks that do not follow from the log, and files that do not read.</summary>
    public List<string> Problems { get; } = new();

    /// <summary>The monkey's memory lines: start, frame, resident and managed megabytes.</summary>
    public List<(int Session, int Frame, int ResidentMb, int ManagedMb)> Memory { get; } = new();

    public int CoinsGranted { get; set; }
    public int DateRequests { get; set; }
    public HashSet<string> Places { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, int> Saved { get; set; } = new();

    public bool Clean => UnexpectedErrors.Count == 0 && Problems.Count == 0 && ExitCodes.All(c => c == 0);

    public string Describe() =>
        $"{Frames} frames in {Sessions} sessions, {Actions} actions, {Errors.Count} error lines ({UnexpectedErrors.Count} unexpected), " +
        $"{CoinsGranted} coins granted, {DateRequests} date requests, places: {string.Join(", ", Places.Order())}" +
        string.Concat(ExitCodes.Select((c, i) => (c, i)).Where(x => x.c != 0).Select(x => $"\n  session {x.i}: {ChildProcess.Describe(x.c)}")) +
        string.Concat(UnexpectedErrors.Concat(Problems).Take(20).Select(p => "\n  " + p));
}
