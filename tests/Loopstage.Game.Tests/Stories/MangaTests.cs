/*
 * Covers the comic shelves: buying from the list, reading page by page, and the data and layout
 * behind them. Tapping a shelf fills the list and MangaData with that building's comics; pressing
 * an unbought comic opens an offer, and a bought one opens the reader. Purchases are stored under
 * the comic's title, so they are checked through GameManager and across two runs that share a data
 * folder. Pages are localized sprites that load later, so tests wait for them with Settle.
 */
using System.Numerics;
using Loopstage.Engine.Localization;
using Loopstage.Engine.UI;
using Loopstage.Game.Lounge.Manga;
using Loopstage.Game.Tests.Layout;
using Loopstage.Game.Tools;

namespace Loopstage.Game.Tests.Stories;

public class MangaTests
{
    [Fact]
    public void A_bought_comic_reads_page_by_page_closes_after_the_last_and_stays_bought_in_the_next_run()
    {
        // The random name keeps parallel or repeated runs from reading each other's saves. Only
        // the first harness asks to keep the folder, so that its save is still there for the
        // second.
        string folder = Path.Combine(Path.GetTempPath(), "loopstage-comics-" + Guid.NewGuid().ToString("N"));
        string title;
        using (var h = new StoryHarness(coins: 6, unlocked: [], dataFolder: folder, keepFolder: true).Load())
        {
            h.Tap("ComicShelf/CinemaComics");
            var list = h.Get<StageStoryManga>("ComicList");
            Assert.Equal(2, list.buttons.Count);
            var first = list.buttons[0];
            // Copied out while the first harness is alive, because the second run needs it to look
            // up the purchase.
            title = MangaData.Instance!.stageStoryTitles[0].title;
            Assert.Equal(6, first.howMuch);
            first.button!.Press();
            Assert.True(h.Find("ComicList/ComicOffer").ActiveSelf);
            h.Tap("ComicOffer/Frame/Buy");
            Assert.Equal(0, h.Coins); // a price equal to the balance leaves 0
            Assert.True(first.openText!.Owner.ActiveSelf);
            Assert.False(first.coinText!.Owner.ActiveSelf);
            Assert.False(h.Find("ComicReader").ActiveSelf); // bought, not opened

            // The second comic costs 8 and the balance is 0, so the press must lead to the toast
            // and not to an offer.
            list.buttons[1].button!.Press(); // 8 coins, none left
            Assert.True(h.Find("ComicList/Frame/FailToast").ActiveSelf);
            Assert.Equal("Fail_Coin", h.Get<LocalizedText>("ComicList/Frame/FailToast/Message").EntryKey);
            h.Tap("ComicList/Frame/Back");
            Assert.False(h.Find("ComicList/Frame/FailToast").ActiveSelf);
        }
        // The first harness has to be disposed before this one starts. No purchase is seeded here,
        // so the flag read next can only come from the saved file.
        using (var h = new StoryHarness(dataFolder: folder).Load())
        {
            Assert.Equal(1, h.Game.GetIsPurchaseManga(title));
            h.Tap("ComicShelf/CinemaComics");
            var list = h.Get<StageStoryManga>("ComicList");
            Assert.True(list.buttons[0].openText!.Owner.ActiveSelf);
            list.buttons[0].button!.Press();
            Assert.False(h.Find("HUD/Coins").ActiveSelf);
            var page = h.Get<LocalizedSprite>("ComicReader/Page");
            var shown = new List<string> { page.EntryKey };
            // Four pages need three taps to see them all; the tap after the loop goes past the
            // last page and closes the reader.
            for (int i = 0; i < 3; i++)
            {
                h.Tap("ComicReader/Page");
                shown.Add(page.EntryKey);
            }
            Assert.Equal(["Rainy_1", "Rainy_2", "Rainy_3", "Rainy_4"], shown);
            // The key changes at once but the picture arrives later, so the sprite's name can be
            // read only after this wait.
            Assert.True(h.Settle(() => page.GetComponent<Image>()!.Sprite is not null), "the page's picture loads");
            Assert.DoesNotContain("[missing", page.GetComponent<Image>()!.Sprite!.Name);
            h.Tap("ComicReader/Page");
            Assert.False(h.Find("ComicReader").ActiveSelf);
            Assert.True(h.Find("HUD/Coins").ActiveSelf);
            Assert.Contains("No Entry Stage4_4", h.Lines);
        }
    }

