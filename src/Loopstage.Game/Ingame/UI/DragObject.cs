using Loopstage.Engine.Core;
using Loopstage.Engine.Input;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.Simulation;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Ingame.UI;

/// <summary>
/// The stage's one drag controller: shows the dragged character's icon under the first touch and,
/// when that touch ends, hands the character to the empty slot under it. Scene-local; main thread.
/// </summary>
public sealed class DragObject : Component
{
    /// <summary>The drag controller of the running stage, registered at its creation.</summary>
    public static DragObject? Instance =>
        Engine.Runtime.CurrentOrNull is { } runtime && GameSession.Of(runtime).Single<DragObject>().Instance is { IsDestroyed: false } drag ? drag : null;

    /// <summary>Raised when a drag starts; nothing in the game listens.</summary>
    public readonly EventList<MibboData> OnDragStart = new();

    /// <summary>Raised once per drag with the slot that took the character, or null; emptied right after.</summary>
    public readonly EventList<MibboAvatar?> OnDragEnd = new();

    /// <summary>A drop refused because the slot is taken, with the slot and the character that was dragged; the stage says why.</summary>
    public readonly EventList<MibboAvatar, MibboData?> OnRefused = new();

    /// <summary>Finds the widgets under a point; the scene's UI unless set.</summary>
    public UiSystem? _raycaster;
    public SceneObject? _layer;
    public Image? _image;

    private MibboData? _dragingData;
    private bool _isDragging;

    public bool IsDragging => _isDragging;

    protected override void Awake()
    {
        GameSession.Of(Runtime).Single<DragObject>().Instance = this;
        _raycaster ??= Runtime.Ui;
    }

    public bool StartDrag(MibboData data)
    {
        if (_isDragging) return false;
        _dragingData = data;
        if (_image is not null) _image.Sprite = data.CurrentMibboState.buttonSpirte;
        _layer?.SetActive(true);
        _isDragging = true;
        OnDragStart.Raise(data);
        return true;
    }

    protected override void Update()
    {
        var input = Runtime.Ui.Input;
        if (!_isDragging || input.TouchCount == 0) return;
        var touch = input.GetTouch(0);
        if (touch.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary)
        {
            Owner.Rect.SetWorldPosition(touch.CanvasPosition);
            return;
        }
        Drop();
    }

    private void Drop()
    {
        // Where the icon was last shown, not the release point: what the player saw is what counts.
        var at = Owner.Rect.WorldPosition;
        var hits = _raycaster!.RaycastAll(at);
        DropOn(hits.Count > 0 ? hits[0].Graphic.Owner.GetComponent<MibboAvatar>() : null);
    }

    /// <summary>Ends the drag on <paramref name="slot"/> (none: dropped nowhere), as a release over it would; the keyboard's drop.</summary>
    public void DropOn(MibboAvatar? slot)
    {
        if (!_isDragging) return;
        try
        {
            if (slot is { IsDefaultMibbo: false })
            {
                Log.Info("DragObject::isNotDefaultMibbo");
                var refused = _dragingData;
                StopDrag();
                OnRefused.Raise(slot, refused);
                OnDragEnd.Raise(null);
            }
            else if (slot is not null)
            {
                StopDrag(slot);
                OnDragEnd.Raise(slot);
            }
            else
            {
                StopDrag();
                OnDragEnd.Raise(null);
            }
        }
        finally
        {
            OnDragEnd.Clear();
        }
    }

    public void StopDrag()
    {
        _layer?.SetActive(false);
        _isDragging = false;
    }

    public void StopDrag(MibboAvatar avatar)
    {
        if (_dragingData is not null) avatar.SetMibboData(_dragingData);
        StopDrag();
    }

    protected override void OnDestroy()
    {
        var slot = GameSession.Of(Runtime).Single<DragObject>();
        if (slot.Instance == this) slot.Instance = null;
    }
}
