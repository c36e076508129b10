using Loopstage.Engine.Drawing;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Lobby;

/// <summary>
/// The full-screen picture after the app-start loading; one tap removes it. Element 1 of
/// <see cref="sprites"/> replaces element 0 once stage 1's horror mode is unlocked.
/// </summary>
public sealed class AppStartTapPanel : Component
{
    public Image? image;
    public Button? button;
    public Sprite[] sprites = [];
    public int storyIdx;

    protected override void Awake()
    {
        storyIdx = 0;
        button = GetComponent<Button>();
        button?.OnClick.Add(() => Owner.SetActive(false));
    }

    protected override void Start()
    {
        storyIdx = GameManager.Instance.GetIsUnlockHorror(1) == 1 ? 1 : 0;
        SetSprite();
    }

    public void SetSprite()
    {
        if (image is not null && storyIdx < sprites.Length) image.Sprite = sprites[storyIdx];
    }
}
