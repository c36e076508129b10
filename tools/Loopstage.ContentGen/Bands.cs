/*
 * Holds the fixed data of the five bands and works out the look of their characters. When the
 * static fields are set, All runs the five builder methods in stage order, and each one fills a
 * Band and has Cast turn its names into cast members. Cast reads Layout, Toppers and Wears, so
 * those tables must already be set when All runs. Nothing random is involved: a look follows from
 * stage, slot and the picks made before it in the same band. An exception in a builder surfaces as
 * a TypeInitializationException at the first use of All or the tables.
 */
namespace Loopstage.ContentGen;

/// <summary>The five bands. Every band uses the same part at each palette index (13 is the dark one).</summary>
public static class Bands
{
    /// <summary>
    /// Position is the link between a name and its part: Cast gives names[i] the role Layout[i].
    /// Moving an entry changes the part of that slot in all five bands; slot 1, for instance, is
    /// the kick for Thump, Bitboom, Mug, Stomp and Bonk. A name list longer than this table would
    /// fail with an index error.
    /// </summary>
    public static readonly Role[] Layout =
    [
        Role.Perc, Role.Kick, Role.Bass2, Role.Pad, Role.Arp, Role.Beatbox, Role.Bass, Role.Pluck, Role.Chords, Role.Counter,
        Role.Lead, Role.Snare, Role.Bell, Role.Dark, Role.Choir, Role.Riser, Role.Strings, Role.Vocal, Role.Scratch, Role.Hats,
    ];

    /// <summary>What each band wears on its heads (see <see cref="HeadArt.Topper"/>) and on its bodies.</summary>
    private static readonly int[][] Toppers =
    [
        [0, 5, 6, 2, 1, 4, 5],       // garden: tufts, sprouts, bows, ears, antennae, caps
        [8, 1, 7, 4, 8, 1, 10],      // arcade: headphones, antennae, horns, caps, visors
        [3, 4, 0, 2, 8, 3],          // cafe: beanies, caps, tufts, ears, headphones
        [11, 12, 6, 7, 2],           // bar: fedoras, top hats, bows, horns, ears
        [0, 1, 9, 6, 7, 2],          // notebook: tufts, antennae, crowns, bows, horns, ears (the spikes are Zaco's)
    ];

    /// <summary>
    /// Indexed by stage - 1, like Toppers. Cast hands the value to two of the three builds and
    /// gives the third 0.
    /// </summary>
    private static readonly int[] Wears = [0, 3, 1, 2, 0];

    // After the tables above: static fields are set in the order they are written.
    public static IReadOnlyList<Band> All { get; } = [Garden(), Arcade(), Cafe(), Bar(), Notebook()];

