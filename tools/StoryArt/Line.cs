namespace StoryArt;

/// <summary>A text in both languages.</summary>
internal readonly record struct Line(string En, string Ko)
{
    public string In(string lang) => lang == "ko" ? Ko : En;
}
