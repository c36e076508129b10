/*
 * Holds the comics as data: each Comic carries its titles, key prefix, price and a list of
 * functions that draw one page for a given language. Program walks All, calls each page function
 * once per language, adds the page number, and writes the sprite tables, title table and price
 * list from the same records. P opens a page, and Lofi, Jazz and Kids place each band at set
 * spots. The bubble tails and extra props are positioned by hand to match, so moving a figure in a
 * helper means checking the pages that use it.
 */
namespace StoryArt;

/// <summary>A comic: its sprite table, its title (the ownership key, and the English title), its Korean title, its page keys' prefix, its price and its pages.</summary>
internal sealed record Comic(string Table, string Title, string KoreanTitle, string Prefix, int Price, Func<string, ComicPage>[] Pages)
{
    /// <summary>The title a player reads: <see cref="Title"/> stays the ownership key in both languages.</summary>
    public string Shown(string lang) => lang == "ko" ? KoreanTitle : Title;
}

/// <summary>Two short gags per building about the band of the stage it unlocks.</summary>
internal static class Comics
{
    /// <summary>
    /// Short names for Lofi. A "with" expression copies the record, so choosing a face for one page
    /// leaves the shared looks in Cast unchanged.
    /// </summary>
    private static readonly Look Drum = Cast.LofiDrum, Keys = Cast.LofiKeys, Singer = Cast.LofiSinger;

    /// <summary>
    /// Each call starts a fresh ComicPage, so the English and Korean drawings of a page share no
    /// document.
    /// </summary>
    private static ComicPage P(string room, string lang) => new(room, lang);

    /// <summary>
    /// Arguments run from left to right: drums at x 260, keys at 600, voice at 940. Pages aim their
    /// bubble tails by these numbers; the first page of "Rainy", for example, points at (940, 480)
    /// for the singer.
    /// </summary>
    private static void Lofi(SvgDoc s, string drum = "happy", string keys = "happy", string singer = "happy", double tilt = 0)
    {
        // Creature enlarges a member to 1.2 r, so 105 becomes 126 and the picture stands about 2.6
        // × 126 = 328 tall, centred at y 589.5.
        Cast.Creature(s, 260, 600, 105, Drum with { Face = drum }, tilt);
        // The middle player leans the other way, so the band sways instead of tipping over
        // together: a tilt of 4 gives 4, -4, 4.
        Cast.Creature(s, 600, 610, 105, Keys with { Face = keys }, -tilt);
        Cast.Creature(s, 940, 600, 105, Singer with { Face = singer }, tilt);
    }

    /// <summary>
    /// The faces run bass, drums, sax. Passing withBass as false leaves out only the loose
    /// instrument, not the bassist; the second "Runaway" page does so because it draws its own
    /// double bass at x 480, with legs.
    /// </summary>
    private static void Jazz(SvgDoc s, string bass = "happy", string drum = "happy", string sax = "happy", bool withBass = true)
    {
        // The bassist goes in before the loose double bass at x 400, so the instrument lies in
        // front wherever the two overlap.
        Cast.Creature(s, 250, 560, 100, Cast.JazzBass with { Face = bass });
        // Walker holds his own bass; the bar's double bass stands beside him.
        if (withBass) Props.DoubleBass(s, 400, 560, 0.9, 6);
        Cast.Creature(s, 650, 570, 100, Cast.JazzDrum with { Face = drum });
        // The kit shares the drummer's x but sits 130 lower and is painted after him, so it stands
        // in front and hides what it overlaps.
        Props.Drums(s, 650, 700, 0.6);
        // JazzSax has no Member, so Creature builds this player from shapes and the face given
        // here picks the eyes and mouth: "closed" gives two arcs over a smile.
        Cast.Creature(s, 980, 560, 100, Cast.JazzSax with { Face = sax });
        // The saxophone is placed 60 right of and 40 below the player's centre, and comes after
        // the player so the body does not cover it.
        Props.Sax(s, 1040, 600, 0.6, 20);
    }

