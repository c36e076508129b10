using System.Globalization;
using System.Numerics;
using Loopstage.Engine.SceneGraph;

namespace Loopstage.Engine.Scripting;

/// <summary>
/// Resolves a script's PATH: "x,y" on the reference canvas, or the names at the end of an
/// object's path ("Palette/Button3" finds "Canvas/Palette/Button3"). Only objects shown on screen
/// (active in the hierarchy) count; none or several is an error naming the path.
/// </summary>
public static class ObjectPaths
{
    public static SceneObject? Find(Runtime runtime, string path, out string? error)
    {
        error = null;
        var names = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (names.Length == 0)
        {
            error = $"'{InputScript.Quote(path)}' names no object";
            return null;
        }
        var matches = new List<SceneObject>();
        foreach (var scene in runtime.LiveScenes())
            foreach (var obj in scene.AllObjects(includeInactive: false))
                if (EndsWith(obj, names)) matches.Add(obj);
        if (matches.Count == 1) return matches[0];
        error = matches.Count == 0
            ? $"no object matches '{InputScript.Quote(path)}'"
            : $"{matches.Count} objects match '{InputScript.Quote(path)}': {string.Join(", ", matches.Take(5).Select(m => m.Path))}";
        return null;
    }

    /// <summary>The canvas point a PATH stands for: the centre of the object's rect, or the given point.</summary>
    public static Vector2? Point(Runtime runtime, string path, out string? error)
    {
        error = null;
        var comma = path.Split(',');
        if (comma.Length == 2 &&
            float.TryParse(comma[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) &&
            float.TryParse(comma[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
        {
            // Canvas units, as the dump's rects: the same as the reference canvas in a 16:9 window.
            return new Vector2(x, y);
        }
        var obj = Find(runtime, path, out error);
        if (obj is null) return null;
        var r = obj.Rect.WorldRect;
        return new Vector2(r.CenterX, r.CenterY);
    }

    private static bool EndsWith(SceneObject obj, string[] names)
    {
        var o = obj;
        for (int i = names.Length - 1; i >= 0; i--)
        {
            if (o is null || o.Name != names[i]) return false;
            o = o.Parent;
        }
        return true;
    }
}
