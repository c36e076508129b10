// Writes the lobby's pictures that carry text: the stage story pages (localization sprite table
// StageStorySprite, English and Korean) and the tap-to-start pictures. Text is drawn with the
// bundled NanumGothic Bold and stored as outlines, so every machine shows the same letters.
// Deterministic: the same input gives the same files.
// Run from the repository root: dotnet run tools/LobbyArt.cs
#:project ../src/Loopstage.Engine/Loopstage.Engine.csproj
using System.Globalization;
using System.Text;
using SkiaSharp;

// Must run before the first number is formatted: the SVG is built by string interpolation, and a
// culture with a decimal comma would write 0,5 where SVG needs 0.5.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
const string Ink = "#2b1d3a";
// The path is relative, so the run fails here when started outside the repository root. TextBlock
// captures this typeface, so it has to be set before the first picture with text is made.
var typeface = SKTypeface.FromFile("content/fonts/NanumGothicBold.ttf") ?? throw new FileNotFoundException("content/fonts/NanumGothicBold.ttf");

// Per page: English, Korean, the band members on it (their own pictures, "s1/pip": stage 1's Pip;
// x, y of the body's middle, scale) and the props its words name, drawn and marked so a check can
// find them (data-prop). Every name, part and thing the words mention is on the page.
var stories = new (string Key, int Stage, bool Horror, (string En, string Ko, Cast[] Cast, string[] Props)[] Pages)[]
{
    ("Stage1", 1, false, [
        ("Saturday in the backyard. The garden party needs a band!", "토요일의 뒷마당, 가든 파티에 밴드가 필요해요!", [new("s1/sunny", 800, 560, 1.3)], []),
        ("Pip grabs the keytar. Bubba brings a bass bigger than Bubba.", "Pip은 숄더 키보드를 챙기고, Bubba는 자기보다 큰 베이스를 들고 왔어요.", [new("s1/pip", 560, 560, 1.1), new("s1/bubba", 1040, 560, 1.1)], []),
        ("The sunflowers sway. Even the garden gnome taps a foot.", "해바라기가 살랑살랑, 정원 난쟁이 인형도 발을 까딱거려요.", [new("s1/pip", 420, 580, 0.9), new("s1/bubba", 720, 580, 0.9), new("s1/lulu", 1020, 580, 0.9)], ["garden gnome"]),
        ("Drag the band onto the stage and start the party!", "밴드를 스테이지로 끌어다 놓고 파티를 시작해요!", [new("s1/pip", 340, 600, 0.75), new("s1/bubba", 580, 600, 0.75), new("s1/lulu", 820, 600, 0.75), new("s1/bumble", 1060, 600, 0.75), new("s1/thump", 1300, 600, 0.75)], []),
    ]),
    ("Stage1", 1, true, [
        ("Midnight. The party lights flicker on by themselves.", "자정이 되자 파티 조명이 저절로 켜졌어요.", [], []),
        ("The band is back... but their shadows don't match.", "밴드가 돌아왔어요... 그런데 그림자가 어딘가 이상해요.", [new("s1/pip", 560, 560, 1.1), new("s1/bubba", 1040, 560, 1.1)], []),
        ("Play softly. Something in the garden is listening.", "살살 연주해요. 정원의 무언가가 듣고 있거든요.", [new("s1/pip", 420, 590, 0.85), new("s1/bubba", 720, 590, 0.85), new("s1/lulu", 1020, 590, 0.85), new("s1/nightshade", 1320, 600, 0.8)], []),
    ]),
    ("Stage2", 2, false, [
        ("The neon arcade never sleeps, and neither does its band.", "네온 오락실은 잠들지 않아요. 밴드도 마찬가지고요.", [new("s2/zap", 800, 570, 1.2)], []),
        ("Zap plays the keytar with one hand and a claw machine with the other.", "Zap은 한 손으로 숄더 키보드를 치고, 다른 손으로 인형을 뽑아요.", [new("s2/zap", 560, 570, 1.0)], ["claw machine"]),
        ("Bitboom, Volt, Chroma, Laser, Clapz, Nova and Tik: together they make the perfect high-score song!", "Bitboom, Volt, Chroma, Laser, Clapz, Nova, Tik. 이 일곱이 모이면 최고 점수 노래가 돼요!",
            [new("s2/bitboom", 200, 600, 0.6), new("s2/volt", 400, 600, 0.6), new("s2/chroma", 600, 600, 0.6), new("s2/laser", 800, 600, 0.6), new("s2/clapz", 1000, 600, 0.6), new("s2/nova", 1200, 600, 0.6), new("s2/tik", 1400, 600, 0.6)], []),
    ]),
    ("Stage3", 3, false, [
        ("Rain taps on the cafe window. A slow beat begins.", "카페 창문에 빗방울이 톡톡, 느린 비트가 시작돼요.", [new("s3/tap", 800, 590, 1.1)], []),
        ("Mellow hums along while the kettle whistles on cue.", "Mellow가 흥얼거리면 주전자가 딱 맞춰 휘파람을 불어요.", [new("s3/mellow", 620, 590, 1.0), new("s3/ripple", 1000, 590, 1.0)], ["kettle"]),
        ("Stay a while. The lamp stays on for you.", "천천히 쉬었다 가요. 램프는 계속 켜 둘게요.", [new("s3/mellow", 480, 600, 0.85), new("s3/ripple", 800, 600, 0.85), new("s3/cocoa", 1120, 600, 0.85)], []),
    ]),
    ("Stage4", 4, false, [
        ("Late at night, the bar on the corner turns the lights down low.", "늦은 밤, 모퉁이의 바가 조명을 살며시 낮춰요.", [new("s4/ivory", 800, 590, 1.1)], []),
        ("Brassy swings the trumpet. Croon sings through the smoke.", "Brassy는 트럼펫을 흔들고, Croon은 연기 사이로 노래해요.", [new("s4/brassy", 600, 590, 1.0), new("s4/croon", 1000, 590, 1.0)], []),
        ("Walker's bass walks. Brush's drums whisper. Nobody rushes.", "Walker의 베이스는 걷고, Brush의 드럼은 속삭여요. 아무도 서두르지 않아요.", [new("s4/walker", 600, 590, 1.0), new("s4/brush", 1000, 590, 1.0)], []),
        ("Take a seat by the stage. The next tune is yours.", "스테이지 옆에 앉아요. 다음 곡은 당신 차례예요.", [new("s4/brassy", 360, 600, 0.8), new("s4/croon", 640, 600, 0.8), new("s4/walker", 920, 600, 0.8), new("s4/brush", 1200, 600, 0.8)], []),
    ]),
    ("Stage5", 5, false, [
        ("On a notebook page, the doodles wake up when nobody looks.", "공책 한 장 위, 아무도 안 볼 때 낙서들이 깨어나요.", [new("s5/scribble", 800, 580, 1.1)], []),
        ("Ena, Mai, Zaco and Max play beeps and boops in crayon.", "Ena, Mai, Zaco, Max가 크레용으로 삑삑 뿅뿅 연주해요.", [new("s5/ena", 380, 600, 0.8), new("s5/mai", 660, 600, 0.8), new("s5/zaco", 940, 600, 0.8), new("s5/max", 1220, 600, 0.8)], []),
        ("Careful with the eraser. The show must go on!", "지우개는 조심해요! 공연은 계속되어야 하니까요!", [new("s5/ena", 520, 600, 0.9), new("s5/mai", 800, 600, 0.9), new("s5/zaco", 1080, 600, 0.9)], ["eraser"]),
    ]),
};

