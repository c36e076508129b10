using Loopstage.Engine.Drawing;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.Simulation;

namespace Loopstage.Game.Ingame.UI;

/// <summary>The mode toggle: each press flips normal and horror (emptying the stage) and its picture shows the mode.</summary>
public sealed class HiddenButton : Component
{
    public Image? image;

    /// <summary>Element 0: the normal-mode look; element 1: the horror-mode look.</summary>
    public Sprite[] sprites = Array.Empty<Sprite>();

    protected override void Awake()
    {
        if (MibboManager.Instance is { } conductor)
        {
            conductor.OnStartHorror.Add(() => Show(1));
            conductor.OnStopHorror.Add(() => Show(0));
        }
        GetComponent<Button>()?.OnClick.Add(() => MibboManager.Instance?.ChangeMode());
    }

    private void Show(int element)
    {
        if (image is not null && element < sprites.Length) image.Sprite = sprites[element];
    }
}
