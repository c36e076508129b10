using Loopstage.Engine.Drawing;

namespace Loopstage.Engine.Animation;

/// <summary>Finds a loaded sprite by the name a clip's sprite track uses; null when there is none. Main thread.</summary>
public interface ISpriteLookup
{
    Sprite? FindSprite(string name);
}
