using Loopstage.Engine.SceneGraph;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Managers;
using Loopstage.Game.Tools;

namespace Loopstage.Game.Lounge.Manga;

/// <summary>
/// The comic list of the building that opened it, rebuilt on every showing from the comic data and
/// the stored ownership. An owned comic opens the reader; another is offered for its price, or
/// refused with a toast when the player cannot pay.
/// </summary>
public class StageStoryManga : Component
{
    public MangaWindow? mangaWindow;
    public SceneObject? coinUI;
    public HideButton? backButton;
    public CartoonContentSizer? cartoonContentSizer;

    /// <summary>Builds one list button under the given container (the engine has no object copying, so the template is a builder).</summary>
    public Func<SceneObject, MangaButton>? mangaButtonPrefab;

    public SceneObject? gridTransform;
    public List<MangaButton> buttons = new();
    public PurchasePanel? purchaseMangaPanel;
    /// <summary>The offer's question, filled with the comic's title and price ({0}, {1}).</summary>
    public Engine.Localization.LocalizedText? purchaseQuestion;
    public Toast? failPanel;
    public int selectedIdx = -1;

    protected override void Awake()
    {
        backButton?.OnClickClose.Add(OnClose);
        buttons = new List<MangaButton>();
        mangaWindow?.OnClosed.Add(() => coinUI?.SetActive(true));
        purchaseMangaPanel?.OnPurchased.Add(OnPurchased);
    }

    protected override void OnEnable()
    {
        foreach (var b in buttons) Runtime.Destroy(b.Owner);
        buttons = new List<MangaButton>();
        var titles = MangaData.Instance?.stageStoryTitles;
        if (titles is null || mangaButtonPrefab is null || gridTransform is null) return;
        for (int i = 0; i < titles.Count; i++)
        {
            var copy = mangaButtonPrefab(gridTransform);
            copy.Initialize(titles[i].title, i);
            copy.OnStoryButtonClicked.Add(OnStoryButtonClicked);
            buttons.Add(copy);
        }
        cartoonContentSizer?.Refresh(buttons.Count);
    }

    public void OnStoryButtonClicked(int idx)
    {
        var titles = MangaData.Instance?.stageStoryTitles;
        if (titles is null || idx < 0 || idx >= titles.Count) return;
        selectedIdx = idx;
        var manga = titles[idx];
        var game = GameManager.Instance;
        if (game.GetIsPurchaseManga(manga.title) != 0) ShowManga(manga);
        else if (game.GetCurrency(Currency_Type.Coin) < manga.howMuch) failPanel?.PopupToast("Fail_Coin", "");
        else if (purchaseMangaPanel is not null)
        {
            purchaseMangaPanel.Owner.SetActive(true);
            purchaseMangaPanel.payAmount = manga.howMuch;
            purchaseQuestion?.SetArguments(manga.title, manga.howMuch);
        }
    }

    private void OnPurchased()
    {
        var titles = MangaData.Instance?.stageStoryTitles;
        if (titles is null || selectedIdx < 0 || selectedIdx >= titles.Count) return;
        GameManager.Instance.SetIsPurchaseManga(titles[selectedIdx].title, 1);
        if (selectedIdx < buttons.Count) buttons[selectedIdx].Refresh();
    }

    private void ShowManga(MangaTitle manga)
    {
        coinUI?.SetActive(false);
        if (mangaWindow is null) return;
        mangaWindow.mangaTitles = manga;
        mangaWindow.Owner.SetActive(true);
    }

    private void OnClose() => failPanel?.Owner.SetActive(false);
}