    /// <summary>
    /// Leaving Max out keeps his place empty instead of closing up the row. The "Erased" pages rely
    /// on that gap for the question mark, the pencilled box and the redrawn, taller Max. The y
    /// argument moves the whole row.
    /// </summary>
    private static void Kids(SvgDoc s, string face = "happy", bool withMax = true, double y = 600)
    {
        // For i from 0 to 3, x is 260, 490, 720, 950; y is 600, 620, 600, 620 by default; and the
        // tilt is -9, -3, 3, 9, so the row fans outwards. Max is last in Doodles.Names, which puts
        // his gap at x 950; reordering Names would move the kids and the gap.
        for (int i = 0; i < 4; i++)
            if (withMax || Doodles.Names[i] != "Max") Doodles.Kid(s, Doodles.Names[i], 260 + i * 230, y + (i % 2) * 20, 95, face, (i - 1.5) * 6);
    }

    /// <summary>
    /// Building this array draws nothing: the pages are lambdas that run when Program asks for
    /// them. A page's position makes its key, so the second page of "Rainy" is Rainy_2, and
    /// inserting a page renumbers those after it. Titles must be unique, because the title table is
    /// built with ToDictionary, which throws on a duplicate. Prefixes must differ within a Table,
    /// or later pages replace earlier ones under the same key.
    /// </summary>
    public static readonly Comic[] All =
    {
        new("CinemaManga", "Rainy Day Concert", "비 오는 날의 콘서트", "Rainy", 6, new Func<string, ComicPage>[]
        {
            l => P("cafe", l).Caption(new("The lo-fi band only plays when it rains.", "로파이 밴드는 비 오는 날에만 연주해요.")).Draw(s => Lofi(s))
                .Bubble(900, 330, 460, 150, new("Pitter-patter... that's our beat!", "톡, 톡, 토독... 이게 우리 박자예요!"), 940, 480),
            l => P("cafe-sun", l).Caption(new("But one day the rain stopped in the middle of a song.", "그런데 어느 날, 노래 도중에 비가 그쳤어요.")).Draw(s => Lofi(s, "surprised", "surprised", "sad"))
                .Bubble(330, 320, 440, 150, new("Uh-oh. No rain, no rhythm!", "큰일이다. 비가 없으면 박자도 없어요!"), 260, 480),
            l => P("cafe-sun", l).Draw(s => { Lofi(s, "open", "wink", "surprised"); s.Group("translate(640 430) rotate(-25)", g => { g.Rect(-70, -40, 140, 90, "#5cc46a", 14, SvgDoc.Ink, 6); g.Path("M 70 -10 L 150 -60", "none", SvgDoc.Ink, 16); }); Props.Rain(s, 400, 200, 0, "#9fd3f0", 1); })
                .Bubble(640, 220, 520, 150, new("Don't worry. I always bring backup rain!", "걱정 마요. 비상용 비는 늘 챙겨 다녀요!"), 620, 370),
            l => P("cafe", l).Caption(new("Everyone got soaked, and the song went on.", "모두 흠뻑 젖었지만, 노래는 계속됐어요.")).Draw(s => { Lofi(s, "closed", "closed", "open", 4); Props.Note(s, 420, 300, 90, "#f0a04b"); Props.Note(s, 800, 260, 90, "#f0a04b"); })
                .Bubble(880, 330, 420, 130, new("Achoo! ...right on the beat.", "에취! ...박자에 딱 맞췄어요."), 940, 480),
        }),
        new("CinemaManga", "The Sleepy Drummer", "졸린 드러머", "Sleepy", 8, new Func<string, ComicPage>[]
        {
            l => P("cafe", l).Caption(new("80 beats a minute. Slow, cosy... and very sleepy.", "1분에 80박자. 느리고 포근하고... 너무 졸려요.")).Draw(s => Lofi(s, "sleepy"))
                .Bubble(330, 330, 440, 150, new("Just... one more... loop...", "딱... 한 번만... 더 돌리고..."), 260, 480),
            l => P("cafe", l).Draw(s => { Lofi(s, "closed", "surprised"); s.Text(330, 430, "Zzz", 70, "#c9d3ee", bold: true); })
                .Bubble(640, 280, 520, 150, new("Is it me, or is the song getting slower?", "나만 그래요? 노래가 점점 느려지는 것 같은데요?"), 600, 480),
            l => P("cafe", l).Caption(new("Slower... and slower... until the whole café fell asleep.", "느리게... 더 느리게... 결국 카페 전체가 잠들었어요.")).Draw(s => { Lofi(s, "closed", "closed", "closed", 10); foreach (var x in new[] { 330, 670, 1010 }) s.Text(x, 420, "Zzz", 60, "#c9d3ee", bold: true); }),
            l => P("cafe", l).Draw(s => { Lofi(s, "surprised", "surprised", "surprised"); Cast.Creature(s, 1060, 300, 80, Cast.Clerk with { Face = "wink" }); Cast.Hat(s, 1060, 300, 80, "cap", "#e8554e"); Props.Popcorn(s, 940, 320, 0.8); })
                .Sound(520, 260, new("POP!", "팡!"), 150, "#f2c94c", -8)
                .Bubble(520, 420, 620, 110, new("...and that's how popcorn became our alarm clock.", "...그날부터 팝콘이 우리 알람 시계가 됐어요."), 600, 500, 36),
        }),
        new("BarManga", "The Runaway Bass", "도망친 베이스", "Runaway", 6, new Func<string, ComicPage>[]
        {
            l => P("bar", l).Caption(new("Every jazz band needs a walking bass.", "재즈 밴드에는 워킹 베이스가 꼭 필요해요.")).Draw(s => Jazz(s))
                .Bubble(330, 290, 400, 130, new("Ready, old friend?", "준비됐지, 친구?"), 250, 440),
            l => P("bar", l).Draw(s => { Jazz(s, "surprised", "surprised", "surprised", withBass: false); Props.DoubleBass(s, 480, 520, 0.9, -12); s.Line(440, 630, 410, 680, SvgDoc.Ink, 10); s.Line(520, 630, 560, 680, SvgDoc.Ink, 10); })
                .Bubble(600, 240, 700, 140, new("Hey! \"Walking bass\" doesn't mean THAT!", "저기! 워킹 베이스가 그런 뜻이 아니잖아!"), 290, 440),
            l => P("bar", l).Draw(s => { Cast.Creature(s, 600, 520, 120, Cast.Bartender with { Face = "open" }); Cast.Creature(s, 250, 600, 90, Cast.JazzBass with { Face = "angry" }); s.Path("M 760 470 L 1000 470 L 970 440 M 1000 470 L 970 500", "none", SvgDoc.Ink, 12); })
                .Bubble(640, 250, 640, 140, new("It went that way! Straight to the jukebox!", "저쪽으로 갔어요! 주크박스 쪽으로 곧장!"), 620, 390),
            l => P("bar", l).Draw(s => { s.Rect(760, 300, 260, 380, "#9b2335", 60, SvgDoc.Ink, 8); s.Circle(890, 430, 80, "#d4a838", SvgDoc.Ink, 6); Props.DoubleBass(s, 620, 520, 0.9, 10); Props.Note(s, 760, 260, 80, "#d4a838"); Cast.Creature(s, 250, 580, 95, Cast.JazzBass with { Face = "wink" }); })
                .Bubble(380, 300, 520, 140, new("Fine. You may have ONE dance.", "알았어. 딱 한 곡만 추고 와."), 260, 460),
        }),
        new("BarManga", "The Drummer Who Could Not Stop", "멈출 수 없는 드러머", "NonStop", 8, new Func<string, ComicPage>[]
        {
            l => P("bar", l).Caption(new("Closing time at the bar.", "바가 문을 닫을 시간이에요.")).Draw(s => Jazz(s))
                .Bubble(820, 290, 520, 130, new("Last song, everybody!", "자, 마지막 곡이에요!"), 980, 440),
            l => P("bar", l).Draw(s => Jazz(s, "sleepy", "open", "sad")).Sound(650, 360, new("Ba-dum tss!", "두둥 칫!"), 90, "#d4a838", -6)
                .Bubble(700, 180, 760, 130, new("The song ended ten minutes ago...", "노래는 10분 전에 끝났는데요..."), 980, 440),
            l => P("bar", l).Draw(s => { Cast.Creature(s, 650, 570, 110, Cast.JazzDrum with { Face = "wink" }); foreach (var a in new[] { -30, 30 }) s.Group($"translate(650 440) rotate({a})", g => { g.Line(0, 0, 0, -120, "#b8b2c4", 10); g.Ellipse(0, -130, 22, 30, "#b8b2c4", SvgDoc.Ink, 4); }); Cast.Creature(s, 1000, 560, 90, Cast.Bartender with { Face = "surprised" }); })
                .Bubble(520, 230, 620, 130, new("You took my sticks? Spoons are drums too!", "스틱을 숨겼어요? 숟가락도 드럼이에요!"), 640, 420),
            l => P("bar-dawn", l).Caption(new("Morning came. Some songs simply never end.", "아침이 밝았어요. 어떤 노래는 영영 끝나지 않나 봐요.")).Draw(s => { Jazz(s, "closed", "open", "closed"); Cast.Creature(s, 1110, 600, 60, Cast.Bartender with { Face = "closed" }); s.Text(1110, 500, "Zzz", 50, SvgDoc.Ink, bold: true); })
                .Sound(650, 330, new("tss... tss...", "칫... 칫..."), 70, "#d4a838"),
        }),
        new("DoodleManga", "Erased by Mistake", "실수로 지워졌어요", "Erased", 6, new Func<string, ComicPage>[]
        {
            l => P("paper", l).Caption(new("Homework time. A giant eraser appears!", "숙제 시간. 거대한 지우개가 나타났어요!")).Draw(s => { Kids(s, "sad"); s.Group("translate(900 250) rotate(-20)", g => { g.Rect(-160, -60, 320, 120, "#ff8fa3", 20, SvgDoc.Ink, 8); g.Rect(-160, -60, 110, 120, "#5b8def", 20, SvgDoc.Ink, 8); }); })
                .Bubble(380, 330, 340, 120, new("Uh-oh...", "어어..."), 950, 500),
            l => P("paper", l).Draw(s => { Kids(s, "sad", withMax: false); s.Path("M 880 560 Q 950 520 1020 560", "none", "#c9c0ae", 8); s.Text(950, 470, "?", 90, "#7a5cc4", bold: true); })
                .Bubble(420, 300, 560, 140, new("Max?! Where did you go?", "Max?! 어디 갔어요?"), 260, 480),
            l => P("paper", l).Draw(s => { Kids(s, "happy", withMax: false); s.Rect(880, 560, 160, 150, "none", 10, Doodles.Pencil, 5); s.Circle(925, 610, 10, Doodles.Pencil); s.Circle(960, 610, 10, Doodles.Pencil); s.Circle(995, 610, 10, Doodles.Pencil); })
                .Bubble(560, 280, 720, 150, new("We'll draw him again! ...Did he have three eyes?", "우리가 다시 그려 줄게요! ...눈이 세 개였나?"), 490, 470),
            l => P("paper", l).Draw(s => { Kids(s, "happy", withMax: false); s.Group("translate(960 520) scale(1 1.25)", g => Doodles.Kid(g, "Max", 0, 0, 100, "happy")); })
                .Bubble(600, 230, 520, 130, new("I feel... taller!", "뭔가... 키가 컸어요!"), 940, 360),
        }),
        new("DoodleManga", "The Page Turn", "페이지를 넘기면", "PageTurn", 8, new Func<string, ComicPage>[]
        {
            l => P("paper", l).Caption(new("The doodle band practises on page 12.", "낙서 밴드는 12쪽에서 연습해요.")).Draw(s => Kids(s))
                .Bubble(740, 330, 520, 130, new("One, two, one-two-three!", "하나, 둘, 하나 둘 셋!"), 720, 480),
            l => P("paper", l).Draw(s => { s.Path("M 1200 0 Q 700 300 1200 900 Z", "#e7e1d3", SvgDoc.Ink, 8); for (int i = 0; i < 4; i++) Doodles.Kid(s, Doodles.Names[i], 220 + i * 190, 420 - i * 60, 80, "sad", i * 25); })
                .Sound(420, 160, new("WHOOSH!", "휘이익!"), 120, "#5b8def", -10),
            l => P("math", l).Draw(s => Kids(s, "sad"))
                .Bubble(560, 300, 760, 150, new("Numbers?! These beats are so... square.", "숫자?! 여기 박자는 너무... 네모나요."), 720, 480),
            l => P("math", l).Caption(new("Now even the math homework has a groove.", "이제 수학 숙제에도 리듬이 생겼어요.")).Draw(s => { Kids(s); Props.Note(s, 420, 330, 80, "#f0605d"); Props.Note(s, 880, 300, 80, "#5cc46a"); })
                .Bubble(700, 260, 520, 130, new("1 + 1 = a catchy chorus!", "1 + 1 = 신나는 후렴!"), 720, 470),
        }),
    };
}
