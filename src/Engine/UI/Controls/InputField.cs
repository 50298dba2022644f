/*
 * Keeps an editable string with a caret and a selection anchor, and draws both over the label that
 * shows the text. Focus arrives through OnSelect and leaves through OnDeselect; while it lasts,
 * OnUpdateSelected turns the frame's key presses and typed characters into one edit. That edit is
 * worked out on local copies and stored at the end, after which Refresh pushes the text to the
 * label and the Place methods move the caret and selection images. Text, caret and anchor are
 * offsets into the same string in UTF-16 units, so code that replaces the string has to bring the
 * other two back into range.
 */
using System.Numerics;
using System.Text;
using Quillmere.Engine.Input;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.Timing;

namespace Quillmere.Engine.UI;

/// <summary>
/// A one-line text entry. A click focuses it; then typed characters (any script, Cyrillic included) go in at the
/// caret up to the character limit; Backspace, Delete, Left, Right, Home and End edit (with Shift they select,
/// Ctrl+A selects all; typing replaces the selection); Enter submits and ends the edit, Escape ends it. The whole
/// text is selected on focus. The text is shown as typed, never read as markup.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler, IUpdateSelectedHandler
{
    private string _text = "";
    private int _characterLimit;
    private UIEvent<string> _onValueChanged = new();
    private UIEvent<string> _onSubmit = new();
    private UIEvent<string> _onEndEdit = new();
    private UIEvent<string> _onSelect = new();

    [NonCloned] private bool _focused;
    [NonCloned] private int _caret;
    [NonCloned] private Image? _caretImage;
    [NonCloned] private Image? _selectionImage;
    /// <summary>
    /// The fixed end of the selection, with the caret as the moving end; it may lie on either side
    /// of the caret. -1 means there is none, and an anchor equal to the caret selects nothing.
    /// </summary>
    [NonCloned] private int _anchor = -1;
    /// <summary>
    /// The unscaled time at which the blink cycle last restarted, so the caret shows for the half
    /// second after focus, a move or an edit.
    /// </summary>
    [NonCloned] private float _blinkStart;

    /// <summary>The label that shows the text.</summary>
    public TextLabel? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>The caret's colour.</summary>
    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    /// <summary>The most characters allowed (0: no limit).</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            // Shortening goes through the Text property, so the label is redrawn and listeners
            // hear the cut. Zero means no limit and leaves the text alone.
            if (_characterLimit > 0 && _text.Length > _characterLimit)
            {
                Text = _text[.._characterLimit];
            }
        }
    }

    /// <summary>True while focused for typing.</summary>
    public bool IsFocused => _focused;

    /// <summary>The caret's place in the text.</summary>
    public int CaretPosition
    {
        get => _caret;
        // The anchor is left where it is, so moving the caret while an anchor is set changes the
        // extent of the selection.
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>The selection's colour.</summary>
    public Color SelectionColor { get; set; } = new(0.35f, 0.6f, 1f, 0.35f);

    /// <summary>The selected part of the text (empty when nothing is selected).</summary>
    public string SelectedText => HasSelection ? _text[Math.Min(_anchor, _caret)..Math.Max(_anchor, _caret)] : "";

    private bool HasSelection => _anchor >= 0 && _anchor != _caret && _anchor <= _text.Length;

    /// <summary>Heard with the text after each edit.</summary>
    public UIEvent<string> OnValueChanged
    {
        get => _onValueChanged ??= new UIEvent<string>();
        set => _onValueChanged = value ?? new UIEvent<string>();
    }

    /// <summary>Heard with the text when Enter is pressed.</summary>
    public UIEvent<string> OnSubmit
    {
        get => _onSubmit ??= new UIEvent<string>();
        set => _onSubmit = value ?? new UIEvent<string>();
    }

    /// <summary>Heard with the text when the edit ends (Enter, Escape or focus lost).</summary>
    public UIEvent<string> OnEndEdit
    {
        get => _onEndEdit ??= new UIEvent<string>();
        set => _onEndEdit = value ?? new UIEvent<string>();
    }

    /// <summary>Heard with the text when it gets the focus.</summary>
    public UIEvent<string> OnSelectField
    {
        get => _onSelect ??= new UIEvent<string>();
        set => _onSelect = value ?? new UIEvent<string>();
    }

    /// <summary>The text; a change by code is heard too.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (_characterLimit > 0 && value.Length > _characterLimit)
            {
                // A cut between the halves of one character drops the whole character.
                var cut = char.IsHighSurrogate(value[_characterLimit - 1]) ? _characterLimit - 1 : _characterLimit;
                value = value[..cut];
            }

            // The comparison comes after the cut to the limit: with a limit of 3 and text "abc",
            // assigning "abcd" changes nothing and tells nobody.
            if (value == _text)
            {
                return;
            }

            // The text is stored first, because the caret is clamped to its new length and Refresh
            // reads it. Listeners run last and so see a consistent field, even if they set the
            // text again.
            _text = value;
            _caret = Math.Clamp(_caret, 0, _text.Length);
            _anchor = -1;
            Refresh();
            OnValueChanged.Invoke(_text);
        }
    }

    /// <summary>Sets the text without telling the listeners.</summary>
    public void SetTextWithoutNotify(string value)
    {
        _text = value ?? "";
        _caret = Math.Clamp(_caret, 0, _text.Length);
        _anchor = -1;
        Refresh();
    }

    /// <summary>Gives the field the focus.</summary>
    public void ActivateInputField() => EventSystem.Current?.SetSelected(SceneObject);

    /// <summary>Takes the focus away (ends the edit).</summary>
    public void DeactivateInputField()
    {
        var events = EventSystem.Current;
        if (events != null && events.Selected == SceneObject)
        {
            events.SetSelected(null);
        }
        else if (_focused)
        {
            // Reached when the field holds focus but is not the event system's selection, or there
            // is no event system; the edit is then ended directly.
            OnDeselect();
        }
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        // A click on a field that already has focus is ignored, so it does not select the whole
        // text again.
        if (IsInteractable() && !_focused)
        {
            ActivateInputField();
        }
    }

    /// <inheritdoc />
    public void OnSelect()
    {
        // A field that can't be used stays unfocused even when selected; OnDeselect then returns
        // early and reports no end of edit.
        if (!IsInteractable())
        {
            return;
        }

        _focused = true;
        _caret = _text.Length;
        // Anchor at 0 and caret at the end select everything, so the first typed character
        // replaces the old text.
        _anchor = _text.Length > 0 ? 0 : -1;
        _blinkStart = Time.UnscaledSeconds;
        Refresh();
        OnSelectField.Invoke(_text);
    }

    /// <inheritdoc />
    public void OnDeselect()
    {
        if (!_focused)
        {
            return;
        }

        // Focus is cleared before listeners run, so a listener that calls DeactivateInputField
        // does not end the same edit twice.
        _focused = false;
        _anchor = -1;
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    /// <inheritdoc />
    public void OnUpdateSelected(InputState input)
    {
        if (!_focused || input == null)
        {
            return;
        }

        // These locals are the working state shared by the local functions below. The fields stay
        // untouched until the whole frame's input is applied, so several keys in one frame give a
        // single change event.
        var text = _text;
        var caret = _caret;
        if (input.WentDown(Key.Enter))
        {
            // Submit is heard while the field is still focused. Returning here means other keys
            // and characters of the same frame are not applied.
            OnSubmit.Invoke(_text);
            DeactivateInputField();
            return;
        }

        if (input.WentDown(Key.Escape))
        {
            DeactivateInputField();
            return;
        }

        var anchor = _anchor <= text.Length ? _anchor : -1;
        var shift = input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift);
        var ctrl = input.IsHeld(Key.LeftControl) || input.IsHeld(Key.RightControl);
        bool Selected() => anchor >= 0 && anchor != caret;
        void DeleteSelection()
        {
            var from = Math.Min(anchor, caret);
            text = text.Remove(from, Math.Abs(caret - anchor));
            caret = from;
            anchor = -1;
        }

        void Move(int to)
        {
            if (shift)
            {
                // Shift plants the anchor at the old caret before it moves, and later shifted
                // moves keep it. From caret 3, Shift+Left twice leaves anchor 3 and caret 1.
                anchor = anchor < 0 ? caret : anchor;
            }
            else
            {
                anchor = -1;
            }

            to = Math.Clamp(to, 0, text.Length);
            if (to > 0 && to < text.Length && char.IsLowSurrogate(text[to]) && char.IsHighSurrogate(text[to - 1]))
            {
                // Never between the halves of one character (an emoji): step over it.
                to += to < caret ? -1 : 1;
            }

            caret = to;
        }

        if (ctrl && input.WentDown(Key.A))
        {
            anchor = 0;
            caret = text.Length;
        }

        if (input.WentDown(Key.Backspace))
        {
            if (Selected())
            {
                DeleteSelection();
            }
            else if (caret > 0)
            {
                // An emoji stored as a surrogate pair takes two units, so both go at once: in "a"
                // plus an emoji with the caret at 3, units 1 and 2 are removed and the caret lands
                // on 1.
                var n = caret >= 2 && char.IsLowSurrogate(text[caret - 1]) && char.IsHighSurrogate(text[caret - 2]) ? 2 : 1;
                text = text.Remove(caret - n, n);
                caret -= n;
            }
        }

        if (input.WentDown(Key.Delete))
        {
            if (Selected())
            {
                DeleteSelection();
            }
            else if (caret < text.Length)
            {
                var n = caret + 1 < text.Length && char.IsHighSurrogate(text[caret]) ? 2 : 1;
                text = text.Remove(caret, n);
            }
        }

        if (input.WentDown(Key.Left))
        {
            // Without Shift, an existing selection collapses to its edge instead of stepping: with
            // 2 to 5 selected, Left goes to 2 and Right to 5. The target is computed before Move
            // clears the anchor.
            Move(!shift && Selected() ? Math.Min(anchor, caret) : caret - 1);
        }

        if (input.WentDown(Key.Right))
        {
            Move(!shift && Selected() ? Math.Max(anchor, caret) : caret + 1);
        }

        if (input.WentDown(Key.Home))
        {
            Move(0);
        }

        if (input.WentDown(Key.End))
        {
            Move(text.Length);
        }

        var typed = input.TypedCharacters;
        if (typed.Count > 0)
        {
            // The selection goes before the limit is checked, so a full field can be overtyped: at
            // limit 5 with two characters selected, two new ones fit.
            if (Selected())
            {
                DeleteSelection();
            }

            var sb = new StringBuilder(text);
            for (var i = 0; i < typed.Count; i++)
            {
                var c = typed[i];
                // Control characters are dropped, since keys such as Backspace are handled above.
                // The limit counts UTF-16 units, and characters beyond it are skipped.
                if (char.IsControl(c) || (_characterLimit > 0 && sb.Length >= _characterLimit))
                {
                    continue;
                }

                sb.Insert(caret, c);
                caret++;
            }

            text = sb.ToString();
        }

        if (caret != _caret || text != _text)
        {
            _blinkStart = Time.UnscaledSeconds;
        }

        // Caret and anchor are stored before Refresh because it positions the images from them.
        // The Text property is bypassed, as its setter would clamp the caret and clear the anchor
        // itself.
        _caret = caret;
        _anchor = anchor;
        if (text != _text)
        {
            _text = text;
            Refresh();
            OnValueChanged.Invoke(_text);
        }
        else
        {
            PlaceCaret();
        }

        PlaceSelection();
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (_focused)
        {
            DeactivateInputField();
        }
    }

    /// <summary>Blinks the caret.</summary>
    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        if (_caretImage != null)
        {
            // On for the first half of each second since the last restart. Unscaled time keeps it
            // blinking while the scaled clock is paused.
            var on = _focused && ((Time.UnscaledSeconds - _blinkStart) % 1f) < 0.5f;
            if (_caretImage.Enabled != on)
            {
                _caretImage.Enabled = on;
            }

            if (on)
            {
                // Placing it again each frame while visible lets it follow changes in the label's
                // layout.
                PlaceCaret();
            }
        }
    }

    private void Refresh()
    {
        if (TextComponent != null)
        {
            // Typed markup has to appear literally, and CaretX relies on the label's characters
            // matching the text one for one.
            TextComponent.RichTextEnabled = false;
            TextComponent.Text = _text;
        }

        if (Placeholder != null)
        {
            Placeholder.Enabled = _text.Length == 0;
        }

        if (_focused)
        {
            EnsureCaret();
            PlaceCaret();
        }
        else if (_caretImage != null)
        {
            _caretImage.Enabled = false;
        }

        PlaceSelection();
    }

    private void EnsureCaret()
    {
        // The images are made once, on the first focused refresh that has a label; until then the
        // Place methods return early. As children of the label they share its space, and they
        // ignore the pointer so clicks are not caught by them.
        if (_caretImage != null || TextComponent == null || _owner == null)
        {
            return;
        }

        _caretImage = UIObjects.Create<Image>("Caret", TextComponent.SceneObject);
        _caretImage.RaycastTarget = false;
        _selectionImage = UIObjects.Create<Image>("Selection", TextComponent.SceneObject);
        _selectionImage.RaycastTarget = false;
        _selectionImage.Enabled = false;
    }

    private void PlaceSelection()
    {
        var label = TextComponent;
        if (_selectionImage == null || label == null)
        {
            return;
        }

        var show = _focused && HasSelection;
        _selectionImage.Enabled = show;
        if (!show)
        {
            return;
        }

        var x0 = CaretX(label, Math.Min(_anchor, _caret), out var baseline);
        var x1 = CaretX(label, Math.Max(_anchor, _caret), out _);
        var size = label.FontSize;
        _selectionImage.Color = SelectionColor;
        var rt = _selectionImage.RectTransform;
        // Anchoring to the label's pivot makes positions count from the origin of the label's
        // space, which CaretX uses. With the pivot at its lower left corner, the box grows right
        // from the selection's start.
        rt.AnchorMin = label.RectTransform.Pivot;
        rt.AnchorMax = rt.AnchorMin;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(x1 - x0, size);
        rt.AnchoredPosition = new Vector2(x0, baseline - size * 0.2f);
    }

    private void PlaceCaret()
    {
        var label = TextComponent;
        if (_caretImage == null || label == null)
        {
            return;
        }

        _caretImage.Color = CaretColor;
        var x = CaretX(label, _caret, out var baseline);
        var size = label.FontSize;
        var rt = _caretImage.RectTransform;
        rt.AnchorMin = new Vector2(label.RectTransform.Pivot.X, label.RectTransform.Pivot.Y);
        rt.AnchorMax = rt.AnchorMin;
        rt.Pivot = new Vector2(0.5f, 0f);
        // The width is 8% of the font size but at least 2 units: size 20 gives 2, size 50 gives 4.
        // The bottom sits a fifth of the font size below the baseline, leaving room for
        // descenders.
        rt.SizeDelta = new Vector2(MathF.Max(2f, size * 0.08f), size);
        rt.AnchoredPosition = new Vector2(x, baseline - size * 0.2f);
    }

    /// <summary>The x of a place in the text in the label's space, and its line's baseline.</summary>
    private float CaretX(TextLabel label, int caret, out float baseline)
    {
        var info = label.TextInfo;
        var chars = info.Characters;
        var box = label.RectTransform.Rect;
        // With no characters to measure, the alignment decides where the first one would appear,
        // and the baseline comes from the first line or, failing that, the middle of the box.
        if (chars.Length == 0)
        {
            baseline = info.LineCount > 0 ? info.Lines[0].Baseline : box.Center.Y;
            return label.HorizontalAlignment switch
            {
                HorizontalTextAlignment.Center => box.Center.X,
                HorizontalTextAlignment.Right => box.XMax,
                _ => box.X,
            };
        }

        // The caret counts UTF-16 units; the characters count scalars.
        var index = 0;
        for (var i = 0; i < caret && i < _text.Length; i++)
        {
            // Skipping low surrogates counts each pair once: in "a", emoji, "b", caret 3 gives
            // index 2, the "b".
            if (!char.IsLowSurrogate(_text[i]))
            {
                index++;
            }
        }

        var at = Math.Min(index, chars.Length);
        baseline = at < chars.Length ? chars[at].Baseline : chars[^1].Baseline;
        // Before a character the caret stands at its origin; past the last one there is no origin,
        // so the end of the last character's advance is used.
        return at < chars.Length ? chars[at].Origin : chars[^1].XAdvance;
    }
}
