using Loopstage.Engine;
using Loopstage.Engine.Drawing;

namespace Loopstage.Game.ScriptableObj;

/// <summary>
/// A stage's pictures that its content loads dormant (horror mode's characters, buttons and
/// background; the gallery): they get their pixels here, just before they first show, so a stage
/// played in one mode does not hold the other mode's art. From the data folder's raster cache a
/// wake is a read of a few megabytes.
/// </summary>
public static class StageArt
{
    /// <summary>Every picture horror mode shows that normal mode does not.</summary>
    public static IEnumerable<Sprite> HorrorArt(StageSO stage)
    {
        if (stage.background.Length > 1) yield return stage.background[1];
        foreach (var character in stage.mibboDatas.Prepend(stage.defaultMibboData))
        {
            yield return character.HorrorState.defaultSprite;
            yield return character.HorrorState.buttonSpirte;
        }
    }

    /// <summary>Main thread, before the switch to horror mode shows anything of it.</summary>
    public static void WakeHorror(Runtime runtime, StageSO stage) => Wake(runtime, HorrorArt(stage), "horror mode");

    /// <summary>Main thread: gives the pictures their pixels; one that cannot be drawn is logged and shows as a flat tint.</summary>
    public static void Wake(Runtime runtime, IEnumerable<Sprite> sprites, string shownIn)
    {
        foreach (var problem in runtime.Ui.Sprites.Wake(sprites))
            runtime.Log.Error("Stage art for {0} could not be drawn: {1}", shownIn, problem);
    }
}
