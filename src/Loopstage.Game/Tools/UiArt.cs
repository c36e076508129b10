using Loopstage.Engine;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Tools;

/// <summary>The interface art under content/ui (and other scene art by path), loaded once per runtime; a missing file is logged and drawn as a flat tint.</summary>
public static class UiArt
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, Dictionary<string, Sprite>> Cache = new();

    public static Sprite Get(string name) => Load("ui/" + name);

    /// <summary>A picture by its content path without the extension ("lounge/room_day"), SVG or PNG.</summary>
    public static Sprite Load(string name)
    {
        var runtime = Runtime.Current;
        var sprites = Cache.GetOrCreateValue(runtime);
        if (sprites.TryGetValue(name, out var sprite)) return sprite;
        string? path = ContentFiles.Find(name + ".svg") ?? ContentFiles.Find(name + ".png");
        try
        {
            sprite = path is null ? Missing(runtime, name, "not found") : UiSystem.Of(runtime).Sprites.Load(path);
        }
        catch (InvalidDataException ex)
        {
            sprite = Missing(runtime, name, ex.Message);
        }
        sprites[name] = sprite;
        return sprite;
    }

    private static Sprite Missing(Runtime runtime, string name, string why)
    {
        runtime.Log.Error("UI art '{0}': {1}", name, why);
        return new Sprite(name, 100, 100);
    }
}
