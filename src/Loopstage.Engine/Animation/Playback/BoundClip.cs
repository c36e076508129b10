/*
 * Drives the properties and sprites of one clip on the objects beneath an owner. The constructor
 * looks up each target once and keeps curves and tracks in clip order; Apply then samples every
 * curve at a time, writes the values and updates the sprites. For a cross-fade, Animator takes a
 * Read snapshot as the blend starts, and ApplyBlended moves from it toward the pose, so both must
 * use the same curve order. Animator keeps one instance per clip and drops them in Rebind when the
 * objects have changed.
 */
using Loopstage.Engine.Core;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Engine.Animation;

/// <summary>
/// A clip's curves and sprite tracks resolved against one animated object: the target objects,
/// graphics and images found once, so applying a pose is a walk over arrays. Missing targets are
/// warned about once, when the clip is bound, and then skipped.
/// </summary>
internal sealed class BoundClip
{
    private readonly AnimationClip _clip;
    private readonly CurveTarget[] _curves;
    private readonly SpriteTarget[] _sprites;

    /// <summary>
    /// A struct held in an array and passed by reference, so a walk over the curves copies no
    /// entries. Graphic is filled only for colour properties.
    /// </summary>
    private struct CurveTarget
    {
        public AnimationCurve Curve;
        public AnimatedProperty Property;
        public SceneObject? Object;
        public Graphic? Graphic;
    }

    private sealed class SpriteTarget
    {
        public required SpriteTrack Track;
        public Image? Image;
        /// <summary>
        /// -1 is no valid key index, so the first pose shows its sprite.
        /// </summary>
        public int LastKey = -1;
        public Sprite?[] Resolved = Array.Empty<Sprite?>();
        /// <summary>
        /// Kept apart from Resolved because a null there could mean either not searched yet or
        /// searched and not found.
        /// </summary>
        public bool[] Looked = Array.Empty<bool>();
    }

    public BoundClip(AnimationClip clip, SceneObject owner)
    {
        // Set before the loops, since Resolve reads the clip's name for its warning.
        _clip = clip;
        _curves = new CurveTarget[clip.Curves.Count];
        for (int i = 0; i < _curves.Length; i++)
        {
            var binding = clip.Curves[i];
            var target = Resolve(owner, binding.Path);
            Graphic? graphic = null;
            if (target is not null && IsColor(binding.Property))
            {
                graphic = target.GetComponent<Graphic>();
                if (graphic is null)
                    Log.Warning("Clip '{0}' tints '{1}', which has no graphic.", clip.Name, target.Path);
            }
            _curves[i] = new CurveTarget { Curve = binding.Curve, Property = binding.Property, Object = target, Graphic = graphic };
        }
        _sprites = new SpriteTarget[clip.SpriteTracks.Count];
        for (int i = 0; i < _sprites.Length; i++)
        {
            var track = clip.SpriteTracks[i];
            var target = Resolve(owner, track.Path);
            var image = target?.GetComponent<Image>();
            // Resolve has already warned about a missing object, so this covers only an object
            // without an image. The entry is kept with a null Image and ApplySprites passes over
            // it.
            if (target is not null && image is null)
                Log.Warning("Clip '{0}' swaps sprites on '{1}', which has no image.", clip.Name, target.Path);
            _sprites[i] = new SpriteTarget
            {
                Track = track,
                Image = image,
                Resolved = new Sprite?[track.Keys.Count],
                Looked = new bool[track.Keys.Count],
            };
        }
    }

    public int CurveCount => _curves.Length;

    private SceneObject? Resolve(SceneObject owner, string path)
    {
        // An empty path means the owner itself.
        var target = path.Length == 0 ? owner : owner.Find(path);
        if (target is null) Log.Warning("Clip '{0}' animates '{1}' under '{2}', which does not exist.", _clip.Name, path, owner.Path);
        return target;
    }

    /// <summary>
    /// A range test, so it depends on the colour members standing together in the enum, from ColorR
    /// to ColorA.
    /// </summary>
    private static bool IsColor(AnimatedProperty p) => p is >= AnimatedProperty.ColorR and <= AnimatedProperty.ColorA;

    /// <summary>The span colour curves are averaged over when flashing is reduced: longer than any flicker.</summary>
    public const float FlashWindowSeconds = 0.6f;

    /// <summary>Colour and transparency are averaged over <see cref="FlashWindowSeconds"/> (see <see cref="AnimationSystem.ReduceFlashing"/>).</summary>
    public bool ReduceFlashing { get; set; }

    private float Evaluate(in CurveTarget c, float time)
    {
        if (!ReduceFlashing || !IsColor(c.Property)) return c.Curve.Evaluate(time);
        const int taps = 9;
        float sum = 0;
        // The offsets run from -0.3 to +0.3 seconds in steps of 0.075, centred on the asked time:
        // at 1.0 the samples span 0.7 to 1.3. If one of the nine reads 0 and the rest 1, the
        // result is about 0.89.
        for (int k = 0; k < taps; k++) sum += c.Curve.Evaluate(time + FlashWindowSeconds * (k / (taps - 1f) - 0.5f));
        return sum / taps;
    }