    /// <summary>
    /// The English sentence puts the title before the price and the Korean one the reverse, so the
    /// text must fill its slots by position or name, not by order of appearance.
    /// </summary>
    [Theory]
    [InlineData("en", 0, "Buy \u201CRainy Day Concert\u201D for 6 coins?")]
    [InlineData("ko", 1, "8코인으로 'The Sleepy Drummer' 만화를 살까요?")]
    public void The_offer_names_the_comic_and_its_price(string locale, int comic, string question)
    {
        // 20 coins cover both prices, 6 and 8; with fewer the press could bring up the failure
        // toast instead of the offer.
        using var h = new StoryHarness(coins: 20).Load();
        h.Runtime.Localization.SetLocale(locale);
        h.Tap("ComicShelf/CinemaComics");
        h.Get<StageStoryManga>("ComicList").buttons[comic].button!.Press();
        Assert.True(h.Find("ComicList/ComicOffer").ActiveSelf);
        Assert.Equal(question, h.Get<TextLabel>("ComicList/ComicOffer/Frame/Question").Text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_reader_closes_on_its_close_button_at_any_page_back_to_the_comic_list(int pagesRead)
    {
        using var h = new StoryHarness().Load();
        h.Tap("ComicShelf/CinemaComics");
        // Marking the comic as bought first sends the click straight to the reader; otherwise it
        // would open the offer.
        h.Game.SetIsPurchaseManga(MangaData.Instance!.stageStoryTitles[0].title, 1);
        h.Get<StageStoryManga>("ComicList").OnStoryButtonClicked(0);
        for (int i = 0; i < pagesRead; i++) h.Tap("ComicReader/Page");
        // storyIdx counts from zero, so it equals the number of taps: two taps show the third
        // page.
        Assert.Equal(pagesRead, h.Get<MangaWindow>("ComicReader").storyIdx);

        h.Tap("ComicReader/Close");
        Assert.False(h.Find("ComicReader").ActiveSelf);
        Assert.True(h.Find("ComicList").ActiveSelf);
        Assert.True(h.Find("HUD/Coins").ActiveSelf);
    }

    [Fact]
    public void A_comic_with_a_missing_page_logs_it_and_the_reader_goes_on_to_close()
    {
        using var h = new StoryHarness().Load();
        h.Tap("ComicShelf/BarComics");
        // Replaces the list after the shelf tap, which is what loads the bar's own comics and
        // picks the BarManga table. Runaway_1 exists there and Runaway_9 does not, so only the
        // second page is missing.
        MangaData.Instance!.stageStoryTitles = [new MangaTitle { title = "Lost", titles = ["Runaway_1", "Runaway_9"] }];
        h.Game.SetIsPurchaseManga("Lost", 1);
        var list = h.Get<StageStoryManga>("ComicList");
        list.OnStoryButtonClicked(0);
        h.Tap("ComicReader/Page");
        Assert.True(h.Settle(() => h.Lines.Any(l => l.Contains("no entry 'Runaway_9' in table 'BarManga'"))), "the missing page is logged");
        // Two pages make index 1 the last, so this tap closes the reader even though that page
        // never got a picture.
        h.Tap("ComicReader/Page");
        Assert.False(h.Find("ComicReader").ActiveSelf);
    }

    [Fact]
    public void Every_building_shelf_holds_at_least_two_comics_of_four_pages_whose_pictures_exist_in_both_languages()
    {
        using var h = new StoryHarness().Load();
        // Looks for the files on disk because a missing picture is only logged at run time and
        // would not stop the game. A new comic therefore needs an svg for each page under both en
        // and ko.
        foreach (var (building, table) in new[] { ("Cinema", "CinemaManga"), ("Bar", "BarManga"), ("Doodle", "DoodleManga") })
        {
            var comics = h.Get<global::Loopstage.Game.Lounge.StructureButton>($"Places/ComicShelf/{building}Comics").stageStoryTitles;
            Assert.True(comics.Count >= 2, building);
            foreach (var comic in comics)
            {
                Assert.True(comic.titles.Length >= 4, comic.title);
                foreach (var lang in new[] { "en", "ko" })
                    foreach (var key in comic.titles)
                        Assert.True(File.Exists(Path.Combine(h.Runtime.Assets.ContentRoot, $"localization/sprites/{table}/{lang}/{key}.svg")), $"{table}/{lang}/{key}");
            }
        }
    }

    [Fact]
    public void The_list_is_as_tall_as_its_buttons_and_their_padding_plus_a_margin()
    {
        using var h = new LayoutHarness();
        CartoonContentSizer sizer = null!;
        h.Load(canvas =>
        {
            var view = LayoutHarness.Box(canvas, "View", 900, 600);
            // The starting height of 10 and offset of -40 are deliberately wrong, so the final
            // asserts show that Refresh sets both while leaving the width of 900 alone.
            var content = LayoutHarness.Box(view, "Content", 900, 10, 0, -40);
            var layout = content.AddComponent(new VerticalLayoutGroup { Padding = new RectOffset(0, 0, 10, 0) });
            for (int i = 0; i < 3; i++) LayoutHarness.Box(content, "B" + i, 800, 200).AddComponent<MangaButton>();
            sizer = view.AddComponent(new CartoonContentSizer { layoutGroup = layout, contentRect = content.Rect });
        });
        sizer.Refresh(3);
        // Three buttons of 200 plus the top padding of 10 make 610, and the remaining 110 is the
        // margin.
        Assert.Equal(new Vector2(900, 720), sizer.contentRect!.SizeDelta);
        Assert.Equal(Vector2.Zero, sizer.contentRect.AnchoredPosition);
    }

    [Fact]
    public void Coins_spent_elsewhere_while_the_offer_is_open_leave_the_comic_unbought_and_the_balance_whole()
    {
        using var h = new StoryHarness(coins: 8).Load();
        h.Tap("ComicShelf/BarComics");
        var list = h.Get<StageStoryManga>("ComicList");
        list.buttons[1].button!.Press();
        Assert.True(h.Find("ComicList/ComicOffer").ActiveSelf);
        // 8 - 3 leaves 5. The offer opened with 8 and must refuse at 5, so the balance has to be
        // compared again when Buy is tapped, not remembered from the opening.
        h.Game.AddCurrency(Managers.Currency_Type.Coin, -3);
        h.Tap("ComicOffer/Frame/Buy");
        Assert.Equal(5, h.Coins);
        Assert.Equal(0, h.Game.GetIsPurchaseManga(MangaData.Instance!.stageStoryTitles[1].title));
        Assert.False(list.buttons[1].openText!.Owner.ActiveSelf);
    }
}
