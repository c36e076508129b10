using Loopstage.Engine.Drawing;
using Loopstage.Game.Ingame.Simulation;

namespace Loopstage.Game.ScriptableObj;

/// <summary>
/// One stage's content: the free-slot character, the palette characters, the gallery pictures and
/// the two backgrounds. Loaded as the content group "StageSO_" + stage number; read-only at run time.
/// </summary>
public sealed class StageSO
{
    public readonly string name;

    /// <summary>The character every free avatar slot shows.</summary>
    public readonly DefaultMibboData defaultMibboData;

    /// <summary>The palette characters; a palette button holds an index into this array.</summary>
    public readonly MibboData[] mibboDatas;

    public readonly Sprite[] gallery;

    /// <summary>Element 0: the background in normal mode; element 1: in horror mode.</summary>
    public readonly Sprite[] background;

    /// <summary>The tempo the stage's loops are made at, and the speed they play at; a stage button copies both.</summary>
    public readonly int bpm;
    public readonly float musicSpeed;

    /// <summary>The palette index of the dark character, whose drop switches to horror mode; -1 for none.</summary>
    public readonly int darkIndex;

    public StageSO(string name, DefaultMibboData defaultMibboData, MibboData[] mibboDatas, Sprite[] gallery, Sprite[] background, int bpm = 120, float musicSpeed = 1f, int darkIndex = -1)
    {
        this.darkIndex = darkIndex;
        this.bpm = bpm;
        this.musicSpeed = musicSpeed;
        this.name = name;
        this.defaultMibboData = defaultMibboData;
        this.mibboDatas = mibboDatas;
        this.gallery = gallery;
        this.background = background;
    }

    public override string ToString() => name;
}
