using Loopstage.Engine;
using Loopstage.Engine.SceneGraph;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Lounge.Manga;

/// <summary>The comic list a building handed over last: its sprite table and its comics. One per scene, not kept across scene changes.</summary>
public class MangaData : Component
{
    public string mangaTable = "";
    public List<MangaTitle> stageStoryTitles = new();

    /// <summary>The registered instance while it lives; otherwise whatever the scenes hold, not remembered.</summary>
    public static MangaData? Instance
    {
        get
        {
            if (Runtime.CurrentOrNull is not { } runtime) return null;
            var data = GameSession.Of(runtime).Single<MangaData>().Instance;
            return IsAlive(data) ? data : runtime.FindObjectOfType<MangaData>();
        }
    }

    private static bool IsAlive(MangaData? data) => data is { IsDestroyed: false, Owner.IsLive: true };

    // The registration lives on the run's session (this object is not kept across loads), so
    // separate runs in one process never see each other's data.
    protected override void Awake()
    {
        var registration = GameSession.Of(Runtime).Single<MangaData>();
        if (IsAlive(registration.Instance) && registration.Instance != this)
        {
            Runtime.Destroy(Owner);
            return;
        }
        registration.Instance = this;
    }

    protected override void OnDestroy()
    {
        var registration = GameSession.Of(Runtime).Single<MangaData>();
        if (registration.Instance == this) registration.Instance = null;
    }
}
