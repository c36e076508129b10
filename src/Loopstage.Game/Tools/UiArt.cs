using Loopstage.Engine;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Tools;

/// <summary>The interface art under content/ui, loaded once per runtime; a missing file is logged and drawn as a flat tint.</summary>
public static class UiArt
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, Dictionary<string, Sprite>> Cache = new();

    public static Sprite Get(string name) => Load(name, ContentFiles.Find("ui/" + name + ".svg") ?? ContentFiles.Find("ui/" + name + ".png"));

    /// <summary>A picture by its content path ("stories/bar/goodbye.svg"), cached the same way.</summary>
    public static Sprite GetFile(string contentPath) => Load(contentPath, ContentFiles.Find(contentPath));

    private static Sprite Load(string name, string? path)
    {
        var runtime = Runtime.Current;
        var sprites = Cache.GetOrCreateValue(runtime);
        if (sprites.TryGetValue(name, out var sprite)) return sprite;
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
