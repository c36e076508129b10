namespace Loopstage.Engine.Animation;

/// <summary>Something the animation phase steps once per frame.</summary>
internal interface IAnimated
{
    /// <summary>Advances by one frame; <paramref name="gameDelta"/> and <paramref name="realDelta"/> in seconds.</summary>
    void Evaluate(float gameDelta, float realDelta);
}
