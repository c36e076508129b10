using Loopstage.Engine.Audio;
using Loopstage.Engine.Drawing;

namespace Loopstage.Game.Ingame.Simulation;

/// <summary>A character's look and sound in one mode; a value, copied whole.</summary>
public struct MibboState
{
    /// <summary>The character's picture in this mode.</summary>
    public Sprite defaultSprite;

    /// <summary>The loop sound in this mode; an avatar plays nothing while it is null.</summary>
    public AudioClip? audioClip;

    /// <summary>The icon on the palette button and the drag image.</summary>
    public Sprite buttonSpirte;

    /// <summary>The loop's file on disk, where its notes can be read again (a pattern); null without a sound.</summary>
    public string? soundFile;

    public MibboState(Sprite defaultSprite, AudioClip? audioClip, Sprite buttonSpirte)
    {
        this.defaultSprite = defaultSprite;
        this.audioClip = audioClip;
        this.buttonSpirte = buttonSpirte;
    }
}
