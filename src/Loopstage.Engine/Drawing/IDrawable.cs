namespace Loopstage.Engine.Drawing;

/// <summary>A component that adds to the frame's draw list, in tree order, while it is active and enabled.</summary>
public interface IDrawable
{
    void Draw(DrawList list);
}