// The JSON is assembled by hand without escaping, which holds because entry names consist of
// letters, digits and underscores.
var table = new StringBuilder("{\n  \"entries\": {\n");
var keys = new List<string>();
foreach (var (key, stage, horror, pages) in stories)
    for (int p = 0; p < pages.Length; p++)
    {
        // Stage1 occurs twice in the stories, so the suffix keeps its horror pages apart: the
        // first pages become Stage1_1 and Stage1_1_H. Names count from 1, while p counts from 0
        // and goes to Page that way.
        string entry = $"{key}_{p + 1}{(horror ? "_H" : "")}";
        foreach (var (lang, text) in new[] { ("en", pages[p].En), ("ko", pages[p].Ko) })
            Write($"content/localization/sprites/StageStorySprite/{lang}/{entry}.svg", Page(stage, horror, p, pages[p].Cast, pages[p].Props, text));
        // Table paths start below the content folder, unlike the path given to Write above. The
        // two must be changed together, or the table points at files that are not there.
        keys.Add($"    \"{entry}\": {{\n      \"en\": \"localization/sprites/StageStorySprite/en/{entry}.svg\",\n      \"ko\": \"localization/sprites/StageStorySprite/ko/{entry}.svg\"\n    }}");
    }
table.Append(string.Join(",\n", keys)).Append("\n  }\n}\n");
// Written after the loop, so an exception while drawing a page leaves the table on disk as it was.
File.WriteAllText("content/localization/sprites/StageStorySprite.json", table.ToString());

// One line-up serves the four tap pictures and the start loading picture, which moves and shrinks
// it through copies.
Cast[] lineup = [new("s1/pip", 420, 700, 0.9), new("s1/bubba", 680, 700, 0.9), new("s1/lulu", 960, 700, 0.95), new("s1/bumble", 1240, 700, 0.9), new("s1/thump", 1500, 700, 0.9)];
Write("content/ui/lobby/tapstart_en.svg", Tap(false, lineup, "Tap to start"));
Write("content/ui/lobby/tapstart_ko.svg", Tap(false, lineup, "화면을 눌러 시작하세요"));
Write("content/ui/lobby/tapstart_midnight_en.svg", Tap(true, lineup, "Tap to start... if you dare"));
Write("content/ui/lobby/tapstart_midnight_ko.svg", Tap(true, lineup, "눌러서 시작해요... 용기가 있다면요"));

// The stage cards' pictures and the midnight strips, from the same places and cast.
string[] cardCast = ["s1/pip", "s2/zap", "s3/mellow", "s4/brassy", "s5/ena"];
for (int n = 1; n <= 5; n++)
{
    // A card is only 300 by 400, so the character's middle sits at half the width. The last number
    // is the Cast scale, which Creature multiplies by 1.15.
    var cast = new[] { new Cast(cardCast[n - 1], 150, 270, 0.62) };
    Write($"content/ui/lobby/stage{n}.svg", Svg(300, 400, Backdrop(n, false, 1, 300, 400) + string.Concat(cast.Select(c => Creature(c, false)))));
}
for (int n = 1; n <= 2; n++)
{
    // Page 0 with horror set gives the first strip the lit bulbs of Bunting. Backdrop scales only
    // what it derives from w and h; clouds, sunflowers and bulbs keep their pixel size and fill
    // much more of a strip 118 high.
    string strip = Backdrop(n, true, 0, 320, 118) + Creature(new Cast(cardCast[n - 1], 60, 56, 0.3), true);
    Write($"content/ui/lobby/midnight{n}.svg", Svg(320, 118, $"<clipPath id=\"c\"><rect width=\"320\" height=\"118\" rx=\"22\"/></clipPath><g clip-path=\"url(#c)\">{strip}</g><rect x=\"3\" y=\"3\" width=\"314\" height=\"112\" rx=\"20\" fill=\"none\" stroke=\"#b6ff6a\" stroke-width=\"5\"/>"));
}
// Later elements cover earlier ones: the dark sheet dims the backdrop only, since the plate, the
// title and the band come after it. Stage 1 with page 3 gives the same random seed as the daytime
// tap pictures, so both show the same garden.
Write("content/ui/lobby/loading_start.svg", Svg(1920, 1080, Backdrop(1, false, 3, 1920, 1080)
    + $"<rect width=\"1920\" height=\"1080\" fill=\"#1a1230\" opacity=\"0.55\"/><rect x=\"360\" y=\"230\" width=\"1200\" height=\"230\" rx=\"60\" fill=\"#fff3c4\" stroke=\"{Ink}\" stroke-width=\"10\"/>"
    + TextBlock("LOOPSTAGE", 960, 348, 1100, 150, "#ff6f3c")
    + string.Concat(lineup.Select(c => Creature(c with { Y = 640, Scale = 0.7 }, false)))));
