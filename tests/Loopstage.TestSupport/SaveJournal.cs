using System.Text.RegularExpressions;

namespace Loopstage.TestSupport;

/// <summary>
/// Reads what one run of the game (started with --log-saves) wrote to its log about the saved state:
/// the state it opened, and the saves whose "written" line reached the log (those are on disk) and
/// the ones that began without it (those may or may not be). Only whole lines count: a line cut off
/// by a kill was never logged.
/// </summary>
public sealed partial class SaveJournal
{
    private SaveJournal(SavedState? opened, SavedState? durable, IReadOnlyList<SavedState> unfinished, int saves, IReadOnlyList<string> errors, long lastFrame, bool loungeEntered)
    {
        LoungeEntered = loungeEntered;
        Opened = opened;
        Durable = durable;
        Unfinished = unfinished;
        Saves = saves;
        Errors = errors;
        LastFrame = lastFrame;
    }

    /// <summary>The state the run found at its start; null when it died before logging it.</summary>
    public SavedState? Opened { get; }

    /// <summary>What the last written save left on disk (or the opened state); null without an opened state.</summary>
    public SavedState? Durable { get; }

    /// <summary>States of saves that began and did not log "written", oldest first.</summary>
    public IReadOnlyList<SavedState> Unfinished { get; }

    /// <summary>How many saves logged "written".</summary>
    public int Saves { get; }

    public IReadOnlyList<string> Errors { get; }

    /// <summary>The frame stamped on the last whole line; -1 when there is none.</summary>
    public long LastFrame { get; }

    /// <summary>The lounge door's date fetch succeeded ("IsConnected True").</summary>
    public bool LoungeEntered { get; }

    /// <summary>Every state the next start may find after this run: the durable one or an unfinished save's.</summary>
    public IEnumerable<SavedState> NextStartMayFind => Durable is null ? [] : [Durable, .. Unfinished];

    /// <summary>Reads the log text of one run (from where the log ended before it started).</summary>
    public static SaveJournal Read(string runLog)
    {
        int end = runLog.LastIndexOf('\n');
        string whole = end < 0 ? "" : runLog[..(end + 1)];
        SavedState? opened = null, durable = null;
        var unfinished = new List<SavedState>();
        var errors = new List<string>();
        int saves = 0;
        long lastFrame = -1;
        bool lounge = false;
        foreach (string line in whole.Split('\n'))
        {
            if (Stamp().Match(line) is { Success: true } stamp) lastFrame = long.Parse(stamp.Groups[1].Value);
            if (line.Contains("] ERROR ", StringComparison.Ordinal)) errors.Add(line);
            if (line.EndsWith("] INFO  IsConnected True", StringComparison.Ordinal)) lounge = true;
            if (Opening().Match(line) is { Success: true } open)
            {
                opened = durable = SavedState.FromWhole(open.Groups[1].Value);
                unfinished.Clear();
            }
            else if (durable is not null && Begins().Match(line) is { Success: true } begins)
                unfinished.Add(durable.With(begins.Groups[1].Value));
            else if (durable is not null && unfinished.Count > 0 && Written().IsMatch(line))
            {
                durable = unfinished[^1];
                unfinished.Clear();
                saves++;
            }
        }
        return new SaveJournal(opened, durable, unfinished, saves, errors, lastFrame, lounge);
    }

    // Not anchored at the line start: a line cut off by a kill has the next run's first line glued to it.
    [GeneratedRegex(@"\] INFO  Preferences opened: (\{.*\})$")]
    private static partial Regex Opening();

    [GeneratedRegex(@"\] INFO  Preferences save \d+ begins: (\{.*\})$")]
    private static partial Regex Begins();

    [GeneratedRegex(@"\] INFO  Preferences save \d+ written\.$")]
    private static partial Regex Written();

    [GeneratedRegex(@"^\[\s*(\d+)\] ")]
    private static partial Regex Stamp();
}
