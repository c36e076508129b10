using Loopstage.Engine.Core;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Managers;

/// <summary>
/// The volume panel: three sliders heard at once while they move, saved by the close button, and by
/// closing the game while the panel is open (what the player hears then is what they chose). Main thread.
/// </summary>
public sealed class SettingPanel : Component
{
    /// <summary>The close button: saves the volumes and hides the panel.</summary>
    public Button? Xbutton;
    public Slider? masterSlider;
    public Slider? bgmSlider;
    public Slider? sfxSlider;

    /// <summary>A slider value as the mixer hears it: 20 log10(max(v, 0.0001)), so 0 and below is -80 dB.</summary>
    public static float ToDecibel(float value) => Engine.Audio.Mixing.Decibels.FromLinear(value);

    protected override void Awake()
    {
        Xbutton?.OnClick.Add(SaveAndClose);
        masterSlider?.OnValueChanged.Add(v => AudioSoundChange("Master", v));
        bgmSlider?.OnValueChanged.Add(v => AudioSoundChange("BGM", v));
        sfxSlider?.OnValueChanged.Add(v => AudioSoundChange("SFX", v));
    }

    protected override void Start() => SettingVolume();

    protected override void OnEnable() => Runtime.CloseRequests.Add(SaveVolumes);

    protected override void OnDisable() => Runtime.CloseRequests.Remove(SaveVolumes);

    public void SettingVolume()
    {
        var sound = SoundManager.Instance;
        if (sound is null) return;
        Apply(masterSlider, sound.MasterVolume, "Master");
        Apply(bgmSlider, sound.BGMVolume, "BGM");
        Apply(sfxSlider, sound.SFXVolume, "SFX");

        void Apply(Slider? slider, float saved, string group)
        {
            if (slider is null) return;
            slider.Value = saved;
            sound.SetFloatAudioMixer(group, ToDecibel(slider.Value));
        }
    }

    public void AudioSoundChange(string group, float f) => SoundManager.Instance?.SetFloatAudioMixer(group, ToDecibel(f));

    public void SaveAndClose()
    {
        SaveVolumes();
        Owner.SetActive(false);
    }

    private void SaveVolumes()
    {
        if (SoundManager.Instance is not { } sound) return;
        if (masterSlider is not null) sound.MasterVolume = masterSlider.Value;
        if (bgmSlider is not null) sound.BGMVolume = bgmSlider.Value;
        if (sfxSlider is not null) sound.SFXVolume = sfxSlider.Value;
    }
}
