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

    /// <summary>Gives the pictures back to whoever loaded them, once the panel has closed for good.</summary>
    public Action<Sprite[]>? letGo;

    protected override void Awake()
    {
        storyIdx = 0;
        button = GetComponent<Button>();
        button?.OnClick.Add(Close);
    }

    /// <summary>
    /// The panel shows once per run, at the app start: its two full-screen pictures are let go when
    /// it is tapped away rather than carried through the stage load.
    /// </summary>
    /// <summary>Tapped away; the panel does not show again in this run.</summary>
    public bool IsClosed { get; private set; }

    private void Close()
    {
        IsClosed = true;
        Owner.SetActive(false);
        var shown = sprites;
        sprites = [];
        if (image is not null)
        {
            image.Sprite = null;
            image.Enabled = false;
        }
        if (shown.Length > 0) letGo?.Invoke(shown);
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
