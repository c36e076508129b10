/*
 * Holds the spoken and on-screen words as Line values, English first and Korean second. Plain
 * arrays identify a text by its position, so inserting or reordering entries changes which text a
 * number stands for; Bar and Ui carry an explicit key with each text instead. In Bar, sequence 0
 * has three pages and sequence 1 has four, so the page count cannot be assumed equal. Texts with
 * {0} and {1} depend on the numbers, not on word order: the Korean BuyComic puts the price {1}
 * before the title {0}, and both languages must keep the same meaning for each number.
 */
namespace StoryArt;

/// <summary>The words of the cinema, the bar and the doodle quiz, in both languages.</summary>
internal static class StoryTexts
{
    /// <summary>
    /// The entries carry no key, so the position tells the situations apart: 0 is the greeting, 1
    /// the refusal when coins are short, 2 the ticket offer when there are enough, and 3 the
    /// farewell. Entries 1 and 2 are alternatives rather than consecutive pages, so showing the
    /// array straight through would contradict itself. Add new lines at the end to keep the
    /// existing positions.
    /// </summary>
    public static readonly Line[] Cinema =
    {
        new("Welcome to the Loop Cinema! Tonight we show \"Rain on the Window\", the lo-fi band's concert film.",
            "루프 극장에 어서 오세요! 오늘 밤 상영작은 로파이 밴드의 공연 영화 '창가의 비'예요."),
        new("Hmm, your coin pouch is a little light. Collect a few more coins in the lounge and come back!",
            "음, 코인 주머니가 조금 가볍네요. 라운지에서 코인을 더 모아서 다시 와 주세요!"),
        new("You have enough coins! One ticket for the lo-fi show? Tap once and I'll print it for you.",
            "코인이 충분하네요! 로파이 공연 티켓 한 장 드릴까요? 한 번 누르면 바로 뽑아 드릴게요."),
        new("Enjoy the show! The lo-fi band is waiting for you on stage 3.",
            "즐거운 관람 되세요! 로파이 밴드가 스테이지 3에서 기다리고 있어요."),
    };

    /// <summary>Keyed "Bar_{sequence}_{page}".</summary>
    public static readonly (string Key, Line Text)[] Bar =
    {
        ("Bar_0_0", new("Evening, friend. The jazz combo is a bit blue tonight...", "어서 와요, 친구. 오늘 밤 재즈 밴드가 영 기운이 없네요...")),
        ("Bar_0_1", new("Their sax player went home early. Jazz without a sax is like soda without bubbles.", "색소폰 연주자가 일찍 집에 갔거든요. 색소폰 없는 재즈는 김 빠진 사이다 같아요.")),
        ("Bar_0_2", new("Say... would you take the sax player's seat tonight?", "저기... 오늘 밤 색소폰 자리를 맡아 줄래요?")),
        ("Bar_1_0", new("Really?! Here, take the golden sax. Give it your best breath!", "정말요?! 자, 황금 색소폰이에요. 숨을 크게 들이쉬고!")),
        ("Bar_1_1", new("Listen to that! The whole bar is swinging again.", "들어 봐요! 바 전체가 다시 흥겹게 흔들려요.")),
        ("Bar_1_2", new("The combo says you can jam with them any night you like.", "밴드가 언제든 와서 같이 연주하재요.")),
        ("Bar_1_3", new("Stage 4 is open now. Come by any time, the first song is on the house!", "이제 스테이지 4가 열렸어요. 언제든 들러요, 첫 곡은 서비스예요!")),
    };

    /// <summary>
    /// Read in order, since the second line introduces the four names and the third asks the player
    /// to type them. The names stay in Latin letters in the Korean text too, so both languages show
    /// the same spelling. "Mai" is also the spelling Scenery passes to Doodles.Kid for the lobby
    /// poster, so a renamed kid has to change there as well.
    /// </summary>
    public static readonly Line[] DoodleTalk =
    {
        new("Psst! Up here! We're the doodles who live in this notebook.", "쉿! 여기요, 여기! 우리는 이 공책에 사는 낙서들이에요."),
        new("I'm Ena with the keytar. Mai has the trumpet, spiky Zaco the bass, and Max wears glasses.", "나는 숄더 키보드를 든 Ena예요. 트럼펫은 Mai, 뾰족 머리 Zaco는 베이스, 안경 쓴 친구는 Max예요."),
        new("Our band only plays for friends who know our names. Type each name, ready?", "우리 밴드는 이름을 아는 친구에게만 연주해요. 이름을 하나씩 적어 볼래요?"),
    };

