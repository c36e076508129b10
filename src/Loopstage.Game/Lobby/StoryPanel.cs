using System.Globalization;
using Loopstage.Engine.Core;
using Loopstage.Engine.Localization;
using Loopstage.Engine.SceneGraph;

namespace Loopstage.Game.Lobby;

/// <summary>
/// The picture pages of a stage's story, shown while the stage loads. Each page is an entry of the
/// sprite table "StageStorySprite": "Stage{stage}_{page}", with "_H" for stage 1 in horror mode.
/// Restarts at page 1 every time it is shown.
/// </summary>
public sealed class StoryPanel : Component
{
    public const string TABLE = "StageStorySprite";

    public LocalizedSprite? spriteEvent;

    /// <summary>The page shown, from 1; 0 while closed.</summary>
    public int storyIdx;

    /// <summary>The entry of a page: only stage 1 has pages of its own for horror mode.</summary>
    public static string EntryKey(int stageIdx, int page, bool isHorror) =>
        string.Format(CultureInfo.InvariantCulture, stageIdx == 1 && isHorror ? "Stage{0}_{1}_H" : "Stage{0}_{1}", stageIdx, page);

    /// <summary>The entries of a story's pages, from page 1.</summary>
    public static IEnumerable<string> EntryKeys(int stageIdx, int pageCount, bool isHorror) =>
        Enumerable.Range(1, pageCount).Select(page => EntryKey(stageIdx, page, isHorror));

    protected override void OnEnable()
    {
        storyIdx = 0;
        NextPage();
    }

    /// <summary>A closed story's pages are not shown again before the next stage is chosen, which loads its own.</summary>
    protected override void OnDisable() => Runtime.Localization.ReleaseSprites(TABLE);

    /// <summary>Turns to the next page; true when the story has ended and the panel has closed.</summary>
    public bool NextPage()
    {
        Log.Info("NextPage");
        storyIdx += 1;
        var lobby = LobbyData.Instance;
        int count = lobby?.storyCount ?? 0;
        if (storyIdx > count)
        {
            Log.Info("No Entry " + EntryKey(lobby?.stageIdx ?? 0, storyIdx, isHorror: false));
            ClosePanel();
            return true;
        }
        SetSprite();
        return false;
    }

    public void SetSprite()
    {
        var lobby = LobbyData.Instance;
        if (lobby is null) return;
        spriteEvent?.SetEntry(TABLE, EntryKey(lobby.stageIdx, storyIdx, lobby.isHorror));
    }

    public void Skip() => ClosePanel();

    public bool ClosePanel()
    {
        storyIdx = 0;
        Owner.SetActive(false);
        return true;
    }
}
