/*
 * Shows the takes that TakeFolder.List finds and starts playing or exporting the chosen one. Awake
 * wires the buttons once, and OnEnable reloads the list and returns to the first page. Show fills
 * the fixed rows from _takes and _page, and At uses the same sum to get from a clicked row back to
 * its take. Playing goes to the scene's TakePlayer, while exports are handed to the watch, which
 * outlives the closed panel.
 */
using Loopstage.Engine.Core;
using Loopstage.Engine.Localization;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Lobby;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Ingame.Takes;

/// <summary>
/// The stage's list of the takes in the data folder's takes/, newest first, a page of rows at a
/// time: each with its name, stage and length, and play, WAV, stems, MIDI and video buttons. A
/// take that cannot be read shows why. Exports run offline, away from the stage, and the banner
/// says where they went. Main thread.
/// </summary>
public sealed class TakeListPanel : Component
{
    public const string TABLE = TakeRecorder.TABLE;

    public sealed class Row
    {
        public SceneObject? root;
        public LocalizedText? label;
        public Button? play, wav, stems, midi, video;
    }

    /// <summary>
    /// Needs at least one row, since Turn divides by the length, and must be set before Awake for
    /// the buttons to be wired.
    /// </summary>
    public Row[] rows = [];
    public Button? prevButton;
    public Button? nextButton;
    public Button? closeButton;
    public SceneObject? emptyNote;
    public StageBanner? banner;
    public TakeExportWatch? watch;

    private IReadOnlyList<(string Path, Take? Take, string? Error)> _takes = [];
    private int _page;

    protected override void Awake()
    {
        closeButton?.OnClick.Add(() => Owner.SetActive(false));
        prevButton?.OnClick.Add(() => Turn(-1));
        nextButton?.OnClick.Add(() => Turn(1));
        for (int i = 0; i < rows.Length; i++)
        {
            // The lambdas need a copy of their own for each pass; capturing i would leave them all
            // with its final value, rows.Length.
            int at = i;
            rows[i].play?.OnClick.Add(() => PlayRow(at));
            rows[i].wav?.OnClick.Add(() => Export(at, ".wav"));
            rows[i].stems?.OnClick.Add(() => Export(at, null));
            rows[i].midi?.OnClick.Add(() => Export(at, ".mid"));
            rows[i].video?.OnClick.Add(() => Export(at, ".mp4"));
        }
    }

    protected override void OnEnable()
    {
        _takes = TakeFolder.List(Runtime);
        _page = 0;
        Show();
    }

    /// <summary>
    /// Wraps round at both ends. Seven takes on three rows make (7 + 2) / 3 = 3 pages, and stepping
    /// back from page 0 gives (0 - 1 + 3) % 3 = 2. The minimum of one page keeps an empty list from
    /// dividing by zero.
    /// </summary>
    private void Turn(int step)
    {
        int pages = Math.Max(1, (_takes.Count + rows.Length - 1) / rows.Length);
        _page = (_page + step + pages) % pages;
        Show();
    }

    private void Show()
    {
        emptyNote?.SetActive(_takes.Count == 0);
        for (int i = 0; i < rows.Length; i++)
        {
            int index = _page * rows.Length + i;
            var row = rows[i];
            row.root?.SetActive(index < _takes.Count);
            if (index >= _takes.Count) continue;
            var (path, take, error) = _takes[index];
            string name = Path.GetFileNameWithoutExtension(path);
            // The two entries take different arguments: name and reason for a broken take, or
            // name, stage and length.
            if (take is null) row.label?.SetArguments(name, error);
            else row.label?.SetArguments(name, take.Stage, Take.FormatLength(take.Seconds));
            row.label?.SetEntry(TABLE, take is null ? "Stage_TakeRowBroken" : "Stage_TakeRow");
            foreach (var b in new[] { row.play, row.wav, row.stems, row.midi, row.video }) b?.Owner.SetActive(take is not null);
        }
    }

    /// <summary>
    /// Gives null for a row past the end of the list or a take that could not be read, and the
    /// callers then do nothing.
    /// </summary>
    private (string Path, Take Take)? At(int row)
    {
        int index = _page * rows.Length + row;
        return index < _takes.Count && _takes[index].Take is { } take ? (_takes[index].Path, take) : null;
    }

    private void PlayRow(int row)
    {
        if (At(row) is not { } found) return;
        int here = LobbyData.Instance?.stageIdx ?? 0;
        if (found.Take.Stage != here)
        {
            banner?.Show(TABLE, "Stage_TakeOtherStage", found.Take.Stage);
            return;
        }
        // With no TakePlayer in the scene the comparison is false, so the panel stays open just as
        // when Play declines.
        if (Runtime.FindObjectOfType<TakePlayer>()?.Play(found.Take) == true)
        {
            Log.Info("Take: playing {0} from the take list", found.Path);
            Owner.SetActive(false);
        }
    }

    /// <summary>Into the music folder's Loopstage/, under the take's name; stems into a folder of that name.</summary>
    private void Export(int row, string? extension)
    {
        if (At(row) is not { } found) return;
        if (GameSession.Of(Runtime).Takes.Exporter is not { } exporter)
        {
            banner?.Show(TABLE, "Stage_ExportFailed", "this run cannot export");
            return;
        }
        string folder = Runtime.Services.Folders.Music;
        // A null extension means stems: "Take1" becomes the folder "Take1 stems", while ".wav"
        // gives the file "Take1.wav".
        string output = Path.Combine(folder, Path.GetFileNameWithoutExtension(found.Path) + (extension ?? " stems"));
        Log.Info("Take export: {0} to {1}", found.Path, output);
        banner?.Show(TABLE, "Stage_ExportStarted", Path.GetFileName(output));
        watch?.Add(exporter(new TakeExportJob(found.Path, output, extension is null)), output);
    }
}
