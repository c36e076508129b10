using System.Numerics;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Engine.UI.Events;

namespace Loopstage.Engine.Scripting;

/// <summary>A control on screen: the object that answers the pointer, and the canvas point that reaches it.</summary>
public readonly record struct MonkeyTarget(SceneObject Handler, Vector2 Point, bool Draggable);

/// <summary>
/// What a player could touch now: every shown widget that takes raycasts, is the topmost widget at
/// its own centre (not under a panel or off the canvas), and has an object that answers a press,
/// a click or a drag from there. One entry per answering object.
/// </summary>
public static class MonkeyTargets
{
    public static List<MonkeyTarget> Find(Runtime runtime)
    {
        var ui = runtime.Ui;
        var canvas = ui.Metrics.CanvasSize;
        var found = new List<MonkeyTarget>();
        var seen = new HashSet<SceneObject>();
        foreach (var scene in runtime.LiveScenes())
            foreach (var obj in scene.AllObjects(includeInactive: false))
            {
                if (!HasRaycastWidget(obj)) continue;
                var r = obj.Rect.WorldRect;
                var centre = new Vector2(r.CenterX, r.CenterY);
                if (r.Width < 1 || r.Height < 1 || centre.X < 0 || centre.Y < 0 || centre.X > canvas.X || centre.Y > canvas.Y) continue;
                if (ui.RaycastTop(centre)?.Owner != obj) continue;
                var handler = EventSystem.FindHandler<IPointerClickHandler>(obj) ?? EventSystem.FindHandler<IPointerDownHandler>(obj);
                var drag = EventSystem.FindHandler<IBeginDragHandler>(obj) ?? EventSystem.FindHandler<IDragHandler>(obj);
                var answering = handler ?? drag;
                if (answering is null || !seen.Add(answering)) continue;
                found.Add(new MonkeyTarget(answering, centre, drag is not null));
            }
        return found;
    }

    private static bool HasRaycastWidget(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { RaycastTarget: true, IsEnabledCalled: true }) return true;
        return false;
    }
}
