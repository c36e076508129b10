using System.Globalization;
using Loopstage.Engine.Assets;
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

    /// <summary>Pages held at once: the one shown and the next, so a tap turns at once without every page in memory.</summary>
    public const int PagesHeld = 2;

    /// <summary>
    /// Loads the story's pages from <paramref name="first"/> up to <see cref="PagesHeld"/> of them
    /// ahead, each on its own so that a page turned past can be let go alone.
    /// </summary>
    public static AssetOperation[] LoadAhead(LocalizationTables tables, LobbyData lobby, int first)
    {
        var loads = new List<AssetOperation>();
        for (int page = first; page < first + PagesHeld && page <= lobby.storyCount; page++)
            loads.Add(tables.PreloadSprites(TABLE, [EntryKey(lobby.stageIdx, page, lobby.isHorror)]));
        return loads.ToArray();
    }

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
        // Asked for by entry before the picture binds, so the binding does not load the whole table.
        if (lobby is not null) LoadAhead(Runtime.Localization, lobby, storyIdx);
        SetSprite();
        if (lobby is not null) ReleasePagesBefore(lobby);
        return false;
    }

    /// <summary>
    /// Lets go of the pages before the one shown; the page before stays while the shown one is
    /// still on its way, as the image shows it until then.
    /// </summary>
    private void ReleasePagesBefore(LobbyData lobby)
    {
        var tables = Runtime.Localization;
        bool shown = tables.GetSprite(TABLE, EntryKey(lobby.stageIdx, storyIdx, lobby.isHorror)) is not null;
        int lastFreed = shown ? storyIdx - 1 : storyIdx - 2;
        if (lastFreed >= 1) tables.ReleaseSprites(TABLE, EntryKeys(lobby.stageIdx, lastFreed, lobby.isHorror));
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