    /// <summary>
    /// Every character of a band gets its own mix of head, colour, topper and build: no two share a
    /// colour and a topper, nor a head shape and a colour, nor (where the band has toppers enough) a
    /// head shape and a topper, so that no two read alike at palette-icon size. Each starts from its
    /// own slot's choice and takes the nearest free one.
    /// </summary>
    private static CastMember[] Cast(int stage, params string[] names)
    {
        // Stages count from 1, the table from 0. A number listed twice in a row of Toppers comes
        // up more often as a first choice but adds no new combination, since the sets below
        // compare topper numbers and not positions.
        int[] toppers = Toppers[stage - 1];
        // The three sets are new for each call, so looks are kept apart within a band only; two
        // bands may share a combination.
        var headColour = new HashSet<(int, int)>();
        var colourTopper = new HashSet<(int, int)>();
        var headTopper = new HashSet<(int, int)>();
        var cast = new CastMember[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // Head steps forward and colour steps back (adding 5 modulo 6 is subtracting 1), so
            // both repeat after six slots. In stage 1, slots 0 and 6 both start at head 1, colour
            // 2, and the search has to separate them.
            int h0 = (i + stage) % 6, c0 = (i * 5 + 2 * stage) % 6, t0 = (i * 2 + stage) % toppers.Length;
            (int Head, int Colour, int Topper)? pick = null;
            // The strict pass also keeps head and topper pairs apart. Only if it finds nothing
            // does the second pass drop that rule; the other two hold in both.
            foreach (bool strict in new[] { true, false })
            {
                // Topper varies fastest, then colour, then head, so a character keeps its starting
                // head as long as possible. Stage 1, slot 6: colour 2 is taken for head 1 by slot
                // 0, so colour 3 is tried; topper 5 is already on head 1, and the next, 0, is
                // free, giving (1, 3, 0).
                for (int dh = 0; dh < 6 && pick is null; dh++)
                    for (int dc = 0; dc < 6 && pick is null; dc++)
                        for (int dt = 0; dt < toppers.Length && pick is null; dt++)
                        {
                            int h = (h0 + dh) % 6, c = (c0 + dc) % 6, t = toppers[(t0 + dt) % toppers.Length];
                            if (headColour.Contains((h, c)) || colourTopper.Contains((c, t)) || (strict && headTopper.Contains((h, t)))) continue;
                            pick = (h, c, t);
                        }
                if (pick is not null) break;
            }
            var (head, colour, topper) = pick ?? throw new InvalidOperationException($"stage {stage}: no free look for {names[i]}");
            // Later slots see these picks, so a change to a topper row or a start formula can
            // shift the looks of the characters after it. Renaming a character changes no look
            // here.
            headColour.Add((head, colour));
            colourTopper.Add((colour, topper));
            headTopper.Add((head, topper));
            // Adding i / 6 (whole division) moves the build on by one after every six slots, so
            // slots 0, 6 and 12, which start at the same head, get builds 0, 1 and 2. Build 1 is
            // the one that gets Wear 0.
            cast[i] = new CastMember(names[i], Layout[i], head, colour, Eyes: (i * 3 + stage) % 5, Mouth: (i + stage * 2) % 5,
                Topper: topper, Wear: (i + i / 6) % 3 == 1 ? 0 : Wears[stage - 1], Build: (i + i / 6) % 3);
        }
        return cast;
    }

    /// <summary>The doodle kids the quiz asks about get faces nobody else has.</summary>
    private static CastMember[] DoodleKids(CastMember[] cast)
    {
        // Works on a copy of the finished member, so name, role, build and whatever is not listed
        // stay as Cast chose them. The new values do not pass through Cast's search. First throws
        // if the name is missing, so renaming one of these four means changing it here and in
        // Notebook.
        CastMember Set(string name, Func<CastMember, CastMember> change) => change(cast.First(c => c.Name == name));
        var kids = new[]
        {
            Set("Ena", c => c with { Head = 0, Topper = 14, Eyes = 4, Mouth = 2, Color = 4 }),
            Set("Mai", c => c with { Head = 4, Topper = 6, Eyes = 1, Mouth = 1, Color = 3 }),
            Set("Zaco", c => c with { Head = 2, Topper = 13, Eyes = 0, Mouth = 4, Color = 2 }),
            Set("Max", c => c with { Head = 1, Topper = 4, Eyes = 0, Mouth = 0, Color = 1, Wear = 4 }),
        };
        // Replaces by name and keeps the order, so each slot still matches its role in Layout.
        return cast.Select(c => kids.FirstOrDefault(k => k.Name == c.Name) ?? c).ToArray();
    }

    /// <summary>
    /// Each argument is one bar and must hold StepsPerBar space-separated steps: 16 in the bands
    /// with Steps 4, 8 in Bar, which has Steps 2.
    /// </summary>
    private static string Bars(params string[] bars) => string.Join(" | ", bars);

    /// <summary>
    /// The stage number appears twice, as Stage and as the first argument of Cast, and both must
    /// agree, because Cast picks the topper row and wear from its own. Roots count from 0 while
    /// melody degrees count from 1: 0, 4, 5, 3 in G major are G, D, E and C.
    /// </summary>
    private static Band Garden() => new()
    {
        Stage = 1, Title = "The Garden Party", Style = Style.Pop, Tempo = 120, Key = "G major", HorrorKey = "G minor",
        Roots = [0, 4, 5, 3],
        Lead = Bars("5 - 3 - 5 - 1' - 7 - 5 - 3 - - -", "2 - 2 3 2 - 7, - 5, - - - . . . .", "3 - 5 - 6 - 5 - 3 - 1 - 2 - 3 -", "4 - 3 - 2 - 1 - - - . . . . . ."),
        Counter = Bars(". . . . . . . . . . . . 1' - 7 -", ". . . . . . . . 4 - 5 - 6 - 7 -", ". . . . . . . . . . . . 1 - 3 -", ". . . . . . . . 1' - 7 - 6 - 5 -"),
        Vocal = Bars(". . . . . . . . 5 - 6 - 5 - 3 -", "2 - - - . . . . . . . . . . . .", ". . . . . . . . 5 - 6 - 5 - 1' -", "1' - 6 - 5 - - - . . . . . . . ."),
        Colors = ["#f7c531", "#6ec6f0", "#7bc74d", "#f47f6b", "#b39ddb", "#ffb27a"],
        HorrorColors = ["#8a4b2d", "#5b3f6e", "#9fb3c8", "#4e5e3a", "#7a5c62", "#a39c84"],
        Glow = "#d8ff6a",
        DefaultName = "Sprout",
        Cast = Cast(1, "Bumble", "Thump", "Rooty", "Daisy", "Pip", "Boomchik", "Bubba", "Plinky", "Clover", "Twiddle",
            "Sunny", "Snap", "Dingle", "Nightshade", "Hum", "Whoosh", "Strum", "Lulu", "Zig", "Tiki"),
    };

