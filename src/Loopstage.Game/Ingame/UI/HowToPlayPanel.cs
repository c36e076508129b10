/*
 * Turns help pages in a ring, with pageIdx as the one state behind both the visible page and the
 * counter. The buttons change the index and ShowPage applies it; opening only calls ShowPage, so
 * the panel reopens on the page last seen.
 */
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Ingame.UI;

/// <summary>Help pages with previous and next buttons and a "page/pages" counter; opening it clears the first-launch flag.</summary>
public class HowToPlayPanel : Component
{
    public Button? outScreenButton;
    public Button? prevScreenButton;
    public Button? nextScreenButton;
    public SceneObject[] pages = Array.Empty<SceneObject>();
    public TextLabel? text;
    public int pageIdx;

    protected override void Awake()
    {
        pageIdx = 0;
        outScreenButton?.OnClick.Add(() => Owner.SetActive(false));
        prevScreenButton?.OnClick.Add(PrevPage);
        nextScreenButton?.OnClick.Add(NextPage);
        var gm = GameManager.Instance;
        // Only a value of 1 is changed, and only in Awake, so later openings don't touch the flag.
        if (gm.IsFirstAppLounched == 1) gm.IsFirstAppLounched = 0;
    }

    protected override void OnEnable() => ShowPage();

    public void ShowPage()
    {
        if (pages.Length == 0) return;
        if (text is not null) text.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", pageIdx + 1, pages.Length);
        // Sets every page, so the previous one is hidden without being remembered.
        for (int i = 0; i < pages.Length; i++) pages[i].SetActive(i == pageIdx);
    }

    public void NextPage()
    {
        if (pages.Length == 0) return;
        pageIdx = pageIdx + 1 >= pages.Length ? 0 : pageIdx + 1;
        ShowPage();
    }

    public void PrevPage()
    {
        if (pages.Length == 0) return;
        // Wraps backwards: with 4 pages, index 0 goes to 3, shown as "4/4".
        pageIdx = pageIdx - 1 < 0 ? pages.Length - 1 : pageIdx - 1;
        ShowPage();
    }
}
