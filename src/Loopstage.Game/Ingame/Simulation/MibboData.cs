using Loopstage.Engine.Animation;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Ingame.Simulation;

/// <summary>
/// A character of a stage: its animation set and its look and sound for each mode. Content,
/// read-only at run time; loaded with its stage's content group.
/// </summary>
public class MibboData
{
    /// <summary>The character's clip overrides over the stage's shared base controller.</summary>
    public readonly AnimationOverrideSet animatorController;

    public readonly string name;

    private readonly MibboState _default;
    private readonly MibboState _horror;

    public MibboData(string name, AnimationOverrideSet animatorController, MibboState normal, MibboState horror)
    {
        this.name = name;
        this.animatorController = animatorController;
        _default = normal;
        _horror = horror;
    }

    /// <summary>The look and sound of normal mode, whichever mode the stage is in.</summary>
    public MibboState NormalState => _default;

    /// <summary>The look and sound of horror mode, whichever mode the stage is in.</summary>
    public MibboState HorrorState => _horror;

    /// <summary>The look and sound of the mode the stage is in now; evaluated at each use.</summary>
    public MibboState CurrentMibboState => GameManager.Instance.isHorrorMode ? _horror : _default;

    public override string ToString() => name;
}
