using Loopstage.Engine.Drawing.Imaging;

namespace Loopstage.Engine.Drawing;

/// <summary>
/// The pixels of dormant sprites being made on a worker (<see cref="SpriteLibrary.WakeLater"/>),
/// for pictures a panel shows after it opens; <see cref="Finish"/> puts them into the atlas on the
/// main thread a few at a time, so no single frame reads and uploads them all. A sprite woken
/// another way meanwhile (or released) keeps what it has; its raster here is dropped.
/// </summary>
public sealed class WakeAhead
{
    private readonly SpriteLibrary _library;
    private readonly Sprite[] _sprites;
    private readonly float _scale;
    private readonly Task<(DecodedImage? Image, string? Problem)[]> _work;
    private int _next;
    private bool _cancelled;

    internal WakeAhead(SpriteLibrary library, Sprite[] sprites, float scale, Task<(DecodedImage?, string?)[]> work)
    {
        _library = library;
        _sprites = sprites;
        _scale = scale;
        _work = work;
    }

    /// <summary>True once every sprite has been handed over (or dropped).</summary>
    public bool IsDone => _cancelled || _next >= _sprites.Length;

    /// <summary>Whether the worker has made every raster, so <see cref="Finish"/> places them without waiting.</summary>
    public bool IsReady => _work.IsCompleted;

    /// <summary>
    /// Main thread: once the rasters are made (at once when <paramref name="wait"/>), wakes up to
    /// <paramref name="max"/> more sprites with them; returns the sprites woken, and those that
    /// could not be drawn (they stay dormant) with what went wrong.
    /// </summary>
    public (IReadOnlyList<Sprite> Woken, IReadOnlyList<(Sprite Sprite, string Problem)> Failed) Finish(int max, bool wait = false)
    {
        if (IsDone || (!wait && !_work.IsCompleted)) return ([], []);
        var results = _work.GetAwaiter().GetResult();
        var woken = new List<Sprite>();
        var failed = new List<(Sprite, string)>();
        for (; _next < _sprites.Length && woken.Count < max; _next++)
        {
            var (image, problem) = results[_next];
            results[_next] = default;
            if (problem is not null) failed.Add((_sprites[_next], problem));
            if (image is null) continue;
            // The scale changed under it: the sprite stays dormant and its next wake draws it at the new one.
            if (_scale != _library.WantedScale || !_library.WakeWith(_sprites[_next], image)) image.ReleasePixels();
            else woken.Add(_sprites[_next]);
        }
        return (woken, failed);
    }

    /// <summary>Drops what was not handed over yet (the panel closed first).</summary>
    public void Cancel()
    {
        if (_cancelled) return;
        _cancelled = true;
        _work.ContinueWith(t =>
        {
            if (!t.IsCompletedSuccessfully) return;
            foreach (var (image, _) in t.Result) image?.ReleasePixels();
        }, TaskScheduler.Default);
    }
}
