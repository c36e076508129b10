/*
 * Assembles the trash can in the scene's cast layer, hands its behaviour the line bubble and gift
 * pop-up it works with, and loads the gift list once, while the scene is built.
 */
using Loopstage.Engine;
using Loopstage.Engine.Assets;
using Loopstage.Engine.SceneGraph;
using Loopstage.Game.Lounge;
using Loopstage.Game.Managers;
using Loopstage.Game.Tools;
using Loopstage.Game.Scenes.Art;
using static Loopstage.Game.Scenes.Lounge.LoungeWidgets;

namespace Loopstage.Game.Scenes.Lounge;

/// <summary>The trash can by the door, its line bubble and the pop-up of its gifts (read from lounge/trash_gifts.json).</summary>
public static class LoungeTrashViews
{
    public const string GiftsFile = "lounge/trash_gifts.json";

    public static LoungeTrash Build(SceneObject cast, SceneObject bubbles)
    {
        var button = Character(cast, "TrashCan", "trash_can", 448, 700, 140, 195);
        // The tail's corner sits at the can's top edge (y 700), near its middle (448 + 140 / 2 =
        // 518), and the 400-wide bubble opens left to x 120.
        var (box, line) = TextBubble(bubbles, "TrashBubble", LoungeCastViews.PlainTable, 520, 700, tailRight: true);
        var trash = LoungeCastViews.Animate(button.Owner, new LoungeTrash(), "Trash", button, box.Owner, line);
        // Behind the bubbles, so a gift never hides a line.
        trash.itemObject = LoungeCoinViews.Popup(cast, "TrashPopup", 450, 540);
        trash.itemDatas = ReadGifts(RuntimeOf(cast));
        return trash;
    }

    private static ItemData[] ReadGifts(Runtime runtime)
    {
        try
        {
            var gifts = ItemDTO.ReadAll(runtime.Assets.ContentRoot, GiftsFile);
            // The first gift takes the default ItemName and its item text is never parsed. ToArray
            // runs the conversion inside the try, so a ContentException from a picture load is
            // caught too.
            return gifts.Select((g, i) => new ItemData(i == 0 ? default : Enum.Parse<ItemName>(g.item), UiArt.Load(runtime, Path.ChangeExtension(g.sprite, null)), g.amount)).ToArray();
        }
        catch (ContentException ex)
        {
            // Unreadable gifts cost only the gifts: the can is still built, with an empty list.
            runtime.Log.Error("Trash can gifts: {0}", ex.Message);
            return [];
        }
    }

}
