using Loopstage.Engine.Core;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.Simulation;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Ingame.Takes;

/// <summary>
/// Plays a take back on its stage: once the stage has settled it puts the starting mix there, then
/// makes every change at its sample position, through the calls a player's own drop, tap or key
/// makes, so the band sounds as it did. The player can stop it (the stage empties) or take over
/// (the mix stays and is theirs). Its frame step runs after every other control's on the stage, as
/// a drop does. Main thread.
/// </summary>
public sealed class TakePlayer : Component
{
    public const string TABLE = TakeRecorder.TABLE;

    public SceneObject? bar;
    public Button? stopButton;
    public Button? takeOverButton;
    public Engine.Localization.LocalizedText? status;
    public StageBanner? banner;

    private Take? _take;
    private float[]? _levelsBefore;
    /// <summary>The band as the take has it after every change made so far; a stage that differs was changed by the player.</summary>
    private TakeMix? _expected;
    private TakeMix? _pendingMix;
    private long _origin;
    private int _next;
    private int _frames;
    private bool _started;

    public bool IsPlaying { get; private set; }

    /// <summary>The take's sample position while it plays.</summary>
    public long Position { get; private set; }

    private TakeRun Run => GameSession.Of(Runtime).Takes;

    protected override void Awake()
    {
        stopButton?.OnClick.Add(Stop);
        takeOverButton?.OnClick.Add(TakeOver);
        bar?.SetActive(false);
        if (Run.OpenMix is { } mix)
        {
            Run.OpenMix = null;
            OpenMix(mix, emptyFirst: false);
        }
        if (Run.Play is not { } take) return;
        Run.Play = null;
        if (Problem(take) is { } problem)
        {
            Log.Error("Take: cannot be played: {0}", problem);
            Run.Failure = problem;
            banner?.Show(TABLE, "Stage_TakeRefused", problem);
            Run.Finished?.Invoke();
            if (Run.QuitAtEnd) Runtime.Quit();
            return;
        }
        _take = take;
    }

    /// <summary>Plays a take of this stage from the take list: the stage empties and the take begins once it has settled.</summary>
    public bool Play(Take take)
    {
        if (Problem(take) is { } problem)
        {
            Log.Warning("Take: cannot be played: {0}", problem);
            banner?.Show(TABLE, "Stage_TakeRefused", problem);
            return false;
        }
        if (IsPlaying) Finish();
        MibboManager.Instance?.AllAvatarSetDefault();
        _take = take;
        _started = false;
        _next = 0;
        return true;
    }

    /// <summary>Why this stage cannot play the take, or null.</summary>
    private string? Problem(Take take)
    {
        var lobby = Lobby.LobbyData.Instance;
        var stage = MibboManager.Instance?.stageData;
        if (stage is null || lobby is null) return "the stage has no content";
        if (lobby.stageIdx != take.Stage) return $"the take was played on stage {take.Stage}, not on this one ({lobby.stageIdx})";
        int count = stage.mibboDatas.Length;
        foreach (int p in take.Start.Slots.Concat(take.Changes.Where(c => c.Kind == TakeChangeKind.Equip).Select(c => (int)c.Value)))
            if (p >= count) return $"the take uses palette character {p}, and this stage has {count}: it was made on another version of the stage";
        if (Math.Abs(lobby.bpm - take.Tempo) > 1e-3f || Math.Abs(lobby.musicSpeed - take.Speed) > 1e-4f)
            Log.Warning("Take: played at {0} bpm (speed {1}); the stage is now at {2} bpm (speed {3}), so it plays at the stage's tempo.", take.Tempo, take.Speed, lobby.bpm, lobby.musicSpeed);
        return null;
    }

    protected override void Start()
    {
        if (_take is null) return;
        var mixer = Runtime.Audio.Mixer;
        // Stems: the group a stem leaves out is silenced before anything plays.
        if (Run.OnlyCharacter >= 0) mixer.SetFloat("SFX", Engine.Audio.Mixing.Decibels.Silent);
        if (Run.OnlyCharacter == -2) mixer.SetFloat("BGM", Engine.Audio.Mixing.Decibels.Silent);
        foreach (var avatar in MibboManager.Instance?.Avatars ?? [])
        {
            Hear(avatar, avatar.MibboData!);
            avatar.OnChangeMibboData.Add(data => Hear(avatar, data));
        }
    }

    /// <summary>
    /// For a character's stem: a slot is heard (through BGM) only while it holds that character; any
    /// other goes to the silenced SFX group. A group holds no ramp, so the switch is exact whichever
    /// the mixer takes first, the slot's scheduled start or the switch; a sound already ringing
    /// fades out in the group it was heard in.
    /// </summary>
    private void Hear(MibboAvatar avatar, MibboData data)
    {
        if (Run.OnlyCharacter < 0 || avatar._audioSource is not { } player) return;
        var characters = MibboManager.Instance?.stageData?.mibboDatas ?? [];
        bool heard = Run.OnlyCharacter < characters.Length && ReferenceEquals(characters[Run.OnlyCharacter], data);
        player.OutputGroup = heard ? Engine.Audio.Mixing.MixerGroup.BGM : Engine.Audio.Mixing.MixerGroup.SFX;
    }