    /// <summary>
    /// At tempo 128 a step lasts 60 / 128 / 4, about 0.117 seconds, and the phrase 7.5 seconds.
    /// </summary>
    private static Band Arcade() => new()
    {
        Stage = 2, Title = "Neon Arcade", Style = Style.Electro, Tempo = 128, Key = "A minor", HorrorKey = "A harmonic",
        Roots = [0, 5, 2, 6],
        Lead = Bars("1' - . 1' . 7 . 5 - . 3 - . . . .", "1' - . 1' . 7 . 1' - . 3' - . 2' . 1'", "5 - . 5 . 3 . 5 - . 7 - . . . .", "7 - . 7 . 5 . 4 - . 2 - . 2 3 ."),
        Counter = Bars(". . . . . . . . . . . . 5 - 3 -", "6 - - - . . . . 5 - - - 3 - - -", ". . . . . . . . . . . . 5 - 7 -", "7 - - - . . . . 4 - - - 2 - - -"),
        Vocal = Bars("1 . 1 . . . 3 . . . 5 - . . . .", "6 . 6 . . . 5 . . . 3 - . . . .", "5 . 5 . . . 3 . . . 1 - . . . .", "2 . 2 . . . 4 . . . 5 - - - . ."),
        Colors = ["#ff3ea5", "#2ee6f0", "#8c5cff", "#b6ff3b", "#ff8a3d", "#4a5378"],
        HorrorColors = ["#3f6b4f", "#7c8088", "#4a4f5a", "#556b5e", "#6b5e7a", "#33383d"],
        Glow = "#7cff8a",
        DefaultName = "Coin",
        Cast = Cast(2, "Glitch", "Bitboom", "Subby", "Haze", "Zap", "Beeb", "Volt", "Pixel", "Chroma", "Echo",
            "Laser", "Clapz", "Chime", "Static", "Aria", "Rocket", "Wub", "Nova", "Scrub", "Tik"),
    };

    /// <summary>
    /// The slowest band: 16 beats at tempo 80 make a 12 second phrase. The roots 0, 5, 1, 4 in F
    /// major are F, D, G and C, each carrying a seventh.
    /// </summary>
    private static Band Cafe() => new()
    {
        Stage = 3, Title = "Rainy Window Cafe", Style = Style.Lofi, Tempo = 80, Key = "F major", HorrorKey = "F minor", Swing = 0.28,
        Roots = [0, 5, 1, 4], Sevenths = true,
        Lead = Bars("3 - - - . . 5 - 7 - - - . . . .", "6 - 5 - 3 - - - . . . . . . . .", "4 - - - . . 6 - 1' - - - . . 7 6", "5 - - - . . . . 3 - 2 - 1 - - -"),
        Counter = Bars(". . . . . . . . . . . . 1' - 7 -", ". . . . . . . . 1 - 3 - 6 - . .", ". . . . . . . . . . . . 2' - 1' -", ". . . . . . . . . . . . 7 - . ."),
        Vocal = Bars(". . . . 5 - 3 - . . 1 - . . . .", ". . . . 3 - 1 - . . 6, - . . . .", ". . . . 2 - 4 - . . 6 - . . . .", ". . . . 5 - 3 - . . 2 - - - . ."),
        Colors = ["#6b85b5", "#f2a65a", "#ebd9b4", "#9db59a", "#d99aa5", "#a8775a"],
        HorrorColors = ["#2f6b6b", "#6e7b80", "#3e4e5e", "#58706a", "#6f6a78", "#4a5a5a"],
        Glow = "#7ff5e0",
        DefaultName = "Steamy",
        Cast = Cast(3, "Drizzle", "Mug", "Moss", "Fog", "Ripple", "Puff", "Cocoa", "Pebble", "Velvet", "Wisp",
            "Latte", "Tap", "Droplet", "Gloom", "Hush", "Steam", "Cedar", "Mellow", "Vinyl", "Pitter"),
    };