// The seven notes stand at x 360 to 1560 in steps of 200, centred on 960, and the sine keeps their
// y between 240 and 360, above the two characters.
Write("content/ui/lobby/loading_data.svg", Svg(1920, 1080, Backdrop(2, false, 0, 1920, 1080)
    + "<rect width=\"1920\" height=\"1080\" fill=\"#0c0818\" opacity=\"0.5\"/>"
    + string.Concat(Enumerable.Range(0, 7).Select(i => Note(360 + i * 200, 300 + 60 * Math.Sin(i * 1.3), i % 2 == 0 ? "#ffd43b" : "#3ff0ff")))
    + Creature(new Cast("s1/pip", 760, 620, 0.8), false) + Creature(new Cast("s1/bubba", 1160, 620, 0.8), false)));
Write("content/ui/lobby/background.svg", Svg(1920, 1080, Town()));

// The viewBox equals the size, so the body's coordinates are pixels of the picture, counted from
// the top left corner.
string Svg(int w, int h, string body) => $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\" viewBox=\"0 0 {w} {h}\">\n{body}</svg>\n";

// The point given is the group's origin, not the note's head: the head lies 40 below it and the
// stem rises to 60 above. Coordinates are rounded to whole pixels.
string Note(double x, double y, string fill) =>
    $"<g transform=\"translate({x:0} {y:0})\"><ellipse cx=\"0\" cy=\"40\" rx=\"30\" ry=\"22\" fill=\"{fill}\" stroke=\"{Ink}\" stroke-width=\"6\" transform=\"rotate(-20 0 40)\"/><path d=\"M26 32 V-60 q40 10 50 50\" fill=\"none\" stroke=\"{Ink}\" stroke-width=\"8\" stroke-linecap=\"round\"/></g>\n";

