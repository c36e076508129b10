using Loopstage.Engine.Device;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Localization;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.Services.Sharing;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Managers;

/// <summary>
/// The desktop's share sheet, in the game: the picture, then save it to the pictures folder, copy
/// the game's address, open the folder, close. Closing reports once: shared with the last action
/// chosen, or not shared when the player chose none. Main thread.
/// </summary>
public sealed class SharePanel : Component, IShareSheet
{
    public const string TABLE = "Share";
    public const string ACTION_SAVE = "save-picture";
    public const string ACTION_COPY = "copy-link";
    public const string ACTION_FOLDER = "open-folder";

    public Image? picture;
    public Button? saveButton;
    public Button? copyButton;
    public Button? folderButton;
    public Button? closeButton;
    /// <summary>Says what the last action did (where the picture went, what was copied, what failed).</summary>
    public TextLabel? status;

    /// <summary>The status line's words, from the share table; the label alone shows plain text.</summary>
    public LocalizedText? statusText;

    private ShareRequest? _request;
    private Action<ShareResult>? _onResult;
    private Sprite? _shown;
    private string _chosen = "";

    /// <summary>Where the last save went this run, for tests and the status line.</summary>
    public string? LastSavedPath { get; private set; }

    protected override void Awake()
    {
        saveButton?.OnClick.Add(Save);
        copyButton?.OnClick.Add(CopyLink);
        folderButton?.OnClick.Add(OpenFolder);
        closeButton?.OnClick.Add(Close);
    }

    public void Show(ShareRequest request, Action<ShareResult> onResult)
    {
        if (_onResult is not null) Report(ShareStatus.Undetermined); // a new share replaces one left open
        _request = request;
        _onResult = onResult;
        _chosen = "";
        Owner.SetActive(true);
        Owner.SetAsLastSibling();
        SetStatus("Share_Ready", "");
        ShowPicture(request.FilePath);
    }

    private void ShowPicture(string path)
    {
        ReleasePicture();
        try
        {
            _shown = Runtime.Ui.Sprites.Load(path);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Runtime.Log.Error("Share panel: the picture '{0}' could not be shown: {1}", path, ex.Message);
        }
        if (picture is not null) picture.Sprite = _shown;
    }

    private void Save()
    {
        if (_request is null) return;
        string folder = Runtime.Services.Folders.Pictures;
        try
        {
            byte[] bytes = File.ReadAllBytes(_request.FilePath);
            LastSavedPath = DatedFile.WriteNew(folder, "Loopstage", ".png", Runtime.Device.Clock.LocalNow, bytes);
            Runtime.Log.Info("Share panel: picture saved to {0}", LastSavedPath);
            SetStatus("Share_Saved", LastSavedPath);
            _chosen = ACTION_SAVE;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Error("Share panel: the picture could not be saved in '{0}': {1}", folder, ex.Message);
            SetStatus("Share_SaveFailed", ex.Message);
        }
    }

    private void CopyLink()
    {
        if (_request is null) return;
        Runtime.Services.CopyText(_request.Url);
        SetStatus("Share_Copied", _request.Url);
        _chosen = ACTION_COPY;
    }

    private void OpenFolder()
    {
        string folder = Runtime.Services.Folders.Pictures;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Error("Share panel: the folder '{0}' could not be made: {1}", folder, ex.Message);
            SetStatus("Share_FolderFailed", folder);
            return;
        }
        bool opened = Runtime.Services.Opener.OpenFolder(folder);
        if (opened) _chosen = ACTION_FOLDER;
        // Without an opener the player still learns where to look.
        SetStatus(opened ? "Share_FolderOpened" : "Share_FolderFailed", folder);
    }

    public void Close()
    {
        Owner.SetActive(false);
        ReleasePicture();
        Report(_chosen.Length > 0 ? ShareStatus.Shared : ShareStatus.NotShared);
    }

    private void Report(ShareStatus status)
    {
        var callback = _onResult;
        _onResult = null;
        _request = null;
        callback?.Invoke(new ShareResult(status, _chosen));
    }

    private void SetStatus(string key, string detail)
    {
        if (statusText is not null)
        {
            statusText.SetArguments(detail);
            statusText.SetEntry(TABLE, key);
        }
        else if (status is not null) status.Text = detail;
    }


    private void ReleasePicture()
    {
        if (picture is not null) picture.Sprite = null;
        if (_shown is not null) Runtime.Ui.Sprites.Release(_shown);
        _shown = null;
    }

    protected override void OnDestroy() => ReleasePicture();
}
