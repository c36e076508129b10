/*
 * Awake fills the picture and the name from one entry of the list and keeps that entry's address,
 * which a click later hands to AddressNotice.
 */
using Loopstage.Engine.Localization;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Lobby;

/// <summary>Promotes another app: its icon, its localized name, and its store page on a click.</summary>
public sealed class MyAppAddButton : Component
{
    public Image? _image;
    public LocalizedText? _localEvents;
    public MyAdData[] myAdData = [];
    public Button? _button;
    public string _url = "";
    public int openURLIdx;

    protected override void Awake()
    {
        _button ??= GetComponent<Button>();
        _button?.OnClick.Add(OnClick);
        // Overwrites any index set beforehand, so the first entry is the one shown.
        openURLIdx = 0;
        // With an empty list, the picture, text and _url keep the values they already had.
        if (myAdData.Length == 0)
        {
            Runtime.Log.Error("MyAppAddButton '{0}': no promoted app is set", Owner.Name);
            return;
        }
        var ad = myAdData[openURLIdx];
        if (_image is not null) _image.Sprite = ad.sprite;
        if (_localEvents is not null)
        {
            // The title is a key, looked up in the table the text already uses.
            _localEvents.SetEntry(_localEvents.TableName, ad.title);
            _localEvents.Refresh();
        }
        _url = ad.androidURL;
    }

    private void OnClick()
    {
        Runtime.Log.Info("Onclick Review");
        AddressNotice.Open(this, _url);
    }
}
