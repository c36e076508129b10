using Loopstage.Engine;
using Loopstage.Engine.Assets;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Scenes.Art;

/// <summary>
/// The lobby's pictures that a full-screen panel covers while a stage loads (the backdrop, the
/// stage cards): let go of for the load, since the stage's content is decoded then and the two
/// together are the run's peak, and asked for again should the load give up and show the lobby.
/// </summary>
public static class LobbyPictureCover
{
    private sealed record Held(Image Image, string Name, AssetHandle Handle);

    private sealed class State
    {
        public readonly List<Held> Shown = new();
        public readonly List<(Image Image, string Name)> Covered = new();
    }

    private static State StateOf(Runtime runtime) => GameSession.Of(runtime).State<State>();

    /// <summary>Notes a lobby picture handed to an image by <see cref="UiArt.GetLater(Runtime, Image, string)"/>.</summary>
    internal static void Track(Runtime runtime, Image image, string name, AssetHandle handle) =>
        StateOf(runtime).Shown.Add(new Held(image, name, handle));

    /// <summary>Lets go of every tracked picture outside <paramref name="keep"/> (the panels that stay on screen).</summary>
    public static int Cover(Runtime runtime, params SceneObject?[] keep)
    {
        var state = StateOf(runtime);
        int covered = 0;
        foreach (var held in state.Shown.ToArray())
        {
            var owner = held.Image.Owner;
            if (held.Image.IsDestroyed || owner is null) { state.Shown.Remove(held); continue; }
            if (keep.Any(k => k is not null && (owner == k || owner.IsDescendantOf(k)))) continue;
            held.Image.Enabled = false;
            held.Image.Sprite = null;
            UiArt.Release(runtime, held.Handle);
            state.Shown.Remove(held);
            state.Covered.Add((held.Image, held.Name));
            covered++;
        }
        return covered;
    }

    /// <summary>Asks again for the pictures <see cref="Cover"/> let go of, for a lobby shown again without a scene change.</summary>
    public static void Uncover(Runtime runtime)
    {
        var state = StateOf(runtime);
        var covered = state.Covered.ToArray();
        state.Covered.Clear();
        foreach (var (image, name) in covered)
            if (!image.IsDestroyed) UiArt.GetLater(runtime, image, name);
    }

    /// <summary>Forgets the pictures of a lobby that is gone.</summary>
    internal static void Forget(Runtime runtime)
    {
        var state = StateOf(runtime);
        state.Shown.Clear();
        state.Covered.Clear();
    }
}
