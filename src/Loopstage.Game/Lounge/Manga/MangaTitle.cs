namespace Loopstage.Game.Lounge.Manga;

/// <summary>One comic: its name (shown, and the key its ownership is stored under), its pages' entry keys in reading order, and its price.</summary>
public sealed class MangaTitle
{
    public string title = "";
    public string[] titles = Array.Empty<string>();
    public int howMuch;
}