    /// <summary>
    /// Names no kid, so the one text fits whichever of them is being asked about. It tells the
    /// player that the quiz starts over, so the wording holds only while a wrong name sends them
    /// back to the first one.
    /// </summary>
    public static readonly Line Wrong = new("Oops! That's not my name... Erase, erase, start again!", "앗! 내 이름이 아니에요... 싹싹 지우고 처음부터 다시!");
    /// <summary>
    /// Also free of names, so it can follow a correct answer for any kid.
    /// </summary>
    public static readonly Line Answer = new("That's right!", "맞았어요!");

    /// <summary>The bartender's ordinary lines once the bar is open ("Talk_{0}").</summary>
    public static readonly Line[] Talk =
    {
        new("The usual? One glass of swing, extra brass.", "늘 마시던 걸로요? 스윙 한 잔, 금관 듬뿍."),
        new("Our drummer once played until sunrise. Nobody asked him to.", "우리 드러머는 해 뜰 때까지 연주한 적이 있어요. 아무도 안 시켰는데."),
        new("A walking bass walked out once. We found it by the jukebox.", "워킹 베이스가 진짜로 걸어 나간 적이 있어요. 주크박스 옆에서 찾았죠."),
        new("Jazz tip: if you play a wrong note, play it twice.", "재즈 팁: 틀린 음을 쳤다면 한 번 더 치세요. 그럼 멋이에요."),
        new("The sax misses you when you're gone, you know.", "그거 알아요? 손님이 없으면 색소폰이 쓸쓸해해요."),
        new("Try mixing the bass and the brush drums. Smooth.", "베이스랑 브러시 드럼을 같이 섞어 봐요. 아주 부드러워요."),
        new("I polish this glass every night. It's very shiny by now.", "이 잔은 매일 밤 닦아요. 이제 거울보다 반짝여요."),
        new("Rainy nights are the lo-fi band's. Tonight is ours.", "비 오는 밤은 로파이 밴드 차지예요. 오늘 밤은 우리 차례고요."),
        new("Shh... the piano is napping. Don't tell the drummer.", "쉿... 피아노가 낮잠 자요. 드러머한텐 비밀이에요."),
    };

    /// <summary>The rare three-line story ("Special_{0}").</summary>
    public static readonly Line[] Special =
    {
        new("Can I tell you a secret? Long ago, I played the trumpet.", "비밀 하나 알려 줄까요? 옛날엔 제가 트럼펫을 불었어요."),
        new("One night I hit a note so high, every glass in the bar sang along.", "어느 밤엔 너무 높은 음을 불어서 바에 있는 잔이 전부 따라 노래했죠."),
        new("That's why I pour drinks now. Someone has to keep the glasses calm.", "그래서 지금은 음료를 따라요. 누군가는 잔들을 진정시켜야 하니까요."),
    };

    /// <summary>Strings of the panels: toasts, buttons and the quiz's retry speech.</summary>
    public static readonly (string Key, Line Text)[] Ui =
    {
        ("PrevStageUnlock", new("Open the building before this one first!", "앞의 건물을 먼저 열어 주세요!")),
        ("Fail_UnlockCharacter", new("You need more friends in the band first.", "먼저 밴드 친구를 더 모아야 해요.")),
        ("Fail_Coin", new("Not enough coins yet. Visit the lounge every day!", "코인이 아직 모자라요. 매일 라운지에 들러 주세요!")),
        ("Select", new("Sure, I'll play!", "좋아요, 연주할게요!")),
        ("Retry", new("Again? We love this game! Tap to start.", "또 해요? 우리 이 놀이 정말 좋아해요! 눌러서 시작해요!")),
        ("QuizPrompt", new("What's my name?", "내 이름은 뭘까요?")),
        ("Submit", new("OK", "확인")),
        ("Placeholder", new("Type a name", "이름을 입력하세요")),
        ("Open", new("OWNED", "보유 중")),
        ("ComicList", new("Comics", "만화")),
        ("BuyComic", new("Buy \u201C{0}\u201D for {1} coins?", "{1}코인으로 '{0}' 만화를 살까요?")),
        ("Buy", new("Buy", "구매")),
        ("Cancel", new("Not now", "다음에")),
        ("Ticket", new("Take the ticket!", "티켓을 받으세요!")),
    };
}
