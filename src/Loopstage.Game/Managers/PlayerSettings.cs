using Loopstage.Engine.Device;
using Loopstage.Engine.Store;

namespace Loopstage.Game.Managers;

/// <summary>
/// The player's own choices beyond the volumes, one preference-store entry each: language,
/// reduced flashing, fullscreen, the audio offset, the interface size and the window's last
/// placement. Main thread.
/// </summary>
public sealed class PlayerSettings
{
    public const string KEY_LANGUAGE = "Language";
    public const string KEY_REDUCE_FLASHING = "ReduceFlashing";
    public const string KEY_FULLSCREEN = "Fullscreen";
    public const string KEY_AUDIO_OFFSET = "AudioOffsetMs";
    public const string KEY_WINDOW = "Window_{0}";
    public const string KEY_UI_SCALE = "UiScalePercent";

    /// <summary>How far sound may be moved against the picture, either way.</summary>
    public const int MAX_AUDIO_OFFSET_MS = 300;

    /// <summary>The interface sizes the settings step through, in percent.</summary>
    public static readonly int[] UiScaleSteps = [100, 110, 125, 150];

    private readonly PreferenceStore _prefs;

    public PlayerSettings(PreferenceStore prefs) => _prefs = prefs;

    /// <summary>"en" or "ko"; empty when the player never chose (the system's language is used).</summary>
    public string Language
    {
        get => _prefs.GetString(KEY_LANGUAGE);
        set => _prefs.SetString(KEY_LANGUAGE, value);
    }

    public bool ReduceFlashing
    {
        get => _prefs.GetInt(KEY_REDUCE_FLASHING) == 1;
        set => _prefs.SetInt(KEY_REDUCE_FLASHING, value ? 1 : 0);
    }

    /// <summary>Null when the player never chose.</summary>
    public bool? Fullscreen
    {
        get => _prefs.HasKey(KEY_FULLSCREEN) ? _prefs.GetInt(KEY_FULLSCREEN) == 1 : null;
        set
        {
            if (value is { } on) _prefs.SetInt(KEY_FULLSCREEN, on ? 1 : 0);
            else _prefs.DeleteKey(KEY_FULLSCREEN);
        }
    }

    /// <summary>Milliseconds the sound is played ahead (positive) or behind (negative), clamped.</summary>
    public int AudioOffsetMs
    {
        get => Math.Clamp(_prefs.GetInt(KEY_AUDIO_OFFSET), -MAX_AUDIO_OFFSET_MS, MAX_AUDIO_OFFSET_MS);
        set => _prefs.SetInt(KEY_AUDIO_OFFSET, Math.Clamp(value, -MAX_AUDIO_OFFSET_MS, MAX_AUDIO_OFFSET_MS));
    }

    /// <summary>The interface size in percent: 100 until the player chooses; a saved value outside 100..150 is brought into it.</summary>
    public int UiScalePercent
    {
        get => _prefs.HasKey(KEY_UI_SCALE) ? Math.Clamp(_prefs.GetInt(KEY_UI_SCALE), UiScaleSteps[0], UiScaleSteps[^1]) : UiScaleSteps[0];
        set => _prefs.SetInt(KEY_UI_SCALE, Math.Clamp(value, UiScaleSteps[0], UiScaleSteps[^1]));
    }

    /// <summary>The next step above (<paramref name="direction"/> 1) or below (-1) <paramref name="percent"/>; the end step stays.</summary>
    public static int StepUiScale(int percent, int direction) => direction > 0
        ? UiScaleSteps.FirstOrDefault(s => s > percent, UiScaleSteps[^1])
        : UiScaleSteps.LastOrDefault(s => s < percent, UiScaleSteps[0]);

    /// <summary>The last windowed placement, or null when none was saved or it is not usable.</summary>
    public WindowGeometry? Window
    {
        get
        {
            string[] parts = ["X", "Y", "Width", "Height"];
            if (!parts.All(p => _prefs.HasKey(string.Format(KEY_WINDOW, p)))) return null;
            var g = new WindowGeometry(Get("X"), Get("Y"), Get("Width"), Get("Height"));
            return g.Width >= 320 && g.Height >= 180 && g.Width <= 16384 && g.Height <= 16384 ? g : null;
        }
        set
        {
            if (value is not { } g) return;
            Set("X", g.X);
            Set("Y", g.Y);
            Set("Width", g.Width);
            Set("Height", g.Height);
        }
    }

    private int Get(string part) => _prefs.GetInt(string.Format(KEY_WINDOW, part));

    private void Set(string part, int v) => _prefs.SetInt(string.Format(KEY_WINDOW, part), v);
}
