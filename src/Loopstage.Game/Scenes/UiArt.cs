using Loopstage.Engine;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.UI;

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
        string file = FileOf(runtime, path);
        string? problem = null;
        var handle = runtime.Assets.LoadNow<Sprite>(file, [file], (_, why) => problem = why);
        return handle.Result is [var sprite] ? sprite : Missing(runtime, path, problem);
    }

    /// <summary>
    /// Interface art a scene's first frame does not show (the pictures of a closed panel): it is
    /// rasterized on a worker while the scene starts, and the image stays hidden until it arrives.
    /// </summary>
    public static void GetLater(Runtime runtime, Image image, string name)
    {
        string path = Folder + "/" + name;
        string file = FileOf(runtime, path);
        image.Enabled = false;
        var handle = runtime.Assets.LoadAssets<Sprite>(file, [file]);
        runtime.Assets.WhenDone(handle, done =>
        {
            if (image.IsDestroyed) return;
            image.Sprite = handle.Result is [var sprite] ? sprite : Missing(runtime, path, done.Error);
            image.Enabled = true;
        });
    }

    private static string FileOf(Runtime runtime, string path)
    {
        string svg = path + ".svg";
        return File.Exists(Path.Combine(runtime.Assets.ContentRoot, svg)) ? svg : path + ".png";
    }

    private static Sprite Missing(Runtime runtime, string path, string? problem)
    {
        runtime.Log.Error("UI art '{0}': {1}", path, problem ?? "not found");
        return new Sprite(path, 100, 100);
    }

    /// <summary>A picture by its content path with its extension ("stories/bar/goodbye.svg").</summary>
    public static Sprite GetFile(string contentPath) => Load(Runtime.Current, Path.ChangeExtension(contentPath, null).Replace('\\', '/'));
}
