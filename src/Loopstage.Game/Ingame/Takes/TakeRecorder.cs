using Loopstage.Engine.Core;
using Loopstage.Engine.Input;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.Simulation;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Lobby;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Ingame.Takes;

/// <summary>
/// The stage's record control (button and T key): while it runs, every change of what is heard is
/// kept with its sample position; stopping writes the take into the data folder's takes/. With
/// nothing playing a take starts at once; over a playing band it starts at the top of the next
/// phrase, where every character starts over, so its replay begins the way the recording did.
/// --record-take records the whole first visit into its file. Main thread.
/// </summary>
public sealed class TakeRecorder : Component
{
    public const string TABLE = "Stage";

    public Button? recordButton;
    public Engine.Localization.LocalizedText? label;
    public StageBanner? banner;

    private readonly List<TakeChange> _changes = new();
    private TakeMix _start = TakeMix.Empty;
    private TakeMix _last = TakeMix.Empty;
    private long _origin;
    private bool _armed;
    private string? _file;
    private int _frames;

    public bool IsRecording { get; private set; }
    public bool IsArmed => _armed;

    /// <summary>The last take written this visit.</summary>
    public string? LastPath { get; private set; }

    private TakeRun Run => GameSession.Of(Runtime).Takes;

    protected override void Awake()
    {
        recordButton?.OnClick.Add(Toggle);
        SoundManager.Instance?.OnDoremi.Add(OnNote);
        MibboManager.Instance?.OnStartLoop.Add(OnStartLoop);
        if (Run.RecordTo is { } file)
        {
            _file = file;
            Run.RecordTo = null;
        }
    }

    protected override void Update()
    {
        _frames++;
        if (Runtime.Ui.Input.GetKeyDown(Key.T) && !KeysTaken()) Toggle();
        // The whole visit: from the moment the stage has settled.
        if (_file is not null && !IsRecording && !_armed && _frames > 1 && StageSettled.Is(MibboManager.Instance)) Begin();
    }

    private bool KeysTaken() => Runtime.FindObjectOfType<StageKeyboard>() is { PanelOpen: true };

    public void Toggle()
    {
        if (IsRecording || _armed) Finish();
        // A take playing back is not a performance of the player's: stop it or take over first.
        else if (Runtime.FindObjectOfType<TakePlayer>() is { IsPlaying: true })
            banner?.Show(TABLE, "Stage_TakeBusy");
        else Arm();
    }

    private void Arm()
    {
        var conductor = MibboManager.Instance;
        if (conductor is { IsRunningLoop: true })
        {
            _armed = true;
            banner?.Show(TABLE, "Stage_TakeArmed");
            ShowLabel("Stage_TakeStop");
            return;
        }
        Begin();
        banner?.Show(TABLE, "Stage_TakeRecording");
    }

    private void OnStartLoop(int cicleCount)
    {
        if (_armed && cicleCount % 2 == 0)
        {
            _armed = false;
            Begin();
            // The phrase began on its grid sample, a moment before this frame saw it: the take counts from there.
            if (MibboManager.Instance is { IsRunningLoop: true } conductor) _origin = Math.Min(_origin, conductor.LoopStartSample);
        }
    }

    private void Begin()
    {
        _origin = TakeClock.Now(Runtime);
        _start = _last = StageMix.Read(Runtime);
        _changes.Clear();
        IsRecording = true;
        ShowLabel("Stage_TakeStop");
        Log.Info("Take: recording from output sample {0}", _origin);
    }

    /// <summary>An empty slot's note is heard too, though it changes no state: kept as it sounds.</summary>
    private void OnNote(int slot)
    {
        if (IsRecording) _changes.Add(new TakeChange(TakeClock.Now(Runtime) - _origin, TakeChangeKind.Note, slot));
    }

    protected override void LateUpdate()
    {
        if (!IsRecording) return;
        var now = StageMix.Read(Runtime);
        if (now.SameAs(_last)) return;
        _changes.AddRange(StageMix.Changes(_last, now, TakeClock.Now(Runtime) - _origin));
        _last = now;
    }

    /// <summary>Stops and writes the take; an armed take that never started is dropped.</summary>
    public void Finish()
    {
        ShowLabel("Stage_TakeRecord");
        if (_armed)
        {
            _armed = false;
            banner?.Show(TABLE, "Stage_TakeCancelled");
            return;
        }
        if (!IsRecording) return;
        IsRecording = false;
        var take = Build(TakeClock.Now(Runtime) - _origin);
        LastPath = Write(take);
    }

    private Take Build(long length)
    {
        var lobby = LobbyData.Instance;
        var stage = lobby?.stageData ?? MibboManager.Instance?.stageData;
        return new Take
        {
            Stage = lobby?.stageIdx ?? 0,
            StageName = stage?.name ?? "",
            Tempo = lobby?.bpm ?? 0,
            Speed = lobby is { musicSpeed: > 0 } ? lobby.musicSpeed : 1f,
            Length = Math.Max(0, length),
            Start = _start,
            Changes = _changes.ToList(),
        };
    }

    /// <summary>Into the asked-for file, else a new dated file in takes/; when the file cannot be written the take goes to takes/ instead, so it is never lost.</summary>
    private string? Write(Take take)
    {
        string takes = TakeFolder.Of(Runtime);
        string? wanted = _file;
        _file = null;
        if (wanted is not null)
        {
            try
            {
                TakeFile.Write(wanted, take);
                Done(wanted, take);
                return wanted;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error("Take: cannot write '{0}': {1}; it is kept in {2} instead.", wanted, ex.Message, takes);
            }
        }
        try
        {
            var (stream, path) = Engine.Device.DatedFile.CreateNew(takes, TakeFolder.FilePrefix, TakeFile.Extension, Runtime.Device.Clock.LocalNow);
            using (stream) stream.Write(TakeFile.ToBytes(take));
            Done(path, take);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Take: cannot write in '{0}': {1}; the take is lost.", takes, ex.Message);
            banner?.Show(TABLE, "Stage_TakeFailed", ex.Message);
            return null;
        }
    }

    private void Done(string path, Take take)
    {
        Log.Info("Take written: {0}, {1} changes, {2} samples ({3:0.000} s), to {4}", take.StageName, take.Changes.Count, take.Length, take.Seconds, path);
        banner?.Show(TABLE, "Stage_TakeSaved", Take.FormatLength(take.Seconds), path);
    }

    private void ShowLabel(string key) => label?.SetEntry(TABLE, key);

    protected override void OnDestroy()
    {
        SoundManager.Instance?.OnDoremi.Remove(OnNote);
        // Leaving the stage (or the run ending) stops the take and writes it.
        if (IsRecording) Finish();
    }
}
