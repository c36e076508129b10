using System.Text.RegularExpressions;
using Loopstage.Engine.Assets;
using Loopstage.Engine.Audio;
using Loopstage.Engine.SceneGraph;

namespace Loopstage.Game.Managers;

/// <summary>
/// The one sound object: the lobby music player, the note player for empty slots, and the three
/// saved mixer volumes. The first one created registers itself and survives scene loads; a later
/// copy removes itself unless a lookup through <see cref="Instance"/> has happened. Main thread.
/// </summary>
public sealed partial class SoundManager : Component
{
    public const string DOREMI_FOLDER = "Doremi";

    public AudioPlayer? _masterAudioSource;
    public AudioPlayer? _BGMAudioSource;
    public AudioPlayer? _SFXAudioSource;
    public AudioMixer? audioMixer;
    public AudioClip? instrumentalClip;
    public AudioClip[]? audioClips;

    /// <summary>Keeps the lobby music in the catalogue while this manager lives.</summary>
    public AssetHandle? instrumentalHandle;

    private bool _backgroundWanted;

    public static SoundManager? Instance
    {
        get
        {
            if (Engine.Runtime.CurrentOrNull is not { } runtime) return null;
            var slot = GameSession.Of(runtime).Single<SoundManager>();
            if (slot.HasLive) return slot.Instance;
            slot.Instance = runtime.FindObjectOfType<SoundManager>();
            slot.IsLookedUp = true;
            return slot.Instance;
        }
    }

    protected override void Awake()
    {
        var slot = GameSession.Of(Runtime).Single<SoundManager>();
        if (slot.HasLive && slot.Instance != this && !slot.IsLookedUp)
        {
            // A second copy brought by a later scene load.
            KeptSingle<SoundManager>.RemoveDuplicate(this);
            return;
        }
        slot.Register(this);
        // The notes are first played on a mix stage: they are made on workers while the lobby runs.
        Runtime.Audio.Resources.LoadAllLater(DOREMI_FOLDER, clips =>
        {
            if (!IsDestroyed) audioClips = OrderNotes(clips);
        });
    }

    protected override void OnDestroy() => Runtime.Assets.Release(instrumentalHandle);

    protected override void Start()
    {
        SavedVolume.RepairAll(Runtime.Prefs, Runtime.Log);
        SetFloatAudioMixer("Master", SettingPanel.ToDecibel(MasterVolume));
        SetFloatAudioMixer("BGM", SettingPanel.ToDecibel(BGMVolume));
        SetFloatAudioMixer("SFX", SettingPanel.ToDecibel(SFXVolume));
    }

    /// <summary>Sorts by the first run of digits in each name (0 without one); equal keys keep their order.</summary>
    internal static AudioClip[] OrderNotes(IEnumerable<AudioClip> clips) =>
        clips.OrderBy(NoteKey).ToArray();

    private static int NoteKey(AudioClip clip)
    {
        var match = Regex.Match(clip.Name, @"\d+");
        return match.Success && int.TryParse(match.Value, out int key) ? key : 0;
    }
}
