using Loopstage.Engine.Animation;
using Loopstage.Engine.Assets;
using Loopstage.Engine.Audio;
using Loopstage.Engine.Drawing;
using Loopstage.Game.Ingame.Simulation;

namespace Loopstage.Game.ScriptableObj;

/// <summary>
/// Reads a character file (content/characters/*.json):
/// <code>
/// {
///   "name": "Kick",
///   "animation": "characters/kick/kick.overrides.json",        -> animatorController
///   "normal": { "sprite": "...svg", "sound": "...wav", "button": "...svg" },   -> _default
///   "horror": { "sprite": "...svg", "sound": null,      "button": "...svg" },   -> _horror
///   "idleNormal": ["...clip.json"], "idleHorror": ["...clip.json"]   (the free-slot character only)
/// }
/// </code>
/// "sprite" is the mode's picture, "sound" its loop (may be null), "button" its palette icon.
/// </summary>
internal static class MibboDataReader
{
    private static readonly string[] CharacterFields = ["name", "animation", "normal", "horror"];
    private static readonly string[] DefaultFields = [.. CharacterFields, "idleNormal", "idleHorror"];

    public static Func<MibboData> ReadCharacter(ContentRecord file)
    {
        file.AllowOnly(CharacterFields);
        var (name, animation, normal, horror) = ReadCommon(file);
        return () => new MibboData(name, animation.Value, normal(), horror());
    }

    public static Func<DefaultMibboData> ReadDefault(ContentRecord file)
    {
        file.AllowOnly(DefaultFields);
        var (name, animation, normal, horror) = ReadCommon(file);
        // A free slot must always have an idle animation to start, in either mode.
        var idleNormal = file.RequireRefs<AnimationClip>("idleNormal", minCount: 1);
        var idleHorror = file.RequireRefs<AnimationClip>("idleHorror", minCount: 1);
        return () => new DefaultMibboData(name, animation.Value, normal(), horror(),
            idleNormal.Select(r => r.Value).ToArray(), idleHorror.Select(r => r.Value).ToArray());
    }

    private static (string, AssetRef<AnimationOverrideSet>, Func<MibboState>, Func<MibboState>) ReadCommon(ContentRecord file)
    {
        string name = file.RequireString("name");
        var animation = file.RequireRef<AnimationOverrideSet>("animation");
        var normal = ReadState(file.RequireObject("normal"), later: false);
        // Horror mode's pictures get their pixels at the first switch to it (StageArt.WakeHorror).
        var horror = ReadState(file.RequireObject("horror"), later: true);
        return (name, animation, normal, horror);
    }

    private static Func<MibboState> ReadState(ContentRecord state, bool later)
    {
        state.AllowOnly("sprite", "sound", "button");
        var sprite = state.RequireRef<Sprite>("sprite", later);
        var sound = state.OptionalRef<AudioClip>("sound");
        var button = state.RequireRef<Sprite>("button", later);
        string? soundFile = sound is null ? null : state.FullPathOf(sound);
        return () => new MibboState(sprite.Value, sound?.Value, button.Value) { soundFile = soundFile };
    }
}
