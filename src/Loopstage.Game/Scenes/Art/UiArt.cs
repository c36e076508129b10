using Loopstage.Engine;
using Loopstage.Engine.Assets;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Scenes.Art;

/// <summary>
/// The interface art under content/ui, loaded through the asset catalogue; a missing file is logged
/// and drawn as a flat tint. Most of it is shared by every scene and kept for the run. The lobby's
/// own pictures (under ui/lobby: full-screen backdrops, stage cards) are held only until a stage
/// lets go of them with <see cref="ReleaseLobbyArt"/>, so the stage does not carry them.
/// </summary>
public static class UiArt
{
    public const string Folder = "ui";

    /// <summary>The folder of the lobby's own art, which a stage lets go of when it is built.</summary>
    public const string LobbyFolder = Folder + "/lobby/";

    /// <summary>The loads of the lobby's own art held for the run, until a stage lets go of them.</summary>
    private sealed class LobbyHolds : List<AssetHandle>;

    private static LobbyHolds HoldsOf(Runtime runtime) => GameSession.Of(runtime).State<LobbyHolds>();

    /// <summary>A picture of the interface art, for an object of the scene being built.</summary>
    public static Sprite Get(SceneObject o, string name) => Get(o.Runtime, name);

    public static Sprite Get(Runtime runtime, string name) => Load(runtime, Folder + "/" + name);

    /// <summary>Other scene art by its content path without the extension ("lounge/room_day"), SVG or PNG.</summary>
    public static Sprite Load(Runtime runtime, string path, bool shownLater = false)
    {
        string file = FileOf(runtime, path);
        string? problem = null;
        var handle = runtime.Assets.LoadNow<Sprite>(file, [file], (_, why) => problem = why, shownLater);
        HoldIfLobbyArt(runtime, file, handle);
        return handle.Result is [var sprite] ? sprite : Missing(runtime, path, problem);
    }

    /// <summary>
    /// Interface art a scene's first frame does not show (the pictures of a closed panel): it is
    /// rasterized on a worker while the scene starts, and the image stays hidden until it arrives.
    /// Art already in memory (a scene shown again) is there at once.
    /// </summary>
    /// <param name="runtime">The runtime of the scene being built.</param>
    /// <param name="image">Shows the picture once it arrives.</param>
    /// <param name="name">The picture under content/ui, without its extension.</param>
    /// <param name="shownLater">The image's panel wakes its pictures when it opens (<see cref="WakeArtWhileShown"/>): load them dormant.</param>
    public static void GetLater(Runtime runtime, Image image, string name, bool shownLater = false)
    {
        image.Enabled = false;
        var handle = Later(runtime, name, shownLater, sprite =>
        {
            if (image.IsDestroyed) return;
            image.Sprite = sprite;
            image.Enabled = true;
        });
        if (IsLobbyArt(FileOf(runtime, Folder + "/" + name))) LobbyPictureCover.Track(runtime, image, name, handle);
    }

    /// <summary>
    /// Several pictures rasterized on a worker, handed over together (in the order asked; one that
    /// cannot be read as a flat tint, with its error logged) on the main thread once all have arrived.
    /// </summary>
    public static void GetLater(Runtime runtime, IReadOnlyList<string> names, Action<Sprite[]> done)
    {
        var sprites = new Sprite[names.Count];
        int waiting = names.Count;
        for (int i = 0; i < names.Count; i++)
        {
            int index = i;
            Later(runtime, names[i], shownLater: false, sprite =>
            {
                sprites[index] = sprite;
                if (--waiting == 0) done(sprites);
            });
        }
    }

    private static AssetHandle Later(Runtime runtime, string name, bool shownLater, Action<Sprite> arrived)
    {
        string path = Folder + "/" + name;
        string file = FileOf(runtime, path);
        if (runtime.Assets.IsInMemory(file))
        {
            var now = runtime.Assets.LoadNow<Sprite>(file, [file], (_, _) => { }, shownLater);
            HoldIfLobbyArt(runtime, file, now);
            arrived(now.Result is [var ready] ? ready : Missing(runtime, path, null));
            return now;
        }
        var handle = runtime.Assets.LoadAssets<Sprite>(file, [file], shownLater);
        HoldIfLobbyArt(runtime, file, handle);
        // A handle let go of before it arrives (the lobby left meanwhile) is dropped without a call.
        runtime.Assets.WhenDone(handle, done => arrived(handle.Result is [var sprite] ? sprite : Missing(runtime, path, done.Error)));
        return handle;
    }

    /// <summary>
    /// Holds a load until <see cref="ReleaseLobbyArt"/> when its <paramref name="file"/> (the first,
    /// for a load of several that all lie in the same place) is the lobby's own art; other art stays for the run.
    /// </summary>
    internal static void HoldIfLobbyArt(Runtime runtime, string file, AssetHandle handle)
    {
        if (!IsLobbyArt(file)) return;
        HoldsOf(runtime).Add(handle);
    }

    private static bool IsLobbyArt(string file) => file.StartsWith(LobbyFolder, StringComparison.Ordinal);

    /// <summary>Lets go of one held load of lobby art before the rest go.</summary>
    internal static void Release(Runtime runtime, AssetHandle handle)
    {
        HoldsOf(runtime).Remove(handle);
        runtime.Assets.Release(handle);
    }

    /// <summary>
    /// Lets go of the loads of the lobby's own art that hold <paramref name="sprites"/> (for a panel
    /// that will not show again, before the rest of the lobby goes); the caller no longer shows them.
    /// Returns how many loads were let go.
    /// </summary>
    public static int LetGo(Runtime runtime, params Sprite[] sprites)
    {
        var holds = HoldsOf(runtime);
        var held = holds.Where(h => h.ResultObject is Sprite[] result && result.Any(sprites.Contains)).ToArray();
        foreach (var handle in held) Release(runtime, handle);
        return held.Length;
    }

    /// <summary>
    /// Lets go of the lobby's own art once the lobby is torn down (no picture of it is left to
    /// draw them): pictures no other holder keeps are freed (textures and rasters), loads still on
    /// their way are cancelled. A lobby built again asks for them anew. Returns the loads let go.
    /// </summary>
    public static int ReleaseLobbyArt(Runtime runtime)
    {
        var holds = HoldsOf(runtime);
        int count = holds.Count;
        foreach (var handle in holds) runtime.Assets.Release(handle);
        holds.Clear();
        LobbyPictureCover.Forget(runtime);
        return count;
    }

    /// <summary>The content path of a picture of the interface art ("ui/pill.svg"), for a load ahead of the scene that shows it.</summary>
    public static string ContentPathOf(Runtime runtime, string name) => FileOf(runtime, Folder + "/" + name);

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
    public static Sprite GetFile(SceneObject o, string contentPath) => Load(o.Runtime, WithoutExtension(contentPath));

    /// <summary>
    /// As <see cref="GetFile"/>, for a picture of a panel that opens closed: it has its size but no
    /// pixels (its raster goes to the raster cache in the background) until the panel's
    /// <see cref="WakeArtWhileShown"/> wakes it, so building the panel rasterizes nothing.
    /// </summary>
    public static Sprite GetFileShownLater(SceneObject o, string contentPath) => Load(o.Runtime, WithoutExtension(contentPath), shownLater: true);

    private static string WithoutExtension(string contentPath) => Path.ChangeExtension(contentPath, null).Replace('\\', '/');
}
