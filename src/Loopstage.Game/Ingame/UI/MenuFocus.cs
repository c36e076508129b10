using System.Numerics;
using Loopstage.Engine;
using Loopstage.Engine.Hosting;
using Loopstage.Engine.Input;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Scenes.Art;

namespace Loopstage.Game.Ingame.UI;

/// <summary>
/// Every menu by keyboard or pad: the arrows (or the pad and stick) move a visible focus to the
/// nearest control that way, Tab to the next in reading order, Enter or Space (the pad's A)
/// press it (a text field: start typing in it; Enter ends the typing), Left and Right move a
/// focused slider. The controls (buttons, sliders, text fields) are those a tap on their middle
/// reaches, of the topmost open panel, or of the screen when none is open; the mix stage's own
/// keys take over there while it is in sight and no panel is open. A tap or click hides the focus. Main thread.
/// </summary>
public sealed class MenuFocus : Component
{
    /// <summary>How much a press of Left or Right moves a focused slider, as a share of its range.</summary>
    public const float SLIDER_STEP = 0.1f;

    public SceneObject? ring;

    private bool _wasTyping;

    /// <summary>The focused control: a button, a slider or a text field; null until an arrow or Tab is pressed.</summary>
    public Component? Focused { get; private set; }

    /// <summary>Makes the focus and its ring, kept across scenes, and reads the keys in the input phase after the back key's handlers.</summary>
    public static MenuFocus Install(Runtime runtime)
    {
        var holder = new SceneObject("MenuFocus");
        holder.AddComponent<Canvas>().SortingOrder = 30000;
        var ring = new SceneObject("FocusRing", holder);
        ring.Rect.AnchorMin = ring.Rect.AnchorMax = Vector2.Zero;
        ring.Rect.Pivot = new Vector2(0.5f, 0.5f);
        var image = ring.AddComponent<Image>();
        image.RaycastTarget = false;
        ring.SetActive(false);
        var focus = holder.AddComponent(new MenuFocus { ring = ring });
        runtime.PersistentScene.Add(holder);
        runtime.AddPhaseHandler(FramePhase.Input, () => focus.HandleKeys(runtime));
        return focus;
    }

    private void HandleKeys(Runtime runtime)
    {
        var input = runtime.Ui.Input;
        for (int i = 0; i < input.TouchCount; i++)
            if (input.GetTouch(i).Phase == TouchPhase.Began) Focused = null;
        // Most frames press none of its keys: they look at nothing, and allocate nothing.
        if (!AnyOf(input, Key.Up, Key.Down, Key.Left, Key.Right, Key.Tab, Key.Enter, Key.Space)) return;
        var panel = BackKey.Topmost(runtime);
        // The mix stage plays by its own keys while it is in sight (a story page over it is not).
        if (panel is null && StageInSight(runtime))
        {
            Focused = null;
            return;
        }
        var controls = Reachable(runtime, panel?.Owner);
        if (Focused is not null && !controls.Contains(Focused)) Focused = null;
        // A text field being typed in keeps Left, Right, Enter and Space (Enter ends the typing);
        // Up, Down and Tab still move on, and take the typing away from it.
        // (A field tapped with the pointer counts: its keys are its own too.)
        var typedIn = runtime.Ui.Events.Focused as InputField;
        bool typing = typedIn is { IsFocused: true };
        if (typing && !(input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Tab))) return;
        if (typing)
        {
            if (controls.Contains(typedIn!)) Focused = typedIn;
            typedIn!.DeactivateInputField();
        }

