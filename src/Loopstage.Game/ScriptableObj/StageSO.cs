using Loopstage.Engine.Drawing;

namespace Loopstage.Game.ScriptableObj;

/// <summary>A stage's content record (the gallery part; the rest comes with the stage content).</summary>
public class StageSO
{
    /// <summary>Pictures of the stage's gallery panel.</summary>
    public Sprite[] gallery = Array.Empty<Sprite>();
}
