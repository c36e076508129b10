namespace Loopstage.Engine.Drawing;

/// <summary>
/// A picture that widgets show: a name, its size in reference-canvas units, and the backend's
/// texture behind it (set once the pixels are on the GPU).
/// </summary>
public class Sprite
{
    public Sprite(string name, float width, float height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }
    public float Width { get; }
    public float Height { get; }

    public override string ToString() => Name;
}
