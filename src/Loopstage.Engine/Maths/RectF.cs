namespace Loopstage.Engine.Maths;

/// <summary>An axis-aligned rectangle given by its minimum corner and its size.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public float CenterX => X + Width / 2f;
    public float CenterY => Y + Height / 2f;
    public bool Contains(float px, float py) => px >= X && px <= XMax && py >= Y && py <= YMax;
}
