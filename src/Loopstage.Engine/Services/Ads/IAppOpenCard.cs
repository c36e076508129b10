namespace Loopstage.Engine.Services.Ads;

/// <summary>The game's own app-open card: shows itself over the current screen and closes itself.</summary>
public interface IAppOpenCard
{
    /// <summary>Whether the card can be shown now (its art and texts are there).</summary>
    bool CanShow { get; }

    void Show();
}
