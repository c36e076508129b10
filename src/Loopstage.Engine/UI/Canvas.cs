using System.Numerics;
using Loopstage.Engine.SceneGraph;

namespace Loopstage.Engine.UI;

/// <summary>
/// Marks a root object as a screen canvas: its rect is the whole reference canvas at the current
/// window size, redone every time it is read, so a resize re-lays the tree on the next frame.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Canvases draw and take input in ascending order; later ones lie on top.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            Owner?.Scene?.Runtime?.Ui.MarkRootsDirty();
        }
    }

    private int _sortingOrder;

    public Vector2 CanvasSize => CanvasMetrics.Of(Owner).CanvasSize;

    public float ScaleFactor => CanvasMetrics.Of(Owner).ScaleFactor;
}
