using System.Runtime.CompilerServices;
using Loopstage.Engine;
using Loopstage.Engine.SceneGraph;

namespace Loopstage.Game.Lounge.Manga;

/// <summary>The comic list a building handed over last: its sprite table and its comics. One per scene, not kept across scene changes.</summary>
public class MangaData : Component
{
    // One registration per runtime, so separate runs in one process never see each other's data.
    private static readonly ConditionalWeakTable<Runtime, MangaData> Registered = new();

    public string mangaTable = "";
    public List<MangaTitle> stageStoryTitles = new();

    /// <summary>The registered instance while it lives; otherwise whatever the scenes hold, not remembered.</summary>
    public static MangaData? Instance
    {
        get
        {
            if (Runtime.CurrentOrNull is not { } runtime) return null;
            return Registered.TryGetValue(runtime, out var data) && IsAlive(data) ? data : runtime.FindObjectOfType<MangaData>();
        }
    }

    private static bool IsAlive(MangaData? data) => data is { IsDestroyed: false, Owner.IsLive: true };

    protected override void Awake()
    {
        if (Registered.TryGetValue(Runtime, out var other) && IsAlive(other) && other != this)
        {
            Runtime.Destroy(Owner);
            return;
        }
        Registered.AddOrUpdate(Runtime, this);
    }

    protected override void OnDestroy()
    {
        if (Registered.TryGetValue(Runtime, out var data) && data == this) Registered.Remove(Runtime);
    }
}
