/*
 * Steps through the stage's pictures in a ring and sizes the shown one to its own proportions.
 * Awake takes the sprites from the lobby's stage data, and OnEnable, NextButton and PrevButton all
 * read them through imageIdx, which closing leaves alone. Opening sizes the picture a frame later,
 * the buttons at once.
 */
using System.Collections;
using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Lobby;
using Loopstage.Game.ScriptableObj;

namespace Loopstage.Game.Ingame.UI;

/// <summary>The stage's gallery, one picture at a time, fitted to the screen; reopens on the picture last shown.</summary>
public class GalleryPanel : Component
{
    public Button? Xbutton;
    public Button? nextButton;
    public Button? prevButton;
    public Image? image;
    public UISizer? uiSizer;
    public Sprite[] sprites = Array.Empty<Sprite>();
    public int imageIdx;

    protected override void Awake()
    {
        Xbutton?.OnClick.Add(() => Owner.SetActive(false));
        nextButton?.OnClick.Add(NextButton);
        prevButton?.OnClick.Add(PrevButton);
        sprites = LobbyData.Instance?.stageData?.gallery ?? Array.Empty<Sprite>();
        if (sprites.Length == 0) Runtime.Log.Error("GalleryPanel: the stage has no gallery pictures");
    }

    protected override void OnEnable()
    {
        // Without pictures this returns before sprites[imageIdx], which would be out of range even
        // at index 0.
        if (sprites.Length == 0 || image is null) return;
        // The pictures load without pixels and get them while the panel is open.
        StageArt.Wake(Runtime, sprites, "the gallery");
        image.Sprite = sprites[imageIdx];
        StartRoutine(CoSizeNextFrame());
    }

    protected override void OnDisable()
    {
        // Pairs with the Wake in OnEnable: every picture is put to sleep, not just the one on
        // show.
        foreach (var sprite in sprites) Runtime.Ui.Sprites.Sleep(sprite);
    }

    private IEnumerator CoSizeNextFrame()
    {
        yield return null;
        SetImageSize();
    }

    public void NextButton()
    {
        if (sprites.Length == 0) return;
        // Wraps past the end: with 3 pictures, 0, 1, 2, then 0 again.
        imageIdx = imageIdx + 1 >= sprites.Length ? 0 : imageIdx + 1;
        Show();
    }

    public void PrevButton()
    {
        if (sprites.Length == 0) return;
        imageIdx = imageIdx - 1 < 0 ? sprites.Length - 1 : imageIdx - 1;
        Show();
    }

    private void Show()
    {
        if (image is not null) image.Sprite = sprites[imageIdx];
        SetImageSize();
    }

    public void SetImageSize()
    {
        if (image?.Sprite is not { } sprite || uiSizer is null) return;
        // The picture's pixel size gives the ratio, so this must precede SetUISize and be redone
        // for each new sprite.
        uiSizer.SetSizeRate(new Vector2(sprite.Width, sprite.Height));
        uiSizer.SetUISize(UISizer.SizerType.inside);
        var d = Runtime.Device;
        if (d.ScreenHeight > 0 && d.ScreenWidth / d.ScreenHeight <= 1)
        {
            // Multiplies the size SetUISize has just left, so it has to come last: a width of 800
            // becomes 1000.
            var r = image.Owner.Rect;
            r.SizeDelta = new Vector2(r.Width * 1.25f, r.Height * 1.25f);
        }
    }
}