    /// <summary>Writes the pose at clip time <paramref name="time"/>.</summary>
    public void Apply(float time, ISpriteLookup? sprites)
    {
        for (int i = 0; i < _curves.Length; i++) Write(ref _curves[i], Evaluate(_curves[i], time));
        ApplySprites(time, sprites);
    }

    /// <summary>Writes <paramref name="from"/> (a <see cref="Read()"/> snapshot) moved toward the pose at <paramref name="time"/> by <paramref name="weight"/>.</summary>
    public void ApplyBlended(float time, float[] from, float weight, ISpriteLookup? sprites)
    {
        for (int i = 0; i < _curves.Length; i++)
        {
            float to = Evaluate(_curves[i], time);
            // From 10 to 20 at weight 0.25 gives 12.5. The snapshot is matched by index, so one
            // taken from another clip would mix up properties or run out of range.
            Write(ref _curves[i], from[i] + (to - from[i]) * weight);
        }
        // Sprites can't be mixed, so the new clip's sprite shows from the first blended pose.
        ApplySprites(time, sprites);
    }

    /// <summary>The current values of the properties this clip drives, in curve order.</summary>
    public float[] Read()
    {
        // A new array each time, so the caller can hold it through a blend while poses are
        // written.
        var values = new float[_curves.Length];
        for (int i = 0; i < _curves.Length; i++) values[i] = Read(ref _curves[i]);
        return values;
    }

    private void ApplySprites(float time, ISpriteLookup? sprites)
    {
        foreach (var s in _sprites)
        {
            if (s.Image is null || s.Image.IsDestroyed) continue;
            int key = s.Track.KeyIndexAt(time);
            // The image is touched only when the key changes.
            if (key == s.LastKey) continue;
            s.LastKey = key;
            if (!s.Looked[key])
            {
                // Marked before the search, so a missing sprite is searched for and warned about
                // once per key, not every frame.
                s.Looked[key] = true;
                string name = s.Track.Keys[key].SpriteName;
                s.Resolved[key] = sprites?.FindSprite(name);
                if (s.Resolved[key] is null) Log.Warning("Clip '{0}': sprite '{1}' is not loaded.", _clip.Name, name);
            }
            // Without a sprite the image keeps what it was showing.
            if (s.Resolved[key] is { } sprite) s.Image.Sprite = sprite;
        }
    }

    /// <summary>Forgets which sprite key was shown, so the next pose writes the sprite again.</summary>
    public void ForgetShownSprites()
    {
        // Another clip may have changed the same image meanwhile, and an unchanged key would
        // otherwise be skipped. Sprites already found stay cached.
        foreach (var s in _sprites) s.LastKey = -1;
    }

    private static void Write(ref CurveTarget t, float v)
    {
        var obj = t.Object;
        // The object may have been destroyed since the clip was bound.
        if (obj is null || obj.IsDestroyed) return;
        var rect = obj.Rect;
        switch (t.Property)
        {
            // Only one axis is replaced, so X and Y can have separate curves and an axis without
            // one keeps its value.
            case AnimatedProperty.PositionX: rect.AnchoredPosition = rect.AnchoredPosition with { X = v }; break;
            case AnimatedProperty.PositionY: rect.AnchoredPosition = rect.AnchoredPosition with { Y = v }; break;
            case AnimatedProperty.ScaleX: rect.LocalScale = rect.LocalScale with { X = v }; break;
            case AnimatedProperty.ScaleY: rect.LocalScale = rect.LocalScale with { Y = v }; break;
            case AnimatedProperty.Rotation: rect.LocalRotation = v; break;
            // Blended values lie between 0 and 1, so a fade from active to inactive switches off
            // once the weight passes 0.5.
            case AnimatedProperty.Active: obj.SetActive(v >= 0.5f); break;
            default:
                if (t.Graphic is { } g)
                {
                    var c = g.Color;
                    g.Color = t.Property switch
                    {
                        AnimatedProperty.ColorR => c with { R = v },
                        AnimatedProperty.ColorG => c with { G = v },
                        AnimatedProperty.ColorB => c with { B = v },
                        _ => c with { A = v },
                    };
                }
                break;
        }
    }

    private static float Read(ref CurveTarget t)
    {
        var obj = t.Object;
        // A placeholder that keeps the array aligned with the curves; Write ignores a missing
        // object.
        if (obj is null) return 0f;
        var rect = obj.Rect;
        var c = t.Graphic?.Color ?? Color.White;
        return t.Property switch
        {
            AnimatedProperty.PositionX => rect.AnchoredPosition.X,
            AnimatedProperty.PositionY => rect.AnchoredPosition.Y,
            AnimatedProperty.ScaleX => rect.LocalScale.X,
            AnimatedProperty.ScaleY => rect.LocalScale.Y,
            AnimatedProperty.Rotation => rect.LocalRotation,
            AnimatedProperty.Active => obj.ActiveSelf ? 1f : 0f,
            AnimatedProperty.ColorR => c.R,
            AnimatedProperty.ColorG => c.G,
            AnimatedProperty.ColorB => c.B,
            _ => c.A,
        };
    }
}
