using Loopstage.Engine;
using Loopstage.Engine.Drawing;

namespace Loopstage.Game.Scenes;

/// <summary>
/// The interface art under content/ui, loaded through the asset catalogue and kept for the run; a
/// missing file is logged and drawn as a flat tint.
/// </summary>
public static class UiArt
{
    public const string Folder = "ui";

    /// <summary>A picture of the current runtime's interface art.</summary>
    public static Sprite Get(string name) => Get(Runtime.Current, name);

    public static Sprite Get(Runtime runtime, string name) => Load(runtime, Folder + "/" + name);

    /// <summary>Other scene art by its content path without the extension ("lounge/room_day"), SVG or PNG.</summary>
    public static Sprite Load(Runtime runtime, string path)
    {
        string name = path;
        string svg = path + ".svg";
        string file = File.Exists(Path.Combine(runtime.Assets.ContentRoot, svg)) ? svg : path + ".png";
        string? problem = null;
        var handle = runtime.Assets.LoadNow<Sprite>(file, [file], (_, why) => problem = why);
        if (handle.Result is [var sprite]) return sprite;
        runtime.Log.Error("UI art '{0}': {1}", name, problem ?? "not found");
        return new Sprite(name, 100, 100);
    }

    /// <summary>A picture by its content path with its extension ("stories/bar/goodbye.svg").</summary>
    public static Sprite GetFile(string contentPath) => Load(Runtime.Current, Path.ChangeExtension(contentPath, null).Replace('\\', '/'));
}
