using System.Text.RegularExpressions;
using Loopstage.Engine.Audio;
using Loopstage.Engine.Scene;

namespace Loopstage.Game.Managers;

/// <summary>
/// The one sound object: the lobby music player, the note player for empty slots, and the three
/// saved mixer volumes. The first one created registers itself and survives scene loads; a later
/// copy removes itself unless a lookup through <see cref="Instance"/> has happened. Main thread.
/// </summary>
public sealed partial class SoundManager : Component
{
    public const string DOREMI_FOLDER = "Doremi";

    private static SoundManager? _instance;
    private static bool _isCached;

    public AudioPlayer? _masterAudioSource;
    public AudioPlayer? _BGMAudioSource;
    public AudioPlayer? _SFXAudioSource;
    public AudioMixer? audioMixer;
    public AudioClip? instrumentalClip;
    public AudioClip[]? audioClips;

    public static SoundManager? Instance
    {
        get
        {
            if (IsAlive(_instance)) return _instance;
            _instance = Engine.Runtime.CurrentOrNull?.FindObjectOfType<SoundManager>();
            _isCached = true;
            return _instance;
        }
    }

    /// <summary>Not destroyed, and in a scene of the running game (not one left behind by an earlier run in this process).</summary>
    private static bool IsAlive(SoundManager? manager)
    {
        if (manager is not { IsDestroyed: false, Owner.IsDestroyed: false }) return false;
        var scene = manager.Owner.Scene;
        return scene is not null && Engine.Runtime.CurrentOrNull?.LiveScenes().Contains(scene) == true;
    }

    /// <summary>Forgets the registered instance and the lookup flag; for tests that start a fresh run.</summary>
    internal static void ResetStatics()
    {
        _instance = null;
        _isCached = false;
    }

    protected override void Awake()
    {
        if (IsAlive(_instance) && _instance != this && !_isCached)
        {
            // A second copy brought by a later scene load: hidden now so nothing of it runs, removed at the end of the frame.
            Owner.SetActive(false);
            Runtime.Destroy(Owner);
            return;
        }
        _instance = this;
        Runtime.KeepAcrossLoads(Owner);
        audioClips = OrderNotes(AudioResources.LoadAll(DOREMI_FOLDER));
    }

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