    /// <summary>
    /// Steps = 2 halves the grid, so the phrase has 32 steps of 0.3 seconds. Changing Steps means
    /// rewriting all three melody lines to the new bar length.
    /// </summary>
    private static Band Bar() => new()
    {
        Stage = 4, Title = "The Late Night Bar", Style = Style.Jazz, Tempo = 100, Key = "D dorian", HorrorKey = "D harmonic", Swing = 0.33, Steps = 2,
        Roots = [0, 3, 1, 4], Sevenths = true,
        Lead = Bars("1' - 7 5 - 3 4 5", "7 - . 6 4 - 2 .", "6 - 4 . 2 4 6 1'", "2' - - 1' 5 - . ."),
        Counter = Bars(". . . . 3 - 5 -", ". . . . . . 3 4", "5 - - - . . . .", ". . . . 5 - 7 -"),
        Vocal = Bars(". . 5 . 5 3 . .", ". . 4 . 4 2 . .", ". . 6 . 6 4 . .", ". . 5 . 7 5 - ."),
        Colors = ["#1f6f78", "#d9a93e", "#a8323e", "#eadbc0", "#7d4b7e", "#8a8e3c"],
        HorrorColors = ["#6f6a6e", "#6e6a45", "#8a7a5a", "#4a3a3e", "#3e4a4c", "#5a4a5e"],
        Glow = "#ffc46b",
        DefaultName = "Usher",
        Cast = Cast(4, "Clave", "Stomp", "Bowie", "Smoky", "Flicker", "Scat", "Walker", "Twang", "Ivory", "Reed",
            "Brassy", "Brush", "Vibes", "Umbra", "Croon", "Swell", "Fiddle", "Satin", "Needle", "Tink"),
    };

    /// <summary>
    /// DoodleKids runs on the finished cast and needs Ena, Zaco, Max and Mai among the names. Their
    /// slots 4, 6, 8 and 10 make them arp, bass, chords and lead.
    /// </summary>
    private static Band Notebook() => new()
    {
        Stage = 5, Title = "The Doodle Band", Style = Style.Chip, Tempo = 144, Key = "C major", HorrorKey = "C minor",
        Roots = [0, 5, 3, 4],
        Lead = Bars("1' . 1' . 5 . 3 . 5 . 1' . 2' - 1' .", "6 . 6 . 1' . 6 . 3' - 2' - 1' - 7 .", "4 . 4 . 6 . 1' . 4' - 3' - 2' - 1' .", "2' - 1' - 7 - 5 - 2' - - - 5 . 7 ."),
        Counter = Bars("3 . . . 1 . . . 3 . . . 5 . . .", "3 . . . 1 . . . 6, . . . 1 . . .", "4 . . . 6 . . . 1' . . . 6 . . .", "5 . . . 7, . . . 2 . . . 5 . . ."),
        Vocal = Bars(". . . . . . . . 5 - 5 - 6 - 5 -", "3 - - - . . . . . . . . . . . .", ". . . . . . . . 6 - 6 - 5 - 4 -", "5 - - - . . . . 2 - 3 - 2 - . ."),
        Colors = ["#f0544f", "#3e8ede", "#5cc45c", "#f9d342", "#9b6bde", "#f79a3e"],
        HorrorColors = ["#6b6b70", "#8e8e94", "#4f4f55", "#7a7078", "#5e5a60", "#9a9398"],
        Glow = "#ff3b3b",
        DefaultName = "Sketch",
        Cast = DoodleKids(Cast(5, "Scribble", "Bonk", "Doodad", "Smudge", "Ena", "Blip", "Zaco", "Poppy", "Max", "Squiggle",
            "Mai", "Crunch", "Tinker", "Inky", "Chorus", "Zoom", "Noodle", "Lala", "Scritch", "Tick")),
    };
}
