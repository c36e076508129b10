using System.Globalization;

namespace Loopstage.TestSupport;

/// <summary>
/// One run's input script for the kill run: the lobby's settings (the audio offset stepped every
/// other frame, reduced flashing, the language, the three volumes), stage 1 filled with seven
/// characters (which unlocks its midnight mode and so the lounge door), then the lounge (the daily
/// coin and extra coins, the hidden coin spot, the trash can, the bank) and back to the lobby. Nearly
/// every step is a save; the amounts vary with the seed.
/// </summary>
public sealed class KillRunTour
{
    private static readonly int[] PaletteButtons = [0, 2, 4, 7, 9, 11, 15];
    private readonly List<string> _lines = new();
    private readonly List<(string Scene, int FromFrame)> _phases = new();

    public KillRunTour(Random random)
    {
        int f = 40;
        Phase("lobby", 1);
        At(f, "tap AppStartTapPanel");
        At(f += 10, "tap Settings");
        bool up = random.Next(2) == 0;
        for (int i = random.Next(10, 60); i > 0; i--, up = !up) At(f += 2, up ? "tap SettingPanel/Frame/OffsetUp" : "tap SettingPanel/Frame/OffsetDown");
        if (random.Next(3) > 0) At(f += 2, "tap SettingPanel/Frame/ReduceFlashing");
        At(f += 2, random.Next(2) == 0 ? "tap SettingPanel/Frame/Korean" : "tap SettingPanel/Frame/English");
        foreach (int y in (int[])[290, 360, 430])
            At(f += 8, $"drag {Track(random)},{y} -> {Track(random)},{y} over 4");
        At(f += 10, "tap SettingPanel/Frame/Close");
        At(f += 10, "tap StageCard1/Stage1");
        Phase("stage", f);
        At(f += 10, "tap StoryPanel/Skip");
        f += 90;
        for (int i = 0; i < PaletteButtons.Length; i++) At(f += 23, $"drag Palette/Button{PaletteButtons[i]} -> Slots/Avatar{i} over 10");
        At(f += 330, "tap Home");
        Phase("lobby", f);
        At(f += 60, "tap LoungeButton");
        Phase("lounge", f);
        f += 1000; // a headless frame waits for the date's answer, so the lounge is open long before this
        for (int i = random.Next(1, 9); i > 0; i--) At(f += 70, "tap CoinButton");
        for (int i = 10 * random.Next(1, 5); i > 0; i--) At(f += 2, "tap MoneySpot");
        for (int i = random.Next(1, 4); i > 0; i--) At(f += 60, "tap TrashCan");
        for (int i = 0; i < 10; i++) At(f += 2, "tap BankSpot");
        At(f += 140, "tap BackToLobby");
        Phase("lobby", f);
        At(f += 60, "quit");
        LastFrame = f;
    }

    /// <summary>The frame of the script's quit.</summary>
    public int LastFrame { get; }

    public IReadOnlyList<string> Lines => _lines;

    /// <summary>The scene the script is in at <paramref name="frame"/> (by its own plan); "start-up" before the first frame.</summary>
    public string SceneAt(long frame) => frame < 1 ? "start-up" : _phases.Last(p => p.FromFrame <= frame).Scene;

    private static int Track(Random random) => 950 + random.Next(0, 620);

    private void At(int frame, string command) => _lines.Add(string.Create(CultureInfo.InvariantCulture, $"at {frame} {command}"));

    private void Phase(string scene, int from) => _phases.Add((scene, from));
}
