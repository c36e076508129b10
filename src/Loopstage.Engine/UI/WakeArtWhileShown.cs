using Loopstage.Engine.Drawing;
using Loopstage.Engine.SceneGraph;

namespace Loopstage.Engine.UI;

/// <summary>
/// On a panel whose pictures load dormant (a help panel opened now and then): while the panel
/// shows, every picture under it has its pixels, woken when it opens or when a picture arrives
/// while it is open; when it closes they are put back to sleep. A dormant picture draws nothing
/// meanwhile, so one that arrives late shows from the frame it is woken.
/// </summary>
public sealed class WakeArtWhileShown : Component
{
    /// <summary>Pictures the panel puts on its images as it goes (the pages of a quiz), woken with it so none shows a blank frame.</summary>
    public List<Sprite> alsoWake = new();

    private readonly List<Sprite> _woken = new();
    private readonly HashSet<Sprite> _failed = new();
    private Image[] _images = [];

    protected internal override void OnEnable()
    {
        _images = Owner.GetComponentsInChildren<Image>(includeInactive: true).ToArray();
        WakeDormant();
    }

    protected internal override void Update()
    {
        foreach (var image in _images)
            if (image.Sprite is { IsDormant: true, IsReleased: false } s && !_failed.Contains(s))
            {
                WakeDormant();
                return;
            }
    }

    protected internal override void OnDisable()
    {
        foreach (var sprite in _woken) Runtime.Ui.Sprites.Sleep(sprite);
        _woken.Clear();
        _images = [];
    }

    private void WakeDormant()
    {
        var asleep = _images.Select(i => i.Sprite).OfType<Sprite>().Concat(alsoWake).Where(s => s is { IsDormant: true, IsReleased: false } && !_failed.Contains(s)).Distinct().ToArray();
        if (asleep.Length == 0) return;
        foreach (var problem in Runtime.Ui.Sprites.Wake(asleep)) Runtime.Log.Error("Panel picture could not be drawn: {0}", problem);
        _woken.AddRange(asleep.Where(s => !s.IsDormant));
        // One that cannot be drawn is not tried again every frame; it shows nothing.
        _failed.UnionWith(asleep.Where(s => s.IsDormant));
    }
}
