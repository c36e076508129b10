/*
 * Checks how the volume sliders, the mixer and the saved prefs follow one another. Moving a slider
 * reaches the mixer at once but leaves the store alone; the values are stored when the panel is
 * closed by its button or when the window closes with the panel open. Each test builds a bare
 * panel inside the scene that SoundFixture.Start loads, next to the sound manager, and then
 * compares slider values, decibel levels and stored keys.
 */
using Loopstage.Engine.Core;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Tests.Sound;

public sealed class SettingPanelTests
{
    /// <summary>Stands in for the close button widget: all the panel needs is its click list.</summary>
    private sealed class Panel
    {
        public SettingPanel Setting = null!;
        public Button Close = null!;
    }

    /// <summary>
    /// Builds the least the panel needs: three sliders sharing one maximum and a close button,
    /// under one root object.
    /// </summary>
    private static Panel AddPanel(Scene scene, float max = 1f)
    {
        var panel = new Panel();
        var root = scene.Create("SettingPanel");
        Slider Slider(string name)
        {
            var s = new SceneObject(name, root).AddComponent<Slider>();
            s.MaxValue = max;
            return s;
        }
        var setting = new SettingPanel
        {
            masterSlider = Slider("MasterSlider"),
            bgmSlider = Slider("BgmSlider"),
            sfxSlider = Slider("SfxSlider"),
        };
        panel.Close = new SceneObject("Xbutton", root).AddComponent<Button>();
        setting.Xbutton = panel.Close;
        // Added last, so the sliders and the button are already assigned when the component joins
        // the scene.
        panel.Setting = root.AddComponent(setting);
        return panel;
    }

    [Fact]
    public void Moving_a_slider_changes_its_mixer_parameter_at_once_and_saves_nothing()
    {
        using var sound = new SoundFixture();
        Panel p = null!;
        // The callback runs while the scene loads, so p is set once Start returns and must not be
        // used earlier.
        sound.Start(more: s => p = AddPanel(s));

        // Levels are 20 * log10(value): 0.5 gives -6.0206 dB and 0.1 gives -20 dB. Zero has no
        // logarithm and is expected at the floor of -80 dB.
        p.Setting.bgmSlider!.Value = 0.5f;
        Assert.Equal(-6.0206f, sound.Level("BGM"), 1e-3);
        p.Setting.sfxSlider!.Value = 0f;
        Assert.Equal(-80f, sound.Level("SFX"));
        p.Setting.masterSlider!.Value = 0.1f;
        Assert.Equal(-20f, sound.Level("Master"), 1e-3);
        sound.Rt.Step();

        // Even after a frame the store has no key and the manager still reports its old volume of
        // 1; the mixer alone has changed.
        Assert.False(sound.Rt.Prefs.HasKey("BGMVolume"));
        Assert.Equal(1f, sound.Manager!.BGMVolume);
    }

    [Fact]
    public void Closing_the_window_while_the_panel_is_open_stores_what_it_shows()
    {
        using var sound = new SoundFixture();
        Panel p = null!;
        sound.Start(more: s => p = AddPanel(s));
        p.Setting.bgmSlider!.Value = 0.25f;
        p.Setting.sfxSlider!.Value = 0.5f;
        sound.Rt.Step();

        // The request must come before the save: the panel's values have to be in the store when
        // it is written to disk. The master slider was not touched, yet its value of 1 is expected
        // in the file too.
        sound.Rt.Runtime.RequestClose();
        sound.Rt.Runtime.SaveStoreIfChanged(); // as the frame loop does on its way out

        string saved = File.ReadAllText(Path.Combine(sound.Rt.DataFolder, "prefs.json"));
        Assert.Contains("\"BGMVolume\": 0.25", saved);
        Assert.Contains("\"SFXVolume\": 0.5", saved);
        Assert.Contains("\"MasterVolume\": 1", saved);
    }

    [Fact]
    public void Closing_with_the_x_button_stores_all_three_and_hides_the_panel_and_reopening_shows_them()
    {
        using var sound = new SoundFixture();
        Panel p = null!;
        sound.Start(more: s => p = AddPanel(s));
        p.Setting.masterSlider!.Value = 0.8f;
        p.Setting.bgmSlider!.Value = 0.5f;
        p.Setting.sfxSlider!.Value = 0f;

        p.Close.Press();
        sound.Rt.Step();

        Assert.False(p.Setting.Owner.ActiveSelf);
        Assert.Equal(0.8f, sound.Rt.Prefs.GetFloat("MasterVolume"));
        Assert.Equal(0.5f, sound.Rt.Prefs.GetFloat("BGMVolume"));
        Assert.Equal(0f, sound.Rt.Prefs.GetFloat("SFXVolume"));

        Panel again = null!;
        // Loads the scene directly instead of through Start, so this callback adds a panel and no
        // sound manager. The new sliders must take their values from what the first panel stored.
        sound.Rt.Load("LobbyScene", s => again = AddPanel(s));
        sound.Rt.Step();
        Assert.Equal(0.8f, again.Setting.masterSlider!.Value);
        Assert.Equal(0.5f, again.Setting.bgmSlider!.Value);
        Assert.Equal(0f, again.Setting.sfxSlider!.Value);
        Assert.Equal(-80f, sound.Level("SFX"));
    }

    [Fact]
    public void A_saved_value_outside_the_slider_range_reaches_the_mixer_as_the_slider_limits_it()
    {
        using var sound = new SoundFixture();
        // Seeded before Start, so the values are in the store when the manager and the panel are
        // created.
        sound.Seed("BGMVolume", 2f);
        sound.Seed("SFXVolume", 0.5f);
        Panel p = null!;
        sound.Start(more: s => p = AddPanel(s, max: 1f));

        Assert.Equal(1f, p.Setting.bgmSlider!.Value);
        // The stored 2 is cut to the slider's maximum of 1, which is 0 dB; passed on as it was, it
        // would give about +6 dB. The 0.5 within the range arrives unchanged.
        Assert.Equal(0f, sound.Level("BGM"));
        Assert.Equal(-6.0206f, sound.Level("SFX"), 1e-3);
    }
}
