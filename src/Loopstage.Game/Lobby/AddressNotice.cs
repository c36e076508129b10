using Loopstage.Engine.Localization;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.Services.Sharing;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Lobby;

/// <summary>
/// Shown when the system could not open a link (no browser opener on this machine): says so and
/// shows the address, with a button that copies it, so the player can open it by hand. Links
/// open through <see cref="Open"/>.
/// </summary>
public sealed class AddressNotice : Component
{
    public TextLabel? addressText;
    public Button? copyButton;
    public Button? closeButton;
    /// <summary>Says whether the address was copied; hidden until the copy button is pressed.</summary>
    public LocalizedText? copyResult;
    public string address = "";

    protected override void Awake()
    {
        copyButton?.OnClick.Add(Copy);
        closeButton?.OnClick.Add(() => Owner.SetActive(false));
    }

    /// <summary>Opens <paramref name="url"/> with the system; an address it could not hand on is shown to the player instead.</summary>
    public static void Open(Component from, string url)
    {
        var runtime = from.Runtime;
        if (runtime.Services.Opener.OpenAddress(url) || AddressOpener.Refusal(url) is not null) return;
        // Hidden until needed, so looked up among hidden objects too.
        var notice = runtime.LiveScenes().SelectMany(s => s.AllObjects(includeInactive: true)).Select(o => o.GetComponent<AddressNotice>()).FirstOrDefault(n => n is not null);
        if (notice is null) runtime.Log.Warning("No address notice in this scene to show {0}", url);
        else notice.Show(url);
    }

    public void Show(string url)
    {
        address = url;
        if (addressText is not null) addressText.Text = url;
        copyResult?.Owner.SetActive(false);
        Owner.SetActive(true);
    }

    private void Copy()
    {
        bool copied = Runtime.Services.CopyText(address);
        if (copyResult is null) return;
        copyResult.SetEntry(copyResult.TableName, copied ? "Link_Copied" : "Link_NoClipboard");
        copyResult.Owner.SetActive(true);
    }
}
