/*
 * Shows one comic's title with either its price or the owned mark, and reports a tap as the
 * comic's list index. StageStoryManga calls Initialize on each button it builds and Refresh after
 * a purchase; both ask GameManager for ownership by title. The price is looked up in MangaData by
 * index, so the index must match the comic's place in that list.
 */
using System.Globalization;
using Loopstage.Engine.Core;
using Loopstage.Engine.Localization;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Lounge.Manga;

/// <summary>One comic in the list: its title, and its price or the mark that it is owned.</summary>
public class MangaButton : Component
{
    public const string TitleTable = "ComicTitles";

    public TextLabel? storyIdxText;
    public Button? button;
    public TextLabel? coinText;
    public Image? coinImage;
    public TextLabel? openText;
    public readonly EventList<int> OnStoryButtonClicked = new();
    public int selectedIdx;
    /// <summary>
    /// Filled only by ShowPrice, so it stays 0 for a comic already owned at Initialize.
    /// </summary>
    public int howMuch;

    protected override void Awake()
    {
        // Reads the field at tap time, so the index Initialize assigns later is the one raised.
        button?.OnClick.Add(() => OnStoryButtonClicked.Raise(selectedIdx));
        coinText?.Owner.SetActive(false);
        coinImage?.Owner.SetActive(false);
        openText?.Owner.SetActive(false);
    }

    protected override void OnDestroy() => button?.OnClick.RemoveAllListeners();

    public void Initialize(string title, int selectedIdx)
    {
        // The title in the player's language, from the table the comics' generator writes.
        if (storyIdxText is not null)
            (storyIdxText.Owner.GetComponent<LocalizedText>() ?? storyIdxText.Owner.AddComponent<LocalizedText>()).SetEntry(TitleTable, title);
        // Must precede ShowPrice, which finds the comic through this field.
        this.selectedIdx = selectedIdx;
        if (GameManager.Instance.GetIsPurchaseManga(title) != 0)
        {
            openText?.Owner.SetActive(true);
            return;
        }
        ShowPrice();
    }

    public void Refresh()
    {
        if (Comic() is not { } comic) return;
        if (GameManager.Instance.GetIsPurchaseManga(comic.title) != 0)
        {
            coinText?.Owner.SetActive(false);
            coinImage?.Owner.SetActive(false);
            openText?.Owner.SetActive(true);
            return;
        }
        openText?.Owner.SetActive(false);
        ShowPrice();
    }

    private void ShowPrice()
    {
        howMuch = Comic()?.howMuch ?? 0;
        if (coinText is not null) coinText.Text = string.Format(CultureInfo.InvariantCulture, " X {0}", howMuch);
        coinText?.Owner.SetActive(true);
        coinImage?.Owner.SetActive(true);
    }

    private MangaTitle? Comic()
    {
        var list = MangaData.Instance?.stageStoryTitles;
        // With three comics, index 3 gives null: Refresh then changes nothing and ShowPrice shows
        // " X 0".
        return list is not null && selectedIdx >= 0 && selectedIdx < list.Count ? list[selectedIdx] : null;
    }
}
