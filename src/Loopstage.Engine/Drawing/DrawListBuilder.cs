using Loopstage.Engine.Hosting;
using Loopstage.Engine.Scene;

namespace Loopstage.Engine.Drawing;

/// <summary>Fills the runtime's draw list in the draw phase by walking the live scenes in tree order.</summary>
public sealed class DrawListBuilder
{
    private readonly Runtime _runtime;

    public DrawListBuilder(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddPhaseHandler(FramePhase.Draw, Build);
    }

    public DrawList List { get; } = new();

    private void Build()
    {
        List.Clear();
        foreach (var scene in _runtime.LiveScenes())
            foreach (var root in scene.Roots)
                Walk(root);
    }

    private void Walk(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        foreach (var c in obj.Components)
            if (c is IDrawable d && c.IsActiveAndEnabled) d.Draw(List);
        foreach (var child in obj.Children) Walk(child);
    }
}
