namespace Loopstage.Engine.Animation;

/// <summary>A single float channel a clip can drive on a scene object.</summary>
public enum AnimatedProperty
{
    /// <summary><c>RectTransform.AnchoredPosition.X</c>, reference-canvas units.</summary>
    PositionX,
    PositionY,
    /// <summary><c>RectTransform.LocalScale.X</c>.</summary>
    ScaleX,
    ScaleY,
    /// <summary><c>RectTransform.LocalRotation</c>, degrees.</summary>
    Rotation,
    /// <summary>Channels of <c>Graphic.Color</c> (tint and alpha), 0 to 1.</summary>
    ColorR,
    ColorG,
    ColorB,
    ColorA,
    /// <summary>The object's active flag: shown when the curve is at 0.5 or above. Always stepped. Hiding the animated object itself also stops its animator.</summary>
    Active,
}
