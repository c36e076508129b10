using Loopstage.Engine.Animation;
using Loopstage.Engine.Core;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Lounge;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Lobby;

/// <summary>
/// The lobby's door to the lounge: there once stage 1's midnight mode is unlocked, and it opens the
/// lounge only after the network date has been fetched (which also runs the daily reset). Plays
/// "LoungeButtonAnim" until the first successful visit.
/// </summary>
public sealed class LoungeButton : Component
{
    public const string ANIM_STATE = "LoungeButtonAnim";

    public TimeManager? timeManager;
    public SceneChanger? sceneChanger;
    public LoadingPanel? loadingPanel;
    public Animator? animator;
    public Button? button;

    /// <summary>Shown (and fading by itself) when a fetch fails, so the player knows why the door stayed shut.</summary>
    public SceneObject? closedNotice;

    /// <summary>A fetch started by this button is under way.</summary>
    public bool isButtonClicked;

    private readonly Action<bool> _onConnected;
    private bool _subscribed;

    public LoungeButton()
    {
        _onConnected = OnConnectedCallback;
    }

    protected override void Awake()
    {
        if (GameManager.Instance.GetIsUnlockHorror(1) == 0)
        {
            Owner.SetActive(false);
            return;
        }
        button = GetComponent<Button>();
        isButtonClicked = false;
    }

    protected override void Start()
    {
        button?.OnClick.Add(SyncDate);
        if (animator is null) return;
        if (GameManager.Instance.IsFirstShowLounge == 0) animator.Play(ANIM_STATE);
        else
        {
            animator.Enabled = false;
            animator.Speed = 0;
        }
    }

    private void SyncDate()
    {
        if (isButtonClicked) return;
        isButtonClicked = true;
        loadingPanel?.SetProgress(0);
        loadingPanel?.Owner.SetActive(true);
        if (timeManager is null)
        {
            Log.Error("LoungeButton: no date source in the scene");
            OnConnectedCallback(false);
            return;
        }
        if (!_subscribed)
        {
            timeManager.OnConnected.Add(_onConnected);
            _subscribed = true;
        }
        timeManager.SyncDate();
    }

    private void OnConnectedCallback(bool isConnected)
    {
        if (isConnected)
        {
            Log.Info("IsConnected True");
            sceneChanger?.LoadScene(SceneChanger.LOUNGE_SCENE, 0.5f);
            loadingPanel?.SetProgress(0.5f);
            GameManager.Instance.IsFirstShowLounge = 1;
        }
        else
        {
            loadingPanel?.Owner.SetActive(false);
            Log.Info("Not Connected");
            // Hidden first, so a second failure starts the fade again from full.
            closedNotice?.SetActive(false);
            closedNotice?.SetActive(true);
        }
        isButtonClicked = false;
    }
}