    /// <summary>
    /// Puts a mix (from a code) on this stage: the stage empties, switches mode if need be, and once
    /// settled the characters arrive. A mix naming a character the stage does not have changes nothing.
    /// </summary>
    public bool OpenMix(TakeMix mix, bool emptyFirst = true)
    {
        int count = MibboManager.Instance?.stageData?.mibboDatas.Length ?? 0;
        if (mix.Slots.Any(p => p >= count))
        {
            string problem = $"the mix names palette character {mix.Slots.Max()}, and this stage has {count}";
            Log.Error("Mix code refused: {0}; nothing changed.", problem);
            banner?.Show(TABLE, "Stage_MixCodeRefused", problem);
            return false;
        }
        if (IsPlaying) TakeOver();
        if (emptyFirst) MibboManager.Instance?.AllAvatarSetDefault();
        _pendingMix = mix;
        return true;
    }

    private bool SettledIn(bool horror)
    {
        if (_frames <= 1 || !StageSettled.Is(MibboManager.Instance)) return false;
        if (GameManager.Instance.isHorrorMode == horror) return true;
        MibboManager.Instance?.ChangeMode();
        return false;
    }

    protected override void Update()
    {
        _frames++;
        if (_pendingMix is { } mix && SettledIn(mix.Horror))
        {
            _pendingMix = null;
            foreach (var change in StageMix.Changes(TakeMix.Empty with { Horror = mix.Horror }, mix with { Levels = StageMix.Read(Runtime).Levels }, 0))
                StageMix.Apply(Runtime, change);
            Log.Info("Mix opened: {0}", MixCode.Encode(Lobby.LobbyData.Instance?.stageIdx ?? 0, mix));
        }
        if (_take is null) return;
        if (!_started)
        {
            // A take of the other mode: switch first, and wait for the switch's emptying to be over.
            if (!SettledIn(_take.Start.Horror)) return;
            Begin(_take);
        }
        if (!IsPlaying) return;
        // The player changed the band (a drop, a tap, a key) while it played: the take gives way to them.
        if (_expected is { } expected && !Run.QuitAtEnd && !expected.SameBand(StageMix.Read(Runtime)))
        {
            Log.Info("Take: the player changed the mix; taken over");
            TakeOver();
            return;
        }
        Position = TakeClock.Now(Runtime) - _origin;
        var changes = _take.Changes;
        while (_next < changes.Count && changes[_next].At <= Position)
        {
            _expected = _expected?.After(changes[_next]);
            Apply(changes[_next++]);
        }
        Run.Frame?.Invoke(Position);
        status?.SetArguments(Take.FormatLength(Position / (double)_take.SampleRate), Take.FormatLength(_take.Seconds));
        long thisFrame = (long)Math.Round(Runtime.Clock.UnscaledDeltaTime * _take.SampleRate);
        if (Position + thisFrame >= _take.Length) End();
    }

    private void Begin(Take take)
    {
        _started = true;
        IsPlaying = true;
        _origin = TakeClock.Now(Runtime);
        _levelsBefore = StageMix.Read(Runtime).Levels;
        foreach (var change in StartChanges(take.Start)) Apply(change);
        _expected = take.Start.With(m => Array.Clear(m.Leaving));
        bar?.SetActive(!Run.HideBar);
        Log.Info("Take: playing {0} ({1} changes, {2:0.000} s) from output sample {3}", take.StageName, take.Changes.Count, take.Seconds, _origin);
        Run.Started?.Invoke(_origin);
    }

    /// <summary>A stem of one character leaves the stage's other sounds (notes of empty slots, clicks) out; the stem of those leaves the characters out.</summary>
    private void Apply(TakeChange change)
    {
        if (Run.OnlyCharacter >= 0 && change is { Kind: TakeChangeKind.Level, Group: "SFX" }) change = change with { Value = Engine.Audio.Mixing.Decibels.Silent };
        if (Run.OnlyCharacter == -2 && change is { Kind: TakeChangeKind.Level, Group: "BGM" }) change = change with { Value = Engine.Audio.Mixing.Decibels.Silent };
        StageMix.Apply(Runtime, change);
    }

    /// <summary>The starting mix as the changes that make it from the settled, empty stage.</summary>
    public static IEnumerable<TakeChange> StartChanges(TakeMix start)
    {
        var settled = TakeMix.Empty with { Horror = start.Horror, Levels = (float[])start.Levels.Clone() };
        for (int g = 0; g < TakeMix.LevelGroups.Length; g++)
            yield return new TakeChange(0, TakeChangeKind.Level, Value: start.Levels[g], Group: TakeMix.LevelGroups[g]);
        foreach (var change in StageMix.Changes(settled, start, 0)) yield return change;
    }

    private void End()
    {
        Log.Info("Take: played to its end");
        Finish();
        if (Run.QuitAtEnd) Runtime.Quit();
    }

    /// <summary>Ends the playback and empties the stage.</summary>
    public void Stop()
    {
        if (!IsPlaying) return;
        Log.Info("Take: stopped at sample {0}", Position);
        Finish();
        MibboManager.Instance?.AllAvatarSetDefault();
    }

    /// <summary>Ends the playback and leaves the mix as it is, to be played on.</summary>
    public void TakeOver()
    {
        if (!IsPlaying) return;
        Log.Info("Take: taken over at sample {0}", Position);
        Finish();
        banner?.Show(TABLE, "Stage_TakeTakenOver");
    }

    private void Finish()
    {
        IsPlaying = false;
        _expected = null;
        // The take's levels were the recording's; the player's own come back (the saved settings never changed).
        if (_levelsBefore is { } levels && !Run.QuitAtEnd)
            for (int g = 0; g < TakeMix.LevelGroups.Length; g++) Runtime.Audio.Mixer.SetFloat(TakeMix.LevelGroups[g], levels[g]);
        _levelsBefore = null;
        bar?.SetActive(false);
        Run.Finished?.Invoke();
    }
}