        if (Focused is Slider slider && (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right)))
        {
            float step = (slider.MaxValue - slider.MinValue) * SLIDER_STEP;
            slider.Value = Math.Clamp(slider.Value + (input.GetKeyDown(Key.Left) ? -step : step), slider.MinValue, slider.MaxValue);
            input.ConsumeKey(Key.Left);
            input.ConsumeKey(Key.Right);
            return;
        }
        foreach (var (key, direction) in Directions)
        {
            if (!input.GetKeyDown(key) || (typing && key is Key.Left or Key.Right)) continue;
            Focused = Focused is null ? First(controls) : Nearest(controls, Focused, direction) ?? Focused;
            input.ConsumeKey(key);
        }
        if (input.GetKeyDown(Key.Tab))
        {
            var order = controls.OrderBy(c => MathF.Round(Center(c).Y / 40f)).ThenBy(c => Center(c).X).ToList();
            Focused = order.Count == 0 ? null : order[(order.IndexOf(Focused!) + 1) % order.Count];
            input.ConsumeKey(Key.Tab);
        }
        if (typing) return;
        if (Focused is Button button && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)))
        {
            input.ConsumeKey(Key.Enter);
            input.ConsumeKey(Key.Space);
            if (button.IsInteractable()) button.Press();
        }
        // Enter on a text field starts the typing, as a tap on it does; not the Enter that just
        // ended it (the field takes its keys before this handler runs).
        if (Focused is InputField field && input.GetKeyDown(Key.Enter) && !_wasTyping)
        {
            input.ConsumeKey(Key.Enter);
            field.ActivateInputField();
        }
    }

    // Apart from the key handler: a lambda there would capture the runtime, and make every frame allocate.
    private static bool StageInSight(Runtime runtime) =>
        runtime.FindObjectsOfType<StageKeyboard>().Any(k => k.IsActiveAndEnabled && k.homeButton?.button is { } home && Reaches(runtime, home));

    private static bool AnyOf(InputState input, Key a, Key b, Key c, Key d, Key e, Key f, Key g) =>
        input.GetKeyDown(a) || input.GetKeyDown(b) || input.GetKeyDown(c) || input.GetKeyDown(d) || input.GetKeyDown(e) || input.GetKeyDown(f) || input.GetKeyDown(g);

    private static readonly (Key Key, Vector2 Direction)[] Directions =
    [
        (Key.Up, new Vector2(0, -1)), (Key.Down, new Vector2(0, 1)), (Key.Left, new Vector2(-1, 0)), (Key.Right, new Vector2(1, 0)),
    ];

    protected override void LateUpdate()
    {
        _wasTyping = Runtime.Ui.Events.Focused is InputField { IsFocused: true };
        if (ring is null) return;
        var target = Focused is { Owner.ActiveInHierarchy: true } f ? f.Owner : null;
        if (ring.ActiveSelf != (target is not null)) ring.SetActive(target is not null);
        if (target is null) return;
        var image = ring.GetComponent<Image>()!;
        image.Sprite ??= UiArt.Get(Runtime, "focus_ring");
        var r = target.Rect.WorldRect;
        const float margin = 10f;
        ring.Rect.SetWorldPosition(new Vector2(r.CenterX, r.CenterY));
        ring.Rect.SizeDelta = new Vector2(r.Width + 2 * margin, r.Height + 2 * margin);
    }

    private static Vector2 Center(Component c)
    {
        var r = c.Owner.Rect.WorldRect;
        return new Vector2(r.CenterX, r.CenterY);
    }

    private static Component? First(List<Component> controls) =>
        controls.OrderBy(c => MathF.Round(Center(c).Y / 40f)).ThenBy(c => Center(c).X).FirstOrDefault();

    /// <summary>The control whose middle lies most nearly that way from the focused one's: along the way, with sideways distance counting double.</summary>
    private static Component? Nearest(List<Component> controls, Component from, Vector2 direction)
    {
        var at = Center(from);
        Component? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in controls)
        {
            if (c == from) continue;
            var d = Center(c) - at;
            float along = Vector2.Dot(d, direction);
            if (along < 1f) continue;
            float sideways = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = along + 2f * sideways;
            if (score < bestScore) (best, bestScore) = (c, score);
        }
        return best;
    }

    /// <summary>Shown, usable buttons, sliders and text fields (of <paramref name="panel"/> when one is open) that a tap on their middle reaches.</summary>
    public static List<Component> Reachable(Runtime runtime, SceneObject? panel)
    {
        var roots = panel is not null ? [panel] : runtime.LiveScenes().SelectMany(s => s.Roots).ToList();
        var found = new List<Component>();
        foreach (var root in roots)
        {
            if (!root.ActiveInHierarchy) continue;
            foreach (var button in root.GetComponentsInChildren<Button>())
                if (button.IsInteractable() && Reaches(runtime, button)) found.Add(button);
            foreach (var slider in root.GetComponentsInChildren<Slider>())
                if (slider.Interactable && slider.IsActiveAndEnabled && Reaches(runtime, slider)) found.Add(slider);
            foreach (var field in root.GetComponentsInChildren<InputField>())
                if (field.Interactable && field.IsActiveAndEnabled && Reaches(runtime, field)) found.Add(field);
        }
        return found;
    }

    private static bool Reaches(Runtime runtime, Component control)
    {
        var r = control.Owner.Rect.WorldRect;
        if (r.Width <= 1 || r.Height <= 1) return false;
        var canvas = runtime.Ui.Metrics.CanvasSize;
        if (r.CenterX < 0 || r.CenterY < 0 || r.CenterX > canvas.X || r.CenterY > canvas.Y) return false;
        for (var o = runtime.Ui.RaycastTop(new Vector2(r.CenterX, r.CenterY))?.Owner; o is not null; o = o.Parent)
            if (o == control.Owner) return true;
        return false;
    }
}
