namespace Loopstage.Engine.Services.Sharing;

/// <summary>Offers a picture and an address to the player; reports once, on the main thread.</summary>
public interface IShareSheet
{
    void Show(ShareRequest request, Action<ShareResult> onResult);
}
