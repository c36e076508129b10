namespace Loopstage.Engine.Services.Sharing;

/// <summary>The share sheet's answer: how it ended and what the player chose (empty when nothing).</summary>
public sealed record ShareResult(ShareStatus Status, string SelectedApp);
