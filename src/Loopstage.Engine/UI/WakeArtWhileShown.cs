using Loopstage.Engine.Drawing;
using Loopstage.Engine.SceneGraph;

namespace Loopstage.Engine.UI;

/// <summary>
/// On a panel whose pictures load dormant (a help panel opened now and then): while the panel
/// shows, every picture under it has its pixels; when it closes they are put back to sleep. The
/// pictures it shows as it opens are woken in that frame; the others (hidden pages, pictures it
/// puts on its images later) are read on a worker and handed over a few a frame, so opening the
/// panel costs one frame no more than what it shows. A picture shown before its turn comes (a
/// page turned at once, a picture that arrives while the panel is open) is woken in the frame it
/// shows; a dormant picture draws nothing meanwhile.
/// </summary>
public sealed class WakeArtWhileShown : Component
{
    /// <summary>Pictures the panel puts on its images as it goes (the pages of a quiz), woken with it so none shows a blank frame.</summary>
    public List<Sprite> alsoWake = new();

    /// <summary>Pictures made ahead handed over per frame: a couple of full-screen uploads.</summary>
    private const int HandedOverPerFrame = 2;

    private readonly List<Sprite> _woken = new();
    private readonly HashSet<Sprite> _failed = new();
    private Image[] _images = [];
    private WakeAhead? _ahead;

    protected internal override void OnEnable()
    {
        _images = Owner.GetComponentsInChildren<Image>(includeInactive: true).ToArray();
        WakeShown();
        var later = _images.Select(i => i.Sprite).OfType<Sprite>().Concat(alsoWake).Where(IsAsleep).Distinct().ToArray();
        if (later.Length > 0) _ahead = Runtime.Ui.Sprites.WakeLater(later);
    }

    protected internal override void Update()
    {
        if (_ahead is null) return;
        // A run that must take the same frames every time waits for the worker, as its loads do.
        var (woken, failed) = _ahead.Finish(HandedOverPerFrame, wait: Runtime.Assets.WaitForWorkersEachFrame);
        _woken.AddRange(woken);
        foreach (var (sprite, problem) in failed)
        {
            Runtime.Log.Error("Panel picture could not be drawn: {0}", problem);
            _failed.Add(sprite);
        }
        if (_ahead.IsDone) _ahead = null;
    }

    // After the frame's steps and routines, so a picture any of them put on shows in this frame's drawing.
    protected internal override void LateUpdate()
    {
        foreach (var image in _images)
            if (IsShown(image) && IsAsleep(image.Sprite))
            {
                WakeShown();
                return;
            }
    }

    protected internal override void OnDisable()
    {
        _ahead?.Cancel();
        _ahead = null;
        foreach (var sprite in _woken) Runtime.Ui.Sprites.Sleep(sprite);
        _woken.Clear();
        _images = [];
    }

    private bool IsAsleep(Sprite? s) => s is { IsDormant: true, IsReleased: false } && !_failed.Contains(s);

    private static bool IsShown(Image image) => image.Enabled && image.Owner.ActiveInHierarchy;

    private void WakeShown()
    {
        var asleep = _images.Where(IsShown).Select(i => i.Sprite).Where(IsAsleep).Distinct().ToArray();
        if (asleep.Length == 0) return;
        foreach (var problem in Runtime.Ui.Sprites.Wake(asleep!)) Runtime.Log.Error("Panel picture could not be drawn: {0}", problem);
        _woken.AddRange(asleep.Where(s => !s!.IsDormant)!);
        // One that cannot be drawn is not tried again every frame; it shows nothing.
        _failed.UnionWith(asleep.Where(s => s!.IsDormant)!);
    }
}
