using Loopstage.Engine.Animation;
using Loopstage.Engine.Localization;
using Loopstage.Engine.SceneGraph;
using Loopstage.Game.Lounge;
using static Loopstage.Game.Scenes.Lounge.LoungeWidgets;

namespace Loopstage.Game.Scenes.Lounge;

/// <summary>
/// Who is in the lounge. By day Pip (who keeps reminding of the daily coin) and Bear (who talks in
/// pictures) sit on the sofa; by night Luna and Volt (the night's coin reminder). Owl on the
/// jukebox and Tuba on the rug say a line by day or by night; the trash can stands by the door.
/// </summary>
public static class LoungeCastViews
{
    public const string PlainTable = "LoungeLines";

    /// <summary>A talking character's line counts per state: greeting, chat, rare, coin.</summary>
    public sealed record Lines(int SayHi, int Talk, int Rare, int GetCoin);

    /// <summary>How much lower the right seat's bubbles open than the left seat's, clear of the Owl above them.</summary>
    private const float RightSeatDrop = 100;

    public static readonly Lines PipLines = new(3, 10, 2, 3);
    public static readonly Lines BearLines = new(2, 7, 1, 0);
    public static readonly Lines LunaLines = new(3, 10, 2, 0);
    public static readonly Lines VoltLines = new(3, 10, 2, 3);

    public static LoungeCharacter[] Build(SceneObject cast, SceneObject bubbles)
    {
        // The left seat's bubbles open to the left, the right seat's to the right, so both can be open.
        var pip = Talker(cast, bubbles, "Pip", night: false, 640, 540, 200, 250, PipLines, tailRight: true);
        var bear = PictureTalker(cast, bubbles, "Bear", 880, 520, 220, 270, BearLines);
        var luna = Talker(cast, bubbles, "Luna", night: true, 640, 530, 200, 260, LunaLines, tailRight: true);
        var volt = Talker(cast, bubbles, "Volt", night: true, 880, 540, 210, 250, VoltLines, tailRight: false);
        Plain(cast, bubbles, "Owl", 1215, 330, 140, 140, 1250, 322, tailRight: true);
        Plain(cast, bubbles, "Tuba", 800, 840, 150, 170, 930, 860, tailRight: false);
        LoungeTrashViews.Build(cast, bubbles);
        return [pip, bear, luna, volt];
    }

    private static LoungeCharacter Talker(SceneObject cast, SceneObject bubbles, string name, bool night, float x, float y, float w, float h, Lines lines, bool tailRight)
    {
        var (character, setTalk) = Body<SetTalk_String>(cast, name, night, x, y, w, h, lines);
        // The right seat's bubble opens level with the speaker's face, under the Owl on the jukebox.
        var (box, line) = TextBubble(bubbles, name + "Bubble", name + "Talk", x + w * (tailRight ? 0.38f : 0.62f), y + (tailRight ? 24 : RightSeatDrop), tailRight);
        character.bubbleObj = box;
        setTalk.stringEvent = line;
        return character;
    }

    private static LoungeCharacter PictureTalker(SceneObject cast, SceneObject bubbles, string name, float x, float y, float w, float h, Lines lines)
    {
        var (character, setTalk) = Body<SetTalk_Sprite>(cast, name, false, x, y, w, h, lines);
        var (box, picture) = PictureBubble(bubbles, name + "Bubble", x + w * 0.6f, y + 52 + RightSeatDrop - 24);
        character.bubbleObj = box;
        setTalk.spriteEvent = picture;
        return character;
    }

    private static (LoungeCharacter, T) Body<T>(SceneObject cast, string name, bool night, float x, float y, float w, float h, Lines lines) where T : SetTalk, new()
    {
        var button = Character(cast, name, name.ToLowerInvariant(), x, y, w, h);
        var o = button.Owner;
        var setTalk = o.AddComponent<T>();
        (setTalk.sayHiTalkCount, setTalk.talkCount, setTalk.rareTalkCount, setTalk.getCoinTalkCount) = (lines.SayHi, lines.Talk, lines.Rare, lines.GetCoin);
        var animator = o.AddComponent<Animator>();
        animator.Controller = RuntimeOf(o).Animations.FindController("LoungeTalk");
        var character = o.AddComponent<LoungeCharacter>();
        character.charName = name;
        character.isNightChar = night;
        character.button = button;
        character.setTalk = setTalk;
        setTalk.loungeCharacter = character;
        var ani = o.AddComponent<LoungeCharacterAni>();
        ani.animator = animator;
        ani.character = o;
        return (character, setTalk);
    }

    public static LoungeCharacter_Disappear Plain(SceneObject cast, SceneObject bubbles, string name, float x, float y, float w, float h, float bubbleX, float bubbleY, bool tailRight)
    {
        var button = Character(cast, name, name.ToLowerInvariant(), x, y, w, h);
        var (box, line) = TextBubble(bubbles, name + "Bubble", PlainTable, bubbleX, bubbleY, tailRight);
        var character = Animate(button.Owner, new LoungeCharacter_Disappear(), name, button, box.Owner, line);
        var animator = button.Owner.AddComponent<Animator>();
        animator.Controller = RuntimeOf(button.Owner).Animations.FindController("LoungeTalk");
        var ani = button.Owner.AddComponent<LoungeCharacterAni>();
        ani.animator = animator;
        ani.character = button.Owner;
        return character;
    }

    /// <summary>Fills a plain character (or the trash can) in and gives it its hop on each accepted tap.</summary>
    public static T Animate<T>(SceneObject o, T character, string name, Engine.UI.Button button, SceneObject bubble, LocalizedText line) where T : LoungeCharacter_Disappear
    {
        character.charName = name;
        character.button = button;
        character.speechBubble = bubble;
        character.speechLocalzeEvent = line;
        o.AddComponent(character);
        // Ahead of the clip player, so the clip's closing "Stop" event reaches the hop's own Stop.
        var hop = o.AddComponent<LoungeClickAnimation>();
        var player = o.AddComponent<ClipPlayer>();
        if (RuntimeOf(o).Animations.FindClip(LoungeClickAnimation.CLIP_NAME) is { } clip) player.Clip = clip;
        hop.anim = player;
        return character;
    }
}