// The lobby: the music town's main street at dusk, with the five venues as houses.
string Town()
{
    var s = new StringBuilder();
    s.Append("<defs><linearGradient id=\"sky\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#3b2a6b\"/><stop offset=\"0.6\" stop-color=\"#d9668a\"/><stop offset=\"1\" stop-color=\"#ffb26b\"/></linearGradient></defs>\n");
    s.Append("<rect width=\"1920\" height=\"1080\" fill=\"url(#sky)\"/>\n");
    // The fixed seed makes the stars fall in the same places on each run. Each star takes three
    // draws in the order x, y, radius, so another draw in between would move the stars after it.
    var rnd = new Random(7);
    for (int i = 0; i < 40; i++) s.Append($"<circle cx=\"{rnd.Next(1920)}\" cy=\"{rnd.Next(300)}\" r=\"{1 + rnd.Next(3)}\" fill=\"#fff6d0\" opacity=\"0.8\"/>\n");
    string[] walls = ["#ffcf3f", "#ff3fb4", "#5b6e8c", "#0f4c5c", "#fbf8ef"];
    for (int i = 0; i < 5; i++)
    {
        // Houses are 300 wide in steps of 380, from x 40 to a right edge of 1860. Roof lines
        // alternate between 330 and 370, and the height of 900 minus roof puts each base on the
        // street at y 900.
        double x = 40 + i * 380, roof = 330 + (i % 2) * 40;
        s.Append($"<rect x=\"{x}\" y=\"{roof}\" width=\"300\" height=\"{900 - roof}\" fill=\"{Mix(walls[i], "#2b1d3a", 0.45)}\" stroke=\"{Ink}\" stroke-width=\"6\"/>\n");
        // The gable overhangs the wall by 20 on both sides and peaks 110 above it, over the wall's
        // middle at x + 150.
        s.Append($"<path d=\"M{x - 20} {roof} L{x + 150} {roof - 110} L{x + 320} {roof}Z\" fill=\"{Mix(walls[i], "#2b1d3a", 0.6)}\" stroke=\"{Ink}\" stroke-width=\"6\"/>\n");
        // Nine windows per house, their brightness running diagonally: the remainder 0, 1 or 2
        // gives an opacity of 0.35, 0.60 or 0.85, and adding the house number shifts the pattern
        // from one house to the next.
        for (int r = 0; r < 3; r++)
            for (int k = 0; k < 3; k++)
                s.Append($"<rect x=\"{x + 30 + k * 90}\" y=\"{roof + 40 + r * 130}\" width=\"60\" height=\"80\" rx=\"8\" fill=\"#ffe7a0\" opacity=\"{0.35 + 0.5 * ((i + r + k) % 3) / 2.0:0.00}\"/>\n");
    }
    s.Append("<rect x=\"0\" y=\"900\" width=\"1920\" height=\"180\" fill=\"#3a2a4a\"/><rect x=\"0\" y=\"900\" width=\"1920\" height=\"14\" fill=\"#5a4a6a\"/>\n");
    for (int i = 0; i < 12; i++) s.Append($"<rect x=\"{i * 170 + 20}\" y=\"980\" width=\"90\" height=\"12\" rx=\"6\" fill=\"#ffe7a0\" opacity=\"0.5\"/>\n");
    // A translucent sheet over the finished town darkens houses, sky and street alike, so it has
    // to be the last element.
    s.Append("<rect width=\"1920\" height=\"1080\" fill=\"#140c24\" opacity=\"0.35\"/>\n");
    return s.ToString();
}

// Builds one story page from back to front: backdrop, props, cast, frame, text panel, words and
// page number. The page argument counts from 0; it picks the backdrop's details and is shown plus
// one.
string Page(int stage, bool horror, int page, Cast[] cast, string[] props, string text)
{
    var s = new StringBuilder("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"1600\" height=\"900\" viewBox=\"0 0 1600 900\">\n");
    // The words again as a title: the letters below are outlines, and the content checks read this.
    s.Append("<title>").Append(System.Security.SecurityElement.Escape(text)).Append("</title>\n");
    // Cuts backdrop, props and cast to the rounded page. The group closes before the frame is
    // drawn, so the frame's stroke is not clipped; inset by 4 and 8 wide, it covers the outer 8
    // pixels.
    s.Append("<clipPath id=\"page\"><rect width=\"1600\" height=\"900\" rx=\"40\"/></clipPath><g clip-path=\"url(#page)\">\n");
    s.Append(Backdrop(stage, horror, page, 1600, 900));
    // Props come before the cast, so a character stands in front of a prop where they overlap.
    foreach (var prop in props) s.Append(Thing(prop, horror));
    foreach (var c in cast) s.Append(Creature(c, horror));
    s.Append("</g>\n<rect x=\"4\" y=\"4\" width=\"1592\" height=\"892\" rx=\"38\" fill=\"none\" stroke=\"" + Ink + "\" stroke-width=\"8\"/>\n");
    // The panel runs from y 730 to 870 and x 70 to 1530, so its middle is (800, 800), the point
    // the words are centred on. The 1380 allowed for a line leaves 40 free on each side. Drawn
    // after the cast, it covers whatever reaches below y 730.
    s.Append($"<rect x=\"70\" y=\"730\" width=\"1460\" height=\"140\" rx=\"30\" fill=\"{(horror ? "#1c1626" : "#fff8e6")}\" stroke=\"{Ink}\" stroke-width=\"6\" opacity=\"0.96\"/>\n");
    s.Append(TextBlock(text, 800, 800, 1380, 50, horror ? "#e8f5c8" : Ink));
    s.Append($"<circle cx=\"1510\" cy=\"70\" r=\"40\" fill=\"{(horror ? "#b6ff6a" : "#ffcf3f")}\" stroke=\"{Ink}\" stroke-width=\"5\"/>\n");
    s.Append(TextBlock((page + 1).ToString(), 1510, 72, 80, 40, Ink));
    return s.Append("</svg>\n").ToString();
}

// The midnight flag switches backdrop, character pictures and colours together, while the layout
// stays the same. The button spans y 900 to 1010, which is why its words are centred near 956.
string Tap(bool midnight, Cast[] cast, string text)
{
    var s = new StringBuilder("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"1920\" height=\"1080\" viewBox=\"0 0 1920 1080\">\n");
    s.Append(Backdrop(1, midnight, 3, 1920, 1080));
    s.Append($"<rect x=\"360\" y=\"110\" width=\"1200\" height=\"230\" rx=\"60\" fill=\"{(midnight ? "#1c1626" : "#fff3c4")}\" stroke=\"{Ink}\" stroke-width=\"10\"/>\n");
    s.Append(TextBlock("LOOPSTAGE", 960, 228, 1100, 150, midnight ? "#b6ff6a" : "#ff6f3c"));
    foreach (var c in cast) s.Append(Creature(c, midnight));
    s.Append($"<rect x=\"460\" y=\"900\" width=\"1000\" height=\"110\" rx=\"55\" fill=\"{(midnight ? "#b6ff6a" : "#ffcf3f")}\" stroke=\"{Ink}\" stroke-width=\"8\"/>\n");
    s.Append(TextBlock(text, 960, 956, 920, 56, Ink));
    return s.Append("</svg>\n").ToString();
}

// The band's place: sky, ground and the props of its world; the page number varies the details.
string Backdrop(int stage, bool horror, int page, int w, int h)
{
    var s = new StringBuilder();
    // The seed depends on stage, page and horror alone: stage 1's first page uses 100 and its
    // horror page 150. The language is not part of it, so the English and Korean versions of a
    // page get the same background. Page numbers must stay below 50 to keep the two ranges apart.
    // Draws are consumed in order, so a new one shifts the random details that follow it in the
    // same case.
    var rnd = new Random(stage * 100 + page + (horror ? 50 : 0));
    switch (stage)
    {
        case 1:
            s.Append(Rect(0, 0, w, h, horror ? "#241c3a" : "#8fd3ff"));
            // The crescent is a pale disc partly covered by a second one in the colour of the
            // night sky. Changing the sky's colour means changing that disc too, or it shows as a
            // dark ball.
            s.Append(horror ? $"<circle cx=\"{w - 330}\" cy=\"170\" r=\"90\" fill=\"#e8e6c8\"/><circle cx=\"{w - 300}\" cy=\"150\" r=\"80\" fill=\"#241c3a\"/>\n"
                            : $"<circle cx=\"{w - 320}\" cy=\"160\" r=\"90\" fill=\"#ffe27a\" stroke=\"#ffd04a\" stroke-width=\"16\"/>\n");
            for (int i = 0; i < 3; i++) s.Append(Cloud(150 + i * 420 + rnd.Next(80), 120 + rnd.Next(90), horror ? "#3a3052" : "#ffffff"));
            // The hill is one smooth wave: T mirrors the control point of the Q before it, so the
            // two halves meet without a corner. The path then runs down to the bottom edge and
            // closes.
            s.Append($"<path d=\"M0 {h * 0.58} Q{w * 0.3} {h * 0.5} {w * 0.6} {h * 0.6} T{w} {h * 0.56} V{h} H0Z\" fill=\"{(horror ? "#3d4a36" : "#7cc86a")}\"/>\n");
            s.Append($"<rect x=\"0\" y=\"{h * 0.72}\" width=\"{w}\" height=\"{h * 0.28}\" fill=\"{(horror ? "#2f3a2a" : "#62b455")}\"/>\n");
            for (int i = 0; i < 6; i++) s.Append(Sunflower(60 + i * (w / 6) + rnd.Next(60), h * 0.6 + rnd.Next(40), horror));
            // The bulbs appear on the first horror page alone, whose words say that the party
            // lights come on; other pages show flags in the given colours.
            s.Append(Bunting(w, 60, horror ? new[] { "#5a3a5a", "#6a4a2a", "#3a4a5a" } : new[] { "#ff6b6b", "#ffd43b", "#4dabf7", "#69db7c" }, horror && page == 0));
            break;
        case 2:
            s.Append(Rect(0, 0, w, h, "#14101f"));
            for (int i = 0; i < 5; i++)
            {
                double x = 60 + i * (w / 5.0);
                string glow = i % 2 == 0 ? "#ff3fb4" : "#3ff0ff";
                s.Append($"<rect x=\"{x}\" y=\"{h * 0.18}\" width=\"{w / 5.0 - 120}\" height=\"{h * 0.5}\" rx=\"24\" fill=\"#221a36\" stroke=\"{glow}\" stroke-width=\"8\"/>\n");
                s.Append($"<rect x=\"{x + 30}\" y=\"{h * 0.22}\" width=\"{w / 5.0 - 180}\" height=\"{h * 0.2}\" rx=\"12\" fill=\"{glow}\" opacity=\"0.35\"/>\n");
            }
            for (int i = 0; i < 30; i++) s.Append($"<circle cx=\"{rnd.Next(w)}\" cy=\"{rnd.Next((int)(h * 0.15))}\" r=\"{2 + rnd.Next(4)}\" fill=\"#3ff0ff\" opacity=\"0.6\"/>\n");
            s.Append($"<rect x=\"0\" y=\"{h * 0.72}\" width=\"{w}\" height=\"{h * 0.28}\" fill=\"#2a1f44\"/>\n");
            // Floor lines start every 120 pixels at the horizon and end 200 further left at the
            // bottom edge, which slants the floor. The right edge itself is included when the
            // width divides by 120, as 1920 does.
            for (int i = 0; i <= w; i += 120) s.Append($"<line x1=\"{i}\" y1=\"{h * 0.72}\" x2=\"{i - 200}\" y2=\"{h}\" stroke=\"#ff3fb4\" stroke-width=\"3\" opacity=\"0.5\"/>\n");
            break;
        case 3:
            s.Append(Rect(0, 0, w, h, "#4d5d78"));
            s.Append($"<rect x=\"{w * 0.12}\" y=\"{h * 0.08}\" width=\"{w * 0.76}\" height=\"{h * 0.52}\" rx=\"20\" fill=\"#2e3b52\" stroke=\"#1f2838\" stroke-width=\"16\"/>\n");
            s.Append($"<line x1=\"{w / 2}\" y1=\"{h * 0.08}\" x2=\"{w / 2}\" y2=\"{h * 0.6}\" stroke=\"#1f2838\" stroke-width=\"12\"/>\n");
            for (int i = 0; i < 60; i++)
            {
                // Start points are kept inside the window frame. On a 1600 by 900 page y goes from
                // 90 to 494, and the 30 pixel streak then ends at 524 at the latest, above the
                // pane's lower edge at 540.
                int x = (int)(w * 0.13) + rnd.Next((int)(w * 0.74)), y = (int)(h * 0.1) + rnd.Next((int)(h * 0.45));
                s.Append($"<line x1=\"{x}\" y1=\"{y}\" x2=\"{x - 8}\" y2=\"{y + 30}\" stroke=\"#9fc3e8\" stroke-width=\"4\" stroke-linecap=\"round\" opacity=\"0.7\"/>\n");
            }
            s.Append($"<path d=\"M{w * 0.78} 0 V{h * 0.12}\" stroke=\"{Ink}\" stroke-width=\"6\"/><path d=\"M{w * 0.72} {h * 0.2} L{w * 0.78} {h * 0.12} L{w * 0.84} {h * 0.2}Z\" fill=\"#ffa94d\" stroke=\"{Ink}\" stroke-width=\"6\"/>\n");
            s.Append($"<circle cx=\"{w * 0.78}\" cy=\"{h * 0.24}\" r=\"120\" fill=\"#ffa94d\" opacity=\"0.18\"/>\n");
            s.Append($"<rect x=\"0\" y=\"{h * 0.72}\" width=\"{w}\" height=\"{h * 0.28}\" fill=\"#7a5238\"/><rect x=\"0\" y=\"{h * 0.72}\" width=\"{w}\" height=\"18\" fill=\"#9a6a48\"/>\n");
            s.Append($"<g transform=\"translate({w * 0.16} {h * 0.66})\"><rect x=\"-40\" y=\"-30\" width=\"80\" height=\"70\" rx=\"14\" fill=\"#fff8e6\" stroke=\"{Ink}\" stroke-width=\"6\"/><path d=\"M40 -10 q30 0 30 20 q0 20 -30 20\" fill=\"none\" stroke=\"{Ink}\" stroke-width=\"6\"/><path d=\"M-16 -44 q10 -14 0 -28 M10 -44 q10 -14 0 -28\" stroke=\"#ffffff\" stroke-width=\"5\" fill=\"none\" opacity=\"0.8\"/></g>\n");
            break;
        case 4:
            s.Append(Rect(0, 0, w, h, "#0f3c48"));
            // Four swags share the width. A quadratic curve reaches halfway to its control point,
            // so each hangs 6 percent of the height deep: 54 pixels on a 900 high page.
            for (int i = 0; i < 4; i++) s.Append($"<path d=\"M{i * w / 4.0} 0 Q{i * w / 4.0 + w / 8.0} {h * 0.12} {(i + 1) * w / 4.0} 0\" fill=\"#8c1c2c\" stroke=\"#5c0f1c\" stroke-width=\"6\"/>\n");
            for (int i = 0; i < 3; i++) s.Append($"<circle cx=\"{w * (0.25 + i * 0.25)}\" cy=\"{h * 0.3}\" r=\"{70 + 20 * i}\" fill=\"#d4a93a\" opacity=\"0.12\"/><circle cx=\"{w * (0.25 + i * 0.25)}\" cy=\"{h * 0.3}\" r=\"16\" fill=\"#ffe7a0\"/>\n");
            s.Append($"<path d=\"M{w * 0.05} {h * 0.5} q60 -40 120 0 t120 0 t120 0\" fill=\"none\" stroke=\"#cfd8dc\" stroke-width=\"10\" opacity=\"0.18\" stroke-linecap=\"round\"/>\n");
            s.Append($"<rect x=\"0\" y=\"{h * 0.72}\" width=\"{w}\" height=\"{h * 0.28}\" fill=\"#3a2418\"/><rect x=\"0\" y=\"{h * 0.72}\" width=\"{w}\" height=\"22\" fill=\"#d4a93a\"/>\n");
            break;
        default:
            s.Append(Rect(0, 0, w, h, "#fbf8ef"));
            // Ruled lines keep a spacing of 48 pixels whatever the picture's size, so a larger
            // picture gets more lines rather than wider ones: 17 on a page 900 high.
            for (double y = h * 0.12; y < h; y += 48) s.Append($"<line x1=\"0\" y1=\"{y:0}\" x2=\"{w}\" y2=\"{y:0}\" stroke=\"#a5c8f0\" stroke-width=\"3\"/>\n");
            s.Append($"<line x1=\"{w * 0.09}\" y1=\"0\" x2=\"{w * 0.09}\" y2=\"{h}\" stroke=\"#f08c8c\" stroke-width=\"4\"/>\n");
            for (int i = 0; i < 8; i++)
            {
                // Doodles start in the middle three quarters of the width, and from y 60 to less
                // than 45 percent of the height further down. With eight stars and five crayons
                // the first three colours come twice.
                int x = w / 8 + rnd.Next(w * 3 / 4), y = 60 + rnd.Next((int)(h * 0.45));
                string[] crayons = ["#ff6b6b", "#4dabf7", "#69db7c", "#ffd43b", "#cc5de8"];
                s.Append($"<path d=\"M{x} {y} l12 28 l30 4 l-22 20 l6 30 l-26 -16 l-26 16 l6 -30 l-22 -20 l30 -4z\" fill=\"none\" stroke=\"{crayons[i % 5]}\" stroke-width=\"5\" stroke-linejoin=\"round\"/>\n");
            }
            // Page counts from 0, so this belongs to the third story page; the stage card passes 1
            // and does not get it.
            if (page == 2) s.Append($"<g transform=\"translate({w * 0.82} {h * 0.2}) rotate(-20)\"><rect x=\"-90\" y=\"-40\" width=\"180\" height=\"80\" rx=\"16\" fill=\"#ff9fb0\" stroke=\"{Ink}\" stroke-width=\"6\"/><rect x=\"10\" y=\"-40\" width=\"80\" height=\"80\" rx=\"12\" fill=\"#5c7cfa\" stroke=\"{Ink}\" stroke-width=\"6\"/></g>\n");
            break;
    }
    return s.ToString();
}

// A band member as its stage draws it: the generated character's own picture (so every page shows
// the one design of each), the body's middle at (X, Y), marked with who it is for the content checks.
string Creature(Cast c, bool horror)
{
    // Needs a normal.svg or horror.svg in the character's folder, depending on the flag; a missing
    // one stops the whole run with an exception. The file is read anew for each appearance.
    string svg = File.ReadAllText($"content/characters/{c.Who}/{(horror ? "horror" : "normal")}.svg");
    // Keeps only what lies inside the svg element. The search for the closing bracket starts at
    // the svg tag, so an XML declaration before it is skipped, and the last end tag is taken so
    // that nested ones stay in.
    int open = svg.IndexOf('>', svg.IndexOf("<svg", StringComparison.Ordinal)) + 1, close = svg.LastIndexOf("</svg>", StringComparison.Ordinal);
    double k = 1.15 * c.Scale;
    // Maps the point (150, 382) of the character's drawing to (X, Y + 118 * Scale). For X 560, Y
    // 570 and Scale 1 the factor is 1.15 and the shift (387.5, 248.7); 248.7 + 382 * 1.15 is 688,
    // which is 570 + 118. Characters of different scale with the same Y therefore do not share a
    // ground line.
    return $"<g data-character=\"{c.Who}\" transform=\"translate({c.X - 150 * k:0.#} {c.Y + 118 * c.Scale - 382 * k:0.#}) scale({k:0.###})\">{svg[open..close]}</g>\n";
}

// The things a page's words name, each marked with its name.
string Thing(string name, bool horror) => name switch
{
    "garden gnome" => $"<g data-prop=\"garden gnome\" transform=\"translate(1330 640)\"><ellipse cx=\"0\" cy=\"70\" rx=\"60\" ry=\"12\" fill=\"#000\" opacity=\"0.2\"/>"
        + $"<path d=\"M-44 70 C -50 10 -30 -10 0 -10 C 30 -10 50 10 44 70 Z\" fill=\"#4d7cc8\" stroke=\"{Ink}\" stroke-width=\"6\"/>"
        + $"<path d=\"M-30 -2 C -30 30 30 30 30 -2 C 30 -30 -30 -30 -30 -2 Z\" fill=\"#ffffff\" stroke=\"{Ink}\" stroke-width=\"5\"/>"
        + $"<circle cx=\"0\" cy=\"-34\" r=\"22\" fill=\"#f4c7a1\" stroke=\"{Ink}\" stroke-width=\"5\"/><circle cx=\"0\" cy=\"-28\" r=\"7\" fill=\"#e8806a\"/>"
        + $"<path d=\"M-28 -44 L 0 -120 L 28 -44 Z\" fill=\"#e8483c\" stroke=\"{Ink}\" stroke-width=\"6\" stroke-linejoin=\"round\"/>"
        + $"<ellipse cx=\"30\" cy=\"72\" rx=\"18\" ry=\"9\" fill=\"#6a4a2a\" stroke=\"{Ink}\" stroke-width=\"4\" transform=\"rotate(-18 30 72)\"/></g>\n",
    "claw machine" => $"<g data-prop=\"claw machine\" transform=\"translate(1040 250)\"><rect x=\"0\" y=\"0\" width=\"300\" height=\"420\" rx=\"24\" fill=\"#ff3fb4\" stroke=\"{Ink}\" stroke-width=\"8\"/>"
        + $"<rect x=\"26\" y=\"40\" width=\"248\" height=\"220\" rx=\"12\" fill=\"#bff7ff\" stroke=\"{Ink}\" stroke-width=\"6\" opacity=\"0.9\"/>"
        + $"<path d=\"M150 40 V 120 M150 120 L 126 150 M150 120 L 174 150\" stroke=\"{Ink}\" stroke-width=\"7\" fill=\"none\" stroke-linecap=\"round\"/>"
        + $"<circle cx=\"90\" cy=\"230\" r=\"26\" fill=\"#ffd43b\" stroke=\"{Ink}\" stroke-width=\"5\"/><circle cx=\"150\" cy=\"236\" r=\"24\" fill=\"#69db7c\" stroke=\"{Ink}\" stroke-width=\"5\"/><circle cx=\"208\" cy=\"228\" r=\"26\" fill=\"#4dabf7\" stroke=\"{Ink}\" stroke-width=\"5\"/>"
        + $"<rect x=\"26\" y=\"290\" width=\"248\" height=\"100\" rx=\"12\" fill=\"#221a36\" stroke=\"{Ink}\" stroke-width=\"6\"/><path d=\"M110 340 V 306\" stroke=\"{Ink}\" stroke-width=\"10\" stroke-linecap=\"round\"/><circle cx=\"110\" cy=\"302\" r=\"16\" fill=\"#ff3fb4\" stroke=\"{Ink}\" stroke-width=\"5\"/><circle cx=\"200\" cy=\"340\" r=\"20\" fill=\"#3ff0ff\" stroke=\"{Ink}\" stroke-width=\"5\"/></g>\n",
    // The cafe's kettle stands on the counter on every cafe page (see Backdrop); here it whistles.
    "kettle" => $"<g data-prop=\"kettle\" transform=\"translate(1290 560)\"><path d=\"M-70 60 C -80 -10 -50 -40 0 -40 C 50 -40 80 -10 70 60 Z\" fill=\"#e8e2d6\" stroke=\"{Ink}\" stroke-width=\"7\"/>"
        + $"<path d=\"M64 10 L 120 -30 L 124 -14 L 74 30 Z\" fill=\"#e8e2d6\" stroke=\"{Ink}\" stroke-width=\"6\" stroke-linejoin=\"round\"/><path d=\"M-40 -40 C -40 -90 40 -90 40 -40\" fill=\"none\" stroke=\"{Ink}\" stroke-width=\"9\"/>"
        + $"<path d=\"M136 -44 q 20 -20 0 -40 q -20 -20 0 -40 M160 -30 q 20 -20 0 -40\" fill=\"none\" stroke=\"#ffffff\" stroke-width=\"6\" stroke-linecap=\"round\" opacity=\"0.9\"/></g>\n",
    "eraser" => $"<g data-prop=\"eraser\" transform=\"translate(1340 300) rotate(-20)\"><rect x=\"-110\" y=\"-45\" width=\"220\" height=\"90\" rx=\"16\" fill=\"#ff8fa3\" stroke=\"{Ink}\" stroke-width=\"7\"/><rect x=\"-110\" y=\"-45\" width=\"80\" height=\"90\" rx=\"14\" fill=\"#5b8def\" stroke=\"{Ink}\" stroke-width=\"7\"/></g>\n",
    _ => throw new ArgumentException("no drawing of " + name),
};

// The point given is the middle of the flower head; the stem reaches 180 below it.
string Sunflower(double x, double y, bool horror)
{
    string petal = horror ? "#7a5a2a" : "#ffcf3f", centre = horror ? "#2a1a1a" : "#8a5a2b";
    var s = new StringBuilder($"<g transform=\"translate({x:0} {y:0})\"><path d=\"M0 0 V180\" stroke=\"{(horror ? "#3a4a2a" : "#3f8f3a")}\" stroke-width=\"10\"/>");
    // Ten petals in steps of 36 degrees close the circle. Each is drawn above the origin and
    // turned around it, and the centre disc drawn next hides their inner ends.
    for (int i = 0; i < 10; i++) s.Append($"<ellipse cx=\"0\" cy=\"-34\" rx=\"13\" ry=\"26\" fill=\"{petal}\" stroke=\"{Ink}\" stroke-width=\"4\" transform=\"rotate({i * 36})\"/>");
    s.Append($"<circle r=\"24\" fill=\"{centre}\" stroke=\"{Ink}\" stroke-width=\"5\"/>");
    if (horror) s.Append("<circle cx=\"-8\" cy=\"-4\" r=\"5\" fill=\"#b6ff6a\"/><circle cx=\"8\" cy=\"-4\" r=\"5\" fill=\"#b6ff6a\"/>");
    return s.Append("</g>\n").ToString();
}

// The opacity sits on the group, so the three ellipses blend as one shape; set on each ellipse, it
// would make their overlaps visible.
string Cloud(double x, double y, string fill) =>
    $"<g fill=\"{fill}\" opacity=\"0.9\"><ellipse cx=\"{x}\" cy=\"{y}\" rx=\"90\" ry=\"40\"/><ellipse cx=\"{x + 60}\" cy=\"{y - 20}\" rx=\"60\" ry=\"44\"/><ellipse cx=\"{x - 50}\" cy=\"{y - 10}\" rx=\"50\" ry=\"34\"/></g>\n";

// Hangs 14 flags or bulbs on a sagging string. When lit is set, the colours are not used.
string Bunting(int w, double y, string[] colours, bool lit)
{
    var s = new StringBuilder($"<path d=\"M0 {y} Q{w / 2} {y + 80} {w} {y}\" fill=\"none\" stroke=\"{Ink}\" stroke-width=\"5\"/>\n");
    for (int i = 0; i < 14; i++)
    {
        // This is the string's own curve, so each piece hangs exactly on it: with the control
        // point at half the width and 80 below the ends, x is t * w and the sag 160 * t * (1 - t),
        // at most 40. For w 1600, y 60 and i 7, t is 0.536, x 857 and yy about 100. The half step
        // centres the row.
        double t = (i + 0.5) / 14, x = t * w, yy = y + 160 * t * (1 - t);
        s.Append(lit ? $"<circle cx=\"{x:0}\" cy=\"{yy + 16:0}\" r=\"14\" fill=\"#fff6a0\" stroke=\"{Ink}\" stroke-width=\"4\"/><circle cx=\"{x:0}\" cy=\"{yy + 16:0}\" r=\"34\" fill=\"#fff6a0\" opacity=\"0.25\"/>\n"
                     : $"<path d=\"M{x - 26:0} {yy:0} L{x + 26:0} {yy:0} L{x:0} {yy + 50:0}Z\" fill=\"{colours[i % colours.Length]}\" stroke=\"{Ink}\" stroke-width=\"4\" stroke-linejoin=\"round\"/>\n");
    }
    return s.ToString();
}

string Rect(double x, double y, double w, double h, string fill) => $"<rect x=\"{x}\" y=\"{y}\" width=\"{w}\" height=\"{h}\" fill=\"{fill}\"/>\n";

// Centred text as outlines: wrapped to maxWidth, shrunk until it fits two lines.
string TextBlock(string text, double cx, double cy, double maxWidth, float size, string fill)
{
    List<string> lines;
    using var font = new SKFont(typeface, size);
    // Wraps again at each smaller size, because fewer words fit a line in larger type. It gives up
    // at size 24 or below, and a text may then keep more than two lines; callers get no sign of
    // that.
    while (true)
    {
        lines = Wrap(font, text, maxWidth);
        if (lines.Count <= 2 || size <= 24) break;
        size -= 2;
        // Wrap and the outlines below measure with the font, not with size, so both must change
        // together.
        font.Size = size;
    }
    var s = new StringBuilder($"<g fill=\"{fill}\">");
    // Line positions are baselines, so the block is centred on cy and then lowered by 0.36 of the
    // size, as letters stand above their baseline. Size 50 with two lines around 800 gives a line
    // height of 62.5 and baselines at 786.75 and 849.25; a single line gets 818.
    double lineHeight = size * 1.25, top = cy - lineHeight * (lines.Count - 1) / 2 + size * 0.36;
    for (int i = 0; i < lines.Count; i++)
    {
        // Each line is measured and centred by itself, since outlines cannot use SVG's text
        // anchoring.
        float width = font.MeasureText(lines[i]);
        using var path = font.GetTextPath(lines[i], new SKPoint((float)(cx - width / 2), (float)(top + i * lineHeight)));
        s.Append($"<path d=\"{path.ToSvgPathData()}\"/>");
    }
    return s.Append("</g>\n").ToString();
}

// Fills lines greedily, breaking at spaces only, in Korean as in English. The result has at least
// one line, which is an empty string for empty text.
List<string> Wrap(SKFont font, string text, double maxWidth)
{
    var lines = new List<string>();
    string line = "";
    foreach (var word in text.Split(' '))
    {
        string next = line.Length == 0 ? word : line + " " + word;
        // A break needs something on the line already. A single word wider than the limit thus
        // gets a line of its own and sticks out, instead of leaving an empty line before it.
        if (line.Length > 0 && font.MeasureText(next) > maxWidth)
        {
            lines.Add(line);
            line = word;
        }
        else line = next;
    }
    // The loop stores a line only when the next word overflows it, so the last one is still
    // pending here.
    lines.Add(line);
    return lines;
}

// Blends per channel, from a at t 0 to b at t 1. Both colours must be written as # and six hex
// digits, since the channels are cut out at positions 1, 3 and 5. Mixing #ffcf3f with #2b1d3a at
// 0.45 gives red 255 * 0.55 + 43 * 0.45 = 159.6, rounded to 160, and in all #a07f3d.
string Mix(string a, string b, double t)
{
    int Channel(string hex, int i) => Convert.ToInt32(hex.Substring(1 + i * 2, 2), 16);
    return "#" + string.Concat(Enumerable.Range(0, 3).Select(i => ((int)Math.Round(Channel(a, i) * (1 - t) + Channel(b, i) * t)).ToString("x2")));
}


// Creates the folder when needed and replaces an existing file without asking, so hand edits to
// the generated pictures are lost on the next run.
void Write(string path, string svg)
{
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllText(path, svg);
    Console.WriteLine($"{path}: {svg.Length} bytes");
}

/// <summary>
/// Who is a folder below content/characters, stage first, such as s1/pip. X and Y are in the pixels
/// of the picture the character is placed in, so the same values mean another place on a card than
/// on a page.
/// </summary>
record Cast(string Who, double X, double Y, double Scale);
