using Loopstage.Engine.SceneGraph;

namespace Loopstage.Game.Lounge.Manga;

/// <summary>The comic list a building handed over last: its sprite table and its comics. One per scene.</summary>
public class MangaData : Component
{
    private static MangaData? _instance;

    public string mangaTable = "";
    public List<MangaTitle> stageStoryTitles = new();

    /// <summary>The registered instance while it lives; otherwise whatever the scenes hold, not remembered.</summary>
    public static MangaData? Instance =>
        IsAlive(_instance) ? _instance : Engine.Runtime.CurrentOrNull?.FindObjectOfType<MangaData>();

    private static bool IsAlive(MangaData? data) => data is { IsDestroyed: false, Owner.IsLive: true };

    protected override void Awake()
    {
        if (IsAlive(_instance) && _instance != this)
        {
            Runtime.Destroy(Owner);
            return;
        }
        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
