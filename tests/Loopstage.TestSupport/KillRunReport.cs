/*
 * Gathers the results of a kill run whose lanes play in parallel and share one report. For a game
 * run, a lane reports failures as it meets them, calls Start if the store opened, then calls Run
 * with the journal read from the log. Once its last run is over, it adds the number of damaged
 * files in its folder. These calls change the totals under one lock, and ToString turns them into
 * the summary once the lanes are done.
 */
using System.Globalization;
using System.Text;

namespace Loopstage.TestSupport;

/// <summary>What a kill run found: counts, where the kills landed, and every start that lost something.</summary>
public sealed class KillRunReport
{
    /// <summary>
    /// Held for a whole update, so that counts belonging to one run change together and lanes can't
    /// corrupt the lists and dictionaries.
    /// </summary>
    private readonly object _gate = new();

    public int Kills { get; private set; }
    public int KillsBeforeTheStoreOpened { get; private set; }
    public int KillsInsideASave { get; private set; }
    public int RunsThatEndedBeforeTheirKill { get; private set; }
    public int StartsChecked { get; private set; }
    public int SavesWritten { get; private set; }
    public int StartsOnAnUnfinishedSave { get; private set; }
    public int DamagedFiles { get; private set; }
    public TimeSpan WallTime { get; set; }
    public List<string> Failures { get; } = new();
    public SortedDictionary<string, int> KillsByScene { get; } = new(StringComparer.Ordinal);
    public SortedDictionary<string, int> KillsByMoment { get; } = new(StringComparer.Ordinal);
    /// <summary>Error lines other than the input script's misses, by text.</summary>
    public SortedDictionary<string, int> ErrorLines { get; } = new(StringComparer.Ordinal);

    /// <summary>Taps of the tour that found no object (the lounge had not opened yet, or a kill came first).</summary>
    public int ScriptMisses { get; private set; }

    /// <summary>Runs in which the lounge door's date fetch succeeded.</summary>
    public int LoungeEntries { get; private set; }

    /// <summary>The first few script lines that found no object, as the log names them.</summary>
    public List<string> FirstMisses { get; } = new();

    /// <summary>
    /// Saves, error lines and lounge visits count for every run, killed or not; the kill counts
    /// need a run that really was killed.
    /// </summary>
    internal void Run(SaveJournal journal, bool meantToKill, bool killed, string scene, string moment)
    {
        lock (_gate)
        {
            SavesWritten += journal.Saves;
            foreach (string error in journal.Errors)
            {
                // Drops the frame stamp so that the same error in different frames shares one key:
                // "[  120] ERROR x" becomes "ERROR x". Without a ']' IndexOf gives -1, and the
                // whole line is kept.
                string text = error[(error.IndexOf(']') + 1)..].Trim();
                if (text.StartsWith("ERROR Input script line ", StringComparison.Ordinal) && text.Contains(": no object matches ", StringComparison.Ordinal))
                {
                    ScriptMisses++;
                    if (FirstMisses.Count < 5) FirstMisses.Add(error.Trim());
                }
                else Bump(ErrorLines, text);
            }
            if (journal.LoungeEntered) LoungeEntries++;
            if (!killed)
            {
                // Runs played to their end on purpose pass false here, so they don't count as
                // missed kills.
                if (meantToKill) RunsThatEndedBeforeTheirKill++;
                return;
            }
            Kills++;
            Bump(KillsByScene, scene);
            Bump(KillsByMoment, moment);
            if (journal.Opened is null) KillsBeforeTheStoreOpened++;
            if (journal.Unfinished.Count > 0) KillsInsideASave++;
        }
    }

    /// <summary>
    /// A lane calls this only when the journal shows the store opened, so a run killed earlier adds
    /// no checked start. The flag is true when the state found matched one other than the first the
    /// lane allowed.
    /// </summary>
    internal void Start(bool onUnfinishedSave)
    {
        lock (_gate)
        {
            StartsChecked++;
            if (onUnfinishedSave) StartsOnAnUnfinishedSave++;
        }
    }

    internal void Fail(string what)
    {
        lock (_gate) Failures.Add(what);
    }

    internal void Damaged(int files)
    {
        lock (_gate) DamagedFiles += files;
    }

    /// <summary>
    /// Reads without the lock, so call it only after the lanes have finished.
    /// </summary>
    public override string ToString()
    {
        var s = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        s.AppendLine(c, $"kills: {Kills} ({Join(KillsByMoment)}); runs that ended before their kill: {RunsThatEndedBeforeTheirKill}");
        s.AppendLine(c, $"kills by scene (the tour's plan at the last logged frame): {Join(KillsByScene)}");
        s.AppendLine(c, $"kills before the store opened: {KillsBeforeTheStoreOpened}; inside a save (begun, not logged written): {KillsInsideASave}");
        s.AppendLine(c, $"starts checked: {StartsChecked} (on an unfinished save's state: {StartsOnAnUnfinishedSave}); saves logged written: {SavesWritten}");
        s.AppendLine(c, $"runs that entered the lounge: {LoungeEntries}; taps of the tour that found no object: {ScriptMisses}");
        foreach (var miss in FirstMisses) s.AppendLine(c, $"   {miss}");
        s.AppendLine(c, $"failures: {Failures.Count}; damaged files set aside: {DamagedFiles}; other error lines: {ErrorLines.Values.Sum()}; wall time {WallTime.TotalSeconds:0.0} s");
        foreach (var (line, count) in ErrorLines) s.AppendLine(c, $"  error line x{count}: {line}");
        // Lists at most 20 failures; the count printed above covers them all.
        foreach (string failure in Failures.Take(20)) s.AppendLine("  FAILED " + failure);
        return s.ToString();
    }

    /// <summary>
    /// A missing key reads as 0, so its first bump stores 1. Callers hold the lock.
    /// </summary>
    private static void Bump(SortedDictionary<string, int> counts, string key) => counts[key] = counts.GetValueOrDefault(key) + 1;

    private static string Join(SortedDictionary<string, int> counts) => string.Join(", ", counts.Select(e => $"{e.Key} {e.Value}"));
}
