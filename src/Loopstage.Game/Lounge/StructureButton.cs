/*
 * Connects a building's button to the comic list shown for it. A click publishes the table name
 * and titles through MangaData, where StageStoryManga and MangaWindow read them.
 */
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Lounge.Manga;

namespace Loopstage.Game.Lounge;

/// <summary>A clickable lounge building: hands its comic list to the scene's comic data, then opens its panel.</summary>
public class StructureButton : Component
{
    public SceneObject? showPanel;
    public Button? button;
    public string mangaTable = "";
    public List<MangaTitle> stageStoryTitles = new();

    protected override void Awake()
    {
        button = Owner.GetComponent<Button>();
        button?.OnClick.Add(SetStoryData);
    }

    public virtual void SetStoryData()
    {
        if (MangaData.Instance is { } data)
        {
            // Must be set before the panel is activated, because StageStoryManga builds its
            // buttons from this data in OnEnable.
            data.mangaTable = mangaTable;
            data.stageStoryTitles = stageStoryTitles;
        }
        else Runtime.Log.Error("StructureButton on '{0}': the scene has no MangaData for its comics", Owner.Path);
        showPanel?.SetActive(true);
    }
}
