namespace Loopstage.Engine.Services.Settings;

/// <summary>What is not content: the addresses the game contacts and two switches. Kept in settings.json.</summary>
public sealed record GameSettings
{
    /// <summary>An endpoint meant for connectivity checks: an empty success answer with a standard Date header.</summary>
    public const string DefaultDateUrl = "https://connectivitycheck.gstatic.com/generate_204";

    /// <summary>The game has no site of its own yet; a reserved name that can never point at someone else's.</summary>
    public const string DefaultWebUrl = "https://loopstage.example/";

    public static GameSettings Defaults { get; } = new();

    public string DateUrl { get; init; } = DefaultDateUrl;
    public string WebUrl { get; init; } = DefaultWebUrl;
    public bool ShowAppOpenCard { get; init; } = true;
    public bool RecordAnalytics { get; init; } = true;
}
