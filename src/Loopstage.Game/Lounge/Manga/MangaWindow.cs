using System.Globalization;
using Loopstage.Engine.Core;
using Loopstage.Engine.Localization;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Lounge.Manga;

/// <summary>The comic reader: one page per tap from the first, closing itself after the last or on its close button.</summary>
public class MangaWindow : Component
{
    public Button? button;
    /// <summary>Leaves the comic before its last page, back to the comic list.</summary>
    public Button? closeButton;
    public LocalizedSprite? spriteEvent;
    public int storyIdx = -1;
    public MangaTitle? mangaTitles;
    public readonly EventList OnClosed = new();

    protected override void Awake()
    {
        button?.OnClick.Add(NextPage);
        closeButton?.OnClick.Add(Close);
    }

    protected override void OnEnable()
    {
        // NextPage increments before it shows, so -1 makes page 0 the first.
        storyIdx = -1;
        NextPage();
    }

    public void NextPage()
    {
        Runtime.Log.Info("NextPage");
        storyIdx++;
        int count = mangaTitles?.titles.Length ?? 0;
        if (storyIdx < count)
        {
            SetSprite();
            return;
        }
        Runtime.Log.Info("No Entry " + string.Format(CultureInfo.InvariantCulture, "Stage{0}_{1}", count, storyIdx));
        Close();
    }

    public void Close()
    {
        if (!Owner.ActiveSelf) return;
        Owner.SetActive(false);
        OnClosed.Raise();
    }

    public void SetSprite()
    {
        if (mangaTitles is null) return;
        string entry = mangaTitles.titles[storyIdx];
        Runtime.Log.Info("storyIdx: {0}, entry: {1}", storyIdx, entry);
        spriteEvent?.SetEntry(MangaData.Instance?.mangaTable ?? "", entry);
        if (button?.GetComponent<Image>() is { } image) image.PreserveAspect = true;
    }
}
