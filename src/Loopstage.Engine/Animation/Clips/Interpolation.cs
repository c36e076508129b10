namespace Loopstage.Engine.Animation;

/// <summary>How a curve moves from one key to the next; the earlier key of the pair decides.</summary>
public enum Interpolation
{
    /// <summary>Holds the key's value until the next key.</summary>
    Step,
    /// <summary>Straight line to the next key.</summary>
    Linear,
    /// <summary>Eases out of the key and into the next (flat at both keys), so loops settle on their poses.</summary>
    Smooth,
}
