/*
 * Builds the lounge's coin display and connects it to the components that keep it up to date.
 * Build places the balance, the daily-coin bubble and a pop-up under the HUD, then gives the
 * LoungeDailyCoin controller references to the parts it works with. Popup stands on its own, so
 * other gifts can use the same rising picture and amount.
 */
using System.Numerics;
using Loopstage.Engine.Animation;
using Loopstage.Engine.Localization;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Engine.UI.Text;
using Loopstage.Game.Lounge;
using static Loopstage.Game.Scenes.Lounge.LoungeWidgets;

namespace Loopstage.Game.Scenes.Lounge;

/// <summary>The coin balance in the corner, the daily-coin bubble under it and the coin pop-up.</summary>
public static class LoungeCoinViews
{
    /// <summary>
    /// String table for the text on the daily-coin button.
    /// </summary>
    public const string CoinTable = "DailyCoin";

    public static void Build(SceneObject hud)
    {
        var coins = Picture(hud, "Coins", "coin_counter", 1610, 30, 280, 96);
        // The art is stretched to the 280 by 96 box; keeping its proportions could leave the count
        // outside the drawn counter.
        coins.PreserveAspect = false;
        Picture(coins.Owner, "Icon", "coin", 10, 8, 80, 80);
        var count = Label(coins.Owner, "Count", 100, 6, 160, 84, 52);
        count.Alignment = TextAnchor.MiddleLeft;
        coins.Owner.AddComponent<CoinText>()._text = count;

        var daily = Place(hud, "DailyCoin", 1560, 140, 330, 190);
        // The controller sits on the parent, not on the bubble, so hiding bubbleObj leaves the
        // controller's own object active.
        var controller = daily.AddComponent<LoungeDailyCoin>();
        var bubble = Picture(daily, "Bubble", "coin_bubble", 0, 0, 330, 190);
        bubble.PreserveAspect = false;
        Picture(bubble.Owner, "Jar", "coin_jar", 22, 30, 96, 110);
        var countdown = Label(bubble.Owner, "Countdown", 22, 132, 96, 40, 30);
        // Raycasts are asked for explicitly because this picture also carries the Button.
        var pill = Picture(bubble.Owner, "CoinButton", "pill_button", 128, 48, 184, 84, raycast: true);
        pill.PreserveAspect = false;
        // Inside the pill's straight part: its round ends would cut a longer line ("See you tomorrow!").
        var text = Label(pill.Owner, "Label", 26, 8, 132, 66, 34);
        text.Color = Engine.Drawing.Color.White;
        var binding = text.Owner.AddComponent<LocalizedText>();
        // Only the table is set; no entry is chosen here, and the binding is passed to
        // LoungeDailyCoinButton as its stringEvent.
        binding.TableName = CoinTable;
        var button = pill.Owner.AddComponent<LoungeDailyCoinButton>();
        button.button = pill.Owner.AddComponent<Button>();
        button.stringEvent = binding;
        controller.bubbleObj = bubble.Owner;
        controller.dailyCoinButton = button;
        controller.adCountdownText = countdown;
        // Rises out of the jar towards the balance.
        controller.itemObject = Popup(hud, "CoinPopup", 1560, 150);
    }

    /// <summary>A gift pop-up (a coin unless told otherwise) whose child "Body" rises and fades.</summary>
    public static ItemObject Popup(SceneObject parent, string name, float x, float y)
    {
        var o = Place(parent, name, x, y, 140, 140);
        // Icon and amount hang under this child so they move and fade as one, while the outer
        // object keeps its place and carries the Animator. Keep the name "Body", which the
        // animation relies on.
        var body = new SceneObject("Body", o);
        body.Rect.StretchFull();
        var icon = Picture(body, "Icon", "coin", 20, 0, 100, 100);
        var amount = Label(body, "Amount", 0, 96, 140, 50, 44);
        amount.Color = new Engine.Drawing.Color(1f, 0.93f, 0.55f);
        var item = o.AddComponent<ItemObject>();
        item.image = icon;
        item.amountText = amount;
        var animator = o.AddComponent<Animator>();
        animator.Controller = RuntimeOf(o).Animations.FindController("ItemPopup");
        item.animator = animator;
        return item;
    }

    /// <summary>
    /// Text shrinks to 60% of the given size at most, so 52 can drop to 31.2 and 30 to 18. The
    /// colour starts as Ink; callers wanting another set it afterwards.
    /// </summary>
    private static TextLabel Label(SceneObject parent, string name, float x, float y, float w, float h, float size)
    {
        var label = Place(parent, name, x, y, w, h).AddComponent<TextLabel>();
        label.FontSize = size;
        label.AutoSize = true;
        label.FontSizeMin = size * 0.6f;
        label.FontSizeMax = size;
        label.Color = Ink;
        return label;
    }
}
