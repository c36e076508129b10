using System.Collections;
using Loopstage.Engine.Core;
using Loopstage.Engine.Routines;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.SceneLoading;
using Loopstage.Game.Lounge;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Lobby;

/// <summary>
/// The lobby's controller: the loading screen at app start, and the way from a stage button to the
/// mix stage: content group and background scene load on one bar, story pages meanwhile, and the
/// switch once both are done. Main thread; the three loads are routines that meet in
/// <see cref="SceneChanger"/>.
/// </summary>
public sealed class LobbyManager : Component
{
    public LoadingPanel? loadingPanel;
    public StoryPanel? storyPanel;
    /// <summary>Called once the loading panel covers the lobby for a stage load, and when that load gives up and shows the lobby again.</summary>
    public Action? stageLoadCovered, stageLoadAbandoned;
    public AppStartTapPanel? appStartTapPanel;
    public SceneChanger? sceneChanger;

    /// <summary>The share of the bar that the content load fills; the scene load starts there.</summary>
    public float seperatePercent = 0.9f;

    /// <summary>Raised once when the app-start loading has finished.</summary>
    public static readonly EventList OnProgressed = new();

    private SceneLoadOperation? _op;
    private bool _stageStarting;

    /// <summary>Whether a stage is starting: its loading bar or story pages cover the lobby.</summary>
    public bool IsStartingStage => _stageStarting;
    private readonly Action _operationTrue;
    private readonly Action<Engine.SceneGraph.Scene, LoadSceneMode> _onSceneLoaded;

    public LobbyManager()
    {
        _operationTrue = OperationTrue;
        _onSceneLoaded = OnSceneLoaded;
    }

    protected override void Awake()
    {
        _ = AdManager.Instance;
        sceneChanger?.OnSceneLoaded.Add(_operationTrue);
    }

    protected override void OnEnable() => Runtime.SceneLoader.SceneLoaded.Add(_onSceneLoaded);

    protected override void OnDisable() => Runtime.SceneLoader.SceneLoaded.Remove(_onSceneLoaded);

    protected override void OnDestroy() => sceneChanger?.OnSceneLoaded.Remove(_operationTrue);

    protected override void Start()
    {
        Log.Info("Lobby Start");
        Log.Info("UnlockCount:{0}", GameManager.Instance.GetUnlockCount());
        if (LobbyData.Instance is not { isAppOpen: false }) return;
        loadingPanel?.SetIsFirshLoading(true);
        loadingPanel?.SetActive(true);
        storyPanel?.Owner.SetActive(false);
        appStartTapPanel?.Owner.SetActive(false);
        StartRoutine(CoAppStartLoading());
    }

    private IEnumerator CoAppStartLoading()
    {
        loadingPanel?.SetProgress(0.9f);
        yield return new WaitForSeconds(0.5f);
        loadingPanel?.SetProgress(1);
        if (LobbyData.Instance is { } lobby) lobby.isAppOpen = true;
        loadingPanel?.SetIsFirshLoading(false);
        loadingPanel?.SetProgress(1);
        appStartTapPanel?.SetSprite();
        appStartTapPanel?.Owner.SetActive(true);
        OnProgressed.Raise();
        Log.Info("Load Ready!");
    }

    /// <summary>A stage button's click, with its stage number.</summary>
    public void OnClickLoadDataForStart(int idx)
    {
        if (LobbyData.Instance is { } lobby) lobby.stageIdx = idx;
        _stageStarting = true;
        loadingPanel?.SetActive(true);
        loadingPanel?.SetProgress(0);
        stageLoadCovered?.Invoke();
        StartRoutine(CoLoadLocalImage());
        StartRoutine(CoLoadStage(idx));
    }

    /// <summary>
    /// Loads the chosen stage's first story pages ahead so they show without delay; nothing waits
    /// for it. Only those: every page (or every stage's) would hold its memory through the stage
    /// load; the panel asks for each next page as it turns.
    /// </summary>
    private IEnumerator CoLoadLocalImage()
    {
        yield return Runtime.Localization.InitializationOperation;
        if (LobbyData.Instance is { storyCount: > 0 } lobby)
            foreach (var page in StoryPanel.LoadAhead(Runtime.Localization, lobby, first: 1))
                yield return page;
    }

    private IEnumerator CoLoadStage(int idx)
    {
        if (AddressableManager.Instance is not { } loader)
        {
            Log.Error("No stage content loader in the scene; stage {0} cannot start", idx);
            loadingPanel?.SetActive(false);
            _stageStarting = false;
            stageLoadAbandoned?.Invoke();
            yield break;
        }
        var sequence = loader.LoadStageSOGroup(idx);
        bool loaded = false;
        while (sequence.MoveNext())
        {
            float v = sequence.Current;
            loaded = v > 1f;
            loadingPanel?.SetProgress(v * seperatePercent);
            yield return null;
        }
        if (!loaded)
        {
            // Without its record the mix stage cannot run: back to the buttons.
            loadingPanel?.SetActive(false);
            _stageStarting = false;
            stageLoadAbandoned?.Invoke();
            yield break;
        }
        Log.Info("StageSOGroup load complete!");
        sceneChanger?.SetIsStageDataLoaded();
        LoadScene();
    }

    private void LoadScene()
    {
        sceneChanger?.SetStoryPanelActive();
        StartRoutine(CoSceneLoad(SceneChanger.INGAME_SCENE));
    }

    private IEnumerator CoSceneLoad(string name)
    {
        _op = Runtime.SceneLoader.LoadSceneAsync(name, LoadSceneMode.Single, allowSceneActivation: false);
        while (true)
        {
            if (_op.Error is not null)
            {
                loadingPanel?.SetActive(false);
                _stageStarting = false;
                stageLoadAbandoned?.Invoke();
                yield break;
            }
            float p = _op.Progress;
            loadingPanel?.SetProgress(seperatePercent + p * 0.1111f);
            if (p < SceneLoadOperation.ReadyProgress)
            {
                yield return null;
                continue;
            }
            yield return new WaitForSeconds(0.5f);
            loadingPanel?.SetProgress(1);
            Log.Info("Load Ready!");
            yield break;
        }
    }

    /// <summary>
    /// The back key while a stage is starting (its loading bar or its story pages): the stage is not
    /// opened, its content and the held scene load are let go, and the lobby shows its buttons again.
    /// False when no stage is starting.
    /// </summary>
    public bool BackToLobby()
    {
        if (!_stageStarting) return false;
        _stageStarting = false;
        StopAllRoutines();
        if (_op is { } op) Runtime.SceneLoader.Cancel(op);
        _op = null;
        if (LobbyData.Instance is { } lobby) AddressableManager.Instance?.UnloadStageSO(lobby.stageIdx);
        Log.Info("Stage start left for the lobby");
        Runtime.SceneLoader.LoadScene(SceneChanger.LOBBY_SCENE);
        return true;
    }

    private void OperationTrue()
    {
        if (_op is not null) _op.AllowSceneActivation = true;
    }

    private void OnSceneLoaded(Engine.SceneGraph.Scene scene, LoadSceneMode mode)
    {
        Log.Info("LobbyMng::OnSceneLoaded: {0}, AdMng.isInitial:{1}", scene.Name, AdManager.Instance.isInitialized ? "True" : "False");
        SoundManager.Instance?.PlayBackgroundClip();
    }
}
