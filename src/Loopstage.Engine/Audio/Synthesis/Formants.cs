namespace Loopstage.Engine.Audio.Synthesis;

/// <summary>
/// Vowel colours for sung syllables: three formant band-passes (Hz) and their weights, so a buzzy
/// source sounds like "ah", "eh", "ee", "oh" or "oo".
/// </summary>
internal static class Formants
{
    private static readonly (float F1, float F2, float F3)[] Table =
    [
        (800, 1150, 2900), // a
        (450, 1700, 2600), // e
        (300, 2250, 3000), // i
        (480, 820, 2800),  // o
        (330, 730, 2450),  // u
    ];

    public static bool IsVowel(char c) => Index(c) >= 0;

    public static (float F1, float F2, float F3) Of(char vowel) => Table[Math.Max(0, Index(vowel))];

    private static int Index(char c) => char.ToLowerInvariant(c) switch
    {
        'a' => 0, 'e' => 1, 'i' => 2, 'o' => 3, 'u' => 4, _ => -1,
    };
}
