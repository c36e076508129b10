/*
 * Holds a string and a caret index, and edits both from the frame's input while the field is
 * focused. Clicks and ActivateInputField only ask the event system for the selection; IsFocused
 * itself changes in OnFocused and OnUnfocused. Edits pass through SetText, which applies the
 * limit, keeps the caret inside the text and raises OnValueChanged. ApplyVisualState then copies
 * the string to the label, and Draw measures that same string to place the caret.
 */
using Loopstage.Engine.Core;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Input;
using Loopstage.Engine.Maths;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI.Events;

namespace Loopstage.Engine.UI;

/// <summary>
/// A one-line text field: a tap focuses it, typed characters go in at the caret, Backspace and
/// Delete remove, Left/Right/Home/End move the caret, Enter submits and ends editing. Its text
/// shows in <see cref="TextComponent"/>; <see cref="Placeholder"/> shows while it is empty.
/// </summary>
public sealed class InputField : Component, IPointerClickHandler, IFocusable, IVisualState, IDrawable
{
    private string _text = "";

    public TextLabel? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }
    public bool Interactable { get; set; } = true;

    /// <summary>0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public EventList<string> OnValueChanged { get; } = new();
    public EventList<string> OnSubmit { get; } = new();
    public EventList<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }
    public int CaretPosition { get; private set; }

    public string Text
    {
        get => _text;
        set => SetText(value ?? "", notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    public void OnPointerClick(PointerEventData e)
    {
        if (Interactable && CanvasGroup.AllowsInteraction(Owner)) Runtime.Ui.Events.SetSelected(Owner);
    }

    /// <summary>Gives the field the keyboard, as a tap on it does.</summary>
    public void ActivateInputField() => Runtime.Ui.Events.SetSelected(Owner);

    public void DeactivateInputField()
    {
        var events = Runtime.Ui.Events;
        // Clears the selection only if this field holds it, so disabling an unfocused field leaves
        // another widget's focus alone.
        if (events.Selected == Owner) events.SetSelected(null);
    }

    void IFocusable.OnFocused()
    {
        IsFocused = true;
        CaretPosition = _text.Length;
    }

    void IFocusable.OnUnfocused()
    {
        if (!IsFocused) return;
        // Cleared before the event, so a handler that causes another unfocus can't raise OnEndEdit
        // twice.
        IsFocused = false;
        OnEndEdit.Raise(_text);
    }

    protected internal override void OnDisable() => DeactivateInputField();

    /// <summary>This frame's keys and characters, while focused.</summary>
    void IFocusable.ReceiveKeys(InputState input)
    {
        if (!IsFocused || !Interactable) return;
        foreach (char ch in input.TypedText)
        {
            if (char.IsControl(ch)) continue;
            // Without this stop, SetText would cut the tail instead: with limit 3, typing x at the
            // start of "abc" would give "xab".
            if (CharacterLimit > 0 && _text.Length >= CharacterLimit) break;
            string next = _text.Insert(CaretPosition, ch.ToString());
            // Moved before SetText so that OnValueChanged handlers already see the caret after the
            // new character.
            CaretPosition++;
            SetText(next, notify: true);
        }
        if (input.GetKeyDown(Key.Backspace) && CaretPosition > 0)
        {
            // Stepping back first gives the index to remove: "abc" with the caret at 2 loses index
            // 1 and becomes "ac", caret 1.
            CaretPosition--;
            SetText(_text.Remove(CaretPosition, 1), notify: true);
        }
        if (input.GetKeyDown(Key.Delete) && CaretPosition < _text.Length) SetText(_text.Remove(CaretPosition, 1), notify: true);
        if (input.GetKeyDown(Key.Left)) CaretPosition = Math.Max(0, CaretPosition - 1);
        if (input.GetKeyDown(Key.Right)) CaretPosition = Math.Min(_text.Length, CaretPosition + 1);
        if (input.GetKeyDown(Key.Home)) CaretPosition = 0;
        if (input.GetKeyDown(Key.End)) CaretPosition = _text.Length;
        if (input.GetKeyDown(Key.Enter))
        {
            // Raised while the field is still focused, ahead of the deactivation that ends the
            // edit.
            OnSubmit.Raise(_text);
            DeactivateInputField();
        }
    }

    private void SetText(string value, bool notify)
    {
        // Cut before the comparison below, so with limit 3, setting "abcd" over "abc" counts as no
        // change and raises nothing.
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        CaretPosition = Math.Min(CaretPosition, value.Length);
        if (value == _text) return;
        _text = value;
        if (notify) OnValueChanged.Raise(value);
    }

    void IVisualState.ApplyVisualState()
    {
        if (TextComponent is not null) TextComponent.Text = _text;
        if (Placeholder is not null) Placeholder.Enabled = _text.Length == 0 && !IsFocused;
    }

    /// <summary>The caret: a thin bar after the text before it, blinking on real time.</summary>
    public void Draw(DrawList list)
    {
        if (!IsFocused || TextComponent is null || TextComponent.ResolvedFont is not { } font) return;
        // Odd halves are skipped: at 0.3 the product truncates to 0 and the bar shows, at 0.7 to 1
        // and it doesn't.
        if ((int)(Runtime.Clock.RealTime * 2) % 2 == 1) return;
        var rect = TextComponent.Owner.Rect.WorldRect;
        float size = TextComponent.RenderedFontSize;
        float full = font.MeasureWidth(_text, size);
        float before = font.MeasureWidth(_text.AsSpan(0, CaretPosition), size);
        // Relies on alignments being numbered in rows of left, centre, right: 4 gives column 1,
        // centred.
        int col = (int)TextComponent.Alignment % 3;
        float x0 = col switch { 0 => rect.X, 1 => rect.X + (rect.Width - full) / 2f, _ => rect.XMax - full };
        float h = font.LineHeight(size);
        list.FillRect(new RectF(x0 + before, rect.CenterY - h / 2f, Math.Max(2f, size / 16f), h), TextComponent.Color);
    }
}
