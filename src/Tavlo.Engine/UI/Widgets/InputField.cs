/*
 * Edits one line of text held as a string plus two indices into it, the caret and the selection
 * anchor. Text comes in whole through SetText or piecemeal through Replace (typing, deleting,
 * pasting); both filter characters with AllowedCore, refresh the label and raise the change event
 * last. ProcessInput turns keys into these edits and only reports Enter or Escape, leaving its
 * caller to act on them. UpdateLabel chooses the slice of text that fits the label, and IndexAt
 * and PaintOverlay measure that same slice to turn pixels into indices and back.
 */
using System.Numerics;
using System.Text;

namespace Tavlo.Engine.UI;

/// <summary>
/// A one-line text box. While it has the focus it takes typed text and the editing keys: Left/Right (with Shift to
/// select), Home/End, Backspace/Delete (over the selection when there is one), Ctrl+A/C/X/V with the event system's
/// clipboard, Enter to submit and Escape to stop editing. The pointer places the caret and drags a selection.
/// It shows its text through <see cref="textComponent"/> (masked for passwords, scrolled to keep the caret in view)
/// and <see cref="placeholder"/> while empty.
/// </summary>
public class InputField : Selectable, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, ISubmitHandler
{
    /// <summary>
    /// '@' is missing here because AllowedCore handles it separately, to admit only one.
    /// </summary>
    private const string EmailSymbols = "!#$%&'*+-/=?^_`{|}~.";

    /// <summary>
    /// Never null: SetText turns null into an empty string. Caret and anchor must stay within 0 and
    /// this length.
    /// </summary>
    private string textValue = "";

    public Text? textComponent;
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder;
    /// <summary>
    /// Applied to characters as they come in; assigning another type does not filter the text
    /// already held.
    /// </summary>
    public InputContentType contentType = InputContentType.Standard;
    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int characterLimit;
    public char asteriskChar = '*';
    public bool readOnly;
    public Color caretColor = new(0.12f, 0.12f, 0.14f);
    public Color selectionColor = new(0.45f, 0.65f, 1f, 0.45f);
    /// <summary>Caret width in canvas units.</summary>
    public float caretWidth = 3f;
    /// <summary>Blinks per second.</summary>
    public float caretBlinkRate = 0.85f;

    /// <summary>Raised with the new text after every change.</summary>
    public UIEvent<string> onValueChanged = new();
    /// <summary>Raised when editing ends (focus lost, Enter or Escape).</summary>
    public UIEvent<string> onEndEdit = new();
    /// <summary>Raised by Enter.</summary>
    public UIEvent<string> onSubmit = new();

    /// <summary>
    /// Guards both ends of an edit, so one editing session raises onEndEdit once.
    /// </summary>
    [NotCloned] private bool editing;
    /// <summary>
    /// An index between characters, and the end of the selection that moves.
    /// </summary>
    [NotCloned] private int caret;
    /// <summary>
    /// The end of the selection that stays put; equal to the caret when nothing is selected. In
    /// "hello", anchor 1 and caret 4 select "ell".
    /// </summary>
    [NotCloned] private int anchor;
    [NotCloned] private float blinkStart;
    /// <summary>
    /// Together with windowEnd, the half-open range of the shown text that the label holds. It is
    /// kept between updates so the view scrolls no further than the caret requires.
    /// </summary>
    [NotCloned] private int windowStart;
    [NotCloned] private int windowEnd;
    /// <summary>
    /// The very string instance the mask was built for, compared by reference.
    /// </summary>
    [NotCloned] private string? maskedFor;
    [NotCloned] private string masked = "";
    [NotCloned] private LabelKey labelKey;
    /// <summary>
    /// Scratch space shared by Sanitize and Replace. Each clears it first and takes its string out
    /// before any event is raised, so a handler may set the text again.
    /// </summary>
    [NotCloned] private readonly StringBuilder builder = new(32);

    /// <summary>
    /// Holds the inputs that decide the visible slice; comparing by value lets UpdateLabel skip its
    /// measuring when none has changed.
    /// </summary>
    private readonly record struct LabelKey(string? Text, int Caret, float Width, float Size, FontStyle Style, IFontMetrics? Fonts, bool Masked, char Mask);

    internal enum EditResult { None, Submitted, Cancelled }

    public string text
    {
        get => textValue;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>True while the field is being edited (it has the focus and takes keys).</summary>
    public bool isFocused => editing;

    public int caretPosition
    {
        get => caret;
        // Collapses the selection, unlike selectionFocusPosition, which moves the caret and leaves
        // the anchor.
        set { caret = Math.Clamp(value, 0, textValue.Length); anchor = caret; Touch(); }
    }

    public int selectionAnchorPosition
    {
        get => anchor;
        set { anchor = Math.Clamp(value, 0, textValue.Length); Touch(); }
    }

    public int selectionFocusPosition
    {
        get => caret;
        set { caret = Math.Clamp(value, 0, textValue.Length); Touch(); }
    }

    /// <summary>
    /// The caret may lie on either side of the anchor, so ranges are taken by minimum and maximum.
    /// </summary>
    private int SelStart => Math.Min(caret, anchor);
    private int SelEnd => Math.Max(caret, anchor);
    private bool HasSelection => caret != anchor;

    public string selectedText => HasSelection ? textValue.Substring(SelStart, SelEnd - SelStart) : "";

    /// <summary>The text as shown: masked for passwords.</summary>
    private string Shown
    {
        get
        {
            if (contentType != InputContentType.Password) return textValue;
            // One mask character stands for each char of the text, so caret indices fit both
            // strings. Testing the first mask character is enough, since they are all alike.
            if (!ReferenceEquals(maskedFor, textValue) || masked.Length != textValue.Length || (masked.Length > 0 && masked[0] != asteriskChar))
            {
                masked = new string(asteriskChar, textValue.Length);
                maskedFor = textValue;
            }
            return masked;
        }
    }

    public void SelectAll()
    {
        anchor = 0;
        caret = textValue.Length;
        Touch();
    }

    /// <summary>Starts editing (taking the focus if needed).</summary>
    public void ActivateInputField()
    {
        if (!IsActive() || !IsInteractable()) return;
        var es = EventSystem.For(gameObject.scene);
        if (es != null && es.currentSelectedGameObject != gameObject) es.SetSelected(gameObject, es.focusVisible);
        // Checked after SetSelected because OnSelect calls this method too, and may already have
        // started the edit.
        if (editing) return;
        editing = true;
        Touch();
    }

    /// <summary>Stops editing and raises <see cref="onEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!editing) return;
        // Cleared before the event, so a handler that calls back in finds the edit already over.
        editing = false;
        anchor = caret;
        onEndEdit.Invoke(textValue);
    }

    private void SetText(string? value, bool notify)
    {
        value = Sanitize(value ?? "");
        // Compared after filtering: an integer field holding "12" that is given "1a2" ends up with
        // "12" again and raises nothing.
        if (value == textValue) return;
        textValue = value;
        // Both indices must fit the new text before UpdateLabel measures up to the caret.
        caret = Math.Clamp(caret, 0, value.Length);
        anchor = Math.Clamp(anchor, 0, value.Length);
        Touch();
        UpdateLabel(UISystem.FontsFor(this));
        if (notify) onValueChanged.Invoke(value);
    }

    /// <summary>
    /// Restarts the blink, so the caret shows at once after an edit or a move.
    /// </summary>
    private void Touch() => blinkStart = RealTime;

    // ----- validation -----

    private string Sanitize(string value)
    {
        // The first pass checks each character against both its sides and returns the same string
        // if all pass. Otherwise the text is rebuilt from the left, where earlier characters win:
        // a decimal "1.2.3" becomes "1.23".
        bool clean = characterLimit <= 0 || value.Length <= characterLimit;
        if (clean)
        {
            for (int i = 0; i < value.Length && clean; i++)
                clean = Allowed(value[i], value.AsSpan(0, i), value.AsSpan(i + 1));
        }
        if (clean) return value;
        var sb = builder;
        sb.Clear();
        foreach (char c in value)
        {
            if (characterLimit > 0 && sb.Length >= characterLimit) break;
            if (Allowed(c, sb, ReadOnlySpan<char>.Empty)) sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Lets the text be judged while it is still being built, without making a string for each
    /// character.
    /// </summary>
    private bool Allowed(char c, StringBuilder before, ReadOnlySpan<char> after)
    {
        return AllowedCore(c, before.Length, Contains(before, '-') || after.Contains('-'), Contains(before, '.') || after.Contains('.'),
            Contains(before, '@') || after.Contains('@'), before.Length == 0 && after.Length > 0 && after[0] == '-');
    }

    private bool Allowed(char c, ReadOnlySpan<char> before, ReadOnlySpan<char> after)
        => AllowedCore(c, before.Length, before.Contains('-') || after.Contains('-'), before.Contains('.') || after.Contains('.'),
            before.Contains('@') || after.Contains('@'), before.Length == 0 && after.Length > 0 && after[0] == '-');

    private static bool Contains(StringBuilder sb, char c)
    {
        for (int i = 0; i < sb.Length; i++)
            if (sb[i] == c) return true;
        return false;
    }

    /// <summary>
    /// Judges one character by its neighbours, not the finished number, so a lone "-" or "." passes
    /// and code that parses the text must expect it. beforeMinus stops anything going in front of a
    /// sign: typing 3 at the start of "-5" is refused.
    /// </summary>
    private bool AllowedCore(char c, int position, bool hasMinus, bool hasPoint, bool hasAt, bool beforeMinus)
    {
        // Comes before the content types, so line breaks are refused for all of them and the text
        // stays on one line.
        if (char.IsControl(c) || c == '\n' || c == '\r') return false;
        switch (contentType)
        {
            case InputContentType.IntegerNumber:
                if (c >= '0' && c <= '9') return !beforeMinus;
                return c == '-' && position == 0 && !hasMinus;
            case InputContentType.DecimalNumber:
                if (c >= '0' && c <= '9') return !beforeMinus;
                if (c == '.') return !hasPoint && !beforeMinus;
                return c == '-' && position == 0 && !hasMinus;
            case InputContentType.Alphanumeric:
                return char.IsLetterOrDigit(c);
            case InputContentType.EmailAddress:
                if (c == '@') return !hasAt;
                // The range test is needed because IsLetterOrDigit also accepts letters beyond
                // ASCII.
                return c < 128 && (char.IsLetterOrDigit(c) || EmailSymbols.Contains(c));
            default:
                return true;
        }
    }

    // ----- editing -----

    /// <summary>Replaces the selection with <paramref name="insert"/> (invalid characters dropped, within the limit).</summary>
    private void Replace(ReadOnlySpan<char> insert)
    {
        // Stops typing, deleting and pasting alike; SetText does not pass here, so code can still
        // change a read-only field.
        if (readOnly) return;
        int start = SelStart, end = SelEnd;
        var sb = builder;
        sb.Clear();
        sb.Append(textValue, 0, start);
        var suffix = textValue.AsSpan(end);
        int inserted = 0;
        foreach (char c in insert)
        {
            // The selected characters do not count, as they are being replaced. With a limit of 5
            // and "ell" selected in "hello", pasting "abcd" stops after "abc" and gives "habco",
            // with the caret at 4.
            if (characterLimit > 0 && sb.Length + suffix.Length >= characterLimit) break;
            if (!Allowed(c, sb, suffix)) continue;
            sb.Append(c);
            inserted++;
        }
        // Deletion arrives as an empty insert over a selection, so only an edit with neither
        // insert nor selection ends here.
        if (inserted == 0 && start == end) return;
        int newCaret = sb.Length;
        sb.Append(suffix);
        string next = sb.ToString();
        caret = anchor = newCaret;
        // Replacing text with the same text still moves the caret but raises no event.
        if (next != textValue)
        {
            textValue = next;
            UpdateLabel(UISystem.FontsFor(this));
            onValueChanged.Invoke(next);
        }
        Touch();
    }

    private void Move(int to, bool extend)
    {
        // Clamping here lets callers pass caret - 1 or caret + 1 at the ends without checking.
        caret = Math.Clamp(to, 0, textValue.Length);
        if (!extend) anchor = caret;
        Touch();
    }

    /// <summary>This frame's typed text and keys, while editing.</summary>
    internal EditResult ProcessInput(InputState input, IClipboard clipboard)
    {
        bool shift = input.ShiftHeld, ctrl = input.ControlHeld;
        var typed = input.inputString;
        // Typed text goes in before the keys are handled, so a character arriving in the same
        // frame as Enter is part of what is submitted. With Ctrl held it is dropped, so shortcuts
        // do not type letters.
        if (!ctrl && typed.Length > 0) Replace(typed);
        var keys = input.KeysPressedThisFrame;
        for (int i = 0; i < keys.Count; i++)
        {
            switch (keys[i])
            {
                case Key.Left:
                    // Without Shift, an arrow first collapses the selection to its edge instead of
                    // moving one step from the caret.
                    if (HasSelection && !shift) Move(SelStart, false);
                    else Move(caret - 1, shift);
                    break;
                case Key.Right:
                    if (HasSelection && !shift) Move(SelEnd, false);
                    else Move(caret + 1, shift);
                    break;
                case Key.Home:
                    Move(0, shift);
                    break;
                case Key.End:
                    Move(textValue.Length, shift);
                    break;
                case Key.Backspace:
                    // Selects the previous character so that one deletion path serves both cases;
                    // at index 0 nothing gets selected and nothing happens.
                    if (!HasSelection && caret > 0) anchor = caret - 1;
                    if (HasSelection) Replace(ReadOnlySpan<char>.Empty);
                    break;
                case Key.Delete:
                    if (!HasSelection && caret < textValue.Length) anchor = caret + 1;
                    if (HasSelection) Replace(ReadOnlySpan<char>.Empty);
                    break;
                case Key.A when ctrl:
                    SelectAll();
                    break;
                case Key.C when ctrl:
                    if (HasSelection && contentType != InputContentType.Password) clipboard.SetText(selectedText);
                    break;
                case Key.X when ctrl:
                    // Read-only is checked before the clipboard is touched, since Replace would
                    // refuse the deletion after the text had been copied.
                    if (HasSelection && contentType != InputContentType.Password && !readOnly)
                    {
                        clipboard.SetText(selectedText);
                        Replace(ReadOnlySpan<char>.Empty);
                    }
                    break;
                case Key.V when ctrl:
                    var pasted = clipboard.GetText();
                    // Pasted text goes through the same filter as typing, so "a\nb" arrives as
                    // "ab".
                    if (!string.IsNullOrEmpty(pasted)) Replace(pasted);
                    break;
                case Key.Enter:
                    // Keys later in this frame's list are left unhandled.
                    return EditResult.Submitted;
                case Key.Escape:
                    return EditResult.Cancelled;
            }
        }
        return EditResult.None;
    }

    // ----- pointer and focus -----

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
        // Reached by the keyboard, the whole text is selected, ready to be typed over.
        if (eventData.eventSystem.focusVisible) SelectAll();
        else Move(textValue.Length, false);
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        base.OnPointerDown(eventData);
        ActivateInputField();
        var input = gameObject.scene?.Host.Input;
        // Must follow activation, which can reach OnSelect and put the caret at the end; the
        // pressed index has to win.
        Move(IndexAt(eventData.position), input != null && input.ShiftHeld);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        // Extends from the anchor that the press set.
        if (editing) Move(IndexAt(eventData.position), true);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (editing) Move(IndexAt(eventData.position), true);
    }

    public virtual void OnEndDrag(PointerEventData eventData) { }

    /// <summary>
    /// Resumes editing in a field that has stopped; onSubmit is not raised here.
    /// </summary>
    public virtual void OnSubmit(BaseEventData eventData) => ActivateInputField();

    protected override void OnDisable()
    {
        // Disabling the field in the middle of an edit therefore still raises onEndEdit.
        DeactivateInputField();
        base.OnDisable();
    }

    // ----- showing -----

    private float Measure(IFontMetrics fonts, string s, int from, int to, Text tc)
        => to <= from ? 0f : fonts.MeasureWidth(s.AsSpan(from, to - from), tc.fontSize, tc.fontStyle);

    /// <summary>Shows the part of the text around the caret in the label (only when something changed).</summary>
    private void UpdateLabel(IFontMetrics fonts)
    {
        // Done before the early returns, so the placeholder works without a label too.
        if (placeholder != null) placeholder.enabled = textValue.Length == 0;
        var tc = textComponent;
        if (tc == null) return;
        // The label must draw the plain string on one line at its set size, or the widths measured
        // here would not match what is drawn.
        tc.supportRichText = false;
        tc.horizontalOverflow = HorizontalWrapMode.Overflow;
        tc.resizeTextForBestFit = false;
        var rt = tc.rectTransform;
        float width = rt?.computedRect.width ?? 0f;
        string shown = Shown;
        var key = new LabelKey(shown, caret, width, tc.fontSize, tc.fontStyle, fonts, contentType == InputContentType.Password, asteriskChar);
        // The length test also notices a label text replaced from elsewhere, if its length
        // differs.
        if (key == labelKey && tc.text.Length == windowEnd - windowStart) return;
        labelKey = key;

        int n = shown.Length;
        // The start is left over from the last update and may lie beyond a text that has since
        // shrunk.
        windowStart = Math.Clamp(windowStart, 0, n);
        if (width <= 0f)
        {
            windowStart = 0;
            windowEnd = n;
        }
        else
        {
            // A caret left of the slice pulls the start back to it; the loop below handles a caret
            // beyond the right edge. With characters 10 wide, a width of 35 and the caret at the
            // end of "abcdefgh", the start moves to 5 and the label shows "fgh".
            if (caret < windowStart) windowStart = caret;
            while (windowStart < caret && Measure(fonts, shown, windowStart, caret, tc) > width) windowStart++;
            // With room to spare (after a deletion), show more of the start again.
            while (windowStart > 0 && Measure(fonts, shown, windowStart - 1, n, tc) <= width) windowStart--;
            windowEnd = windowStart;
            while (windowEnd < n && Measure(fonts, shown, windowStart, windowEnd + 1, tc) <= width) windowEnd++;
            // Keeps the caret within the slice even if a shorter run should measure wider than a
            // longer one.
            if (windowEnd < caret) windowEnd = caret;
        }
        var slice = shown.AsSpan(windowStart, windowEnd - windowStart);
        if (!slice.SequenceEqual(tc.text)) tc.text = windowStart == 0 && windowEnd == n ? shown : slice.ToString();
    }

    /// <summary>The caret index nearest a view pixel.</summary>
    private int IndexAt(Vector2 screen)
    {
        var tc = textComponent;
        var rt = tc?.rectTransform;
        if (tc == null || rt == null || !rt.ScreenToLocalPoint(screen, out var local)) return textValue.Length;
        var fonts = UISystem.FontsFor(this);
        // Brings the slice up to date with the text and caret before it is measured.
        UpdateLabel(fonts);
        string shown = Shown;
        var r = rt.computedRect;
        float visible = Measure(fonts, shown, windowStart, windowEnd, tc);
        // Distance from the left edge of the drawn text; alignment decides how much spare width
        // lies before it. At a factor of 0.5, text 40 wide in a label 100 wide starts at 30.
        float x = local.X - r.xMin - (r.width - visible) * tc.alignment.Horizontal();
        float acc = 0f;
        for (int i = windowStart; i < windowEnd; i++)
        {
            float w = Measure(fonts, shown, i, i + 1, tc);
            // The middle of each character is the dividing line: with characters 10 wide, x = 4
            // gives the first index and x = 6 the next. Points left of the text give windowStart.
            if (x < acc + w * 0.5f) return i;
            acc += w;
        }
        return windowEnd;
    }

    internal override void RefreshVisual(UIPaintContext ctx)
    {
        base.RefreshVisual(ctx);
        // Picks up what changes without SetText or Replace, such as caret moves, the label's width
        // or its font.
        UpdateLabel(ctx.Fonts);
    }

    internal override void PaintOverlay(UIPaintContext ctx, float groupAlpha)
    {
        var tc = textComponent;
        var rt = tc?.rectTransform;
        if (!editing || tc == null || rt == null) return;
        var fonts = ctx.Fonts;
        string shown = Shown;
        var r = rt.computedRect;
        float visible = Measure(fonts, shown, windowStart, windowEnd, tc);
        float left = r.xMin + (r.width - visible) * tc.alignment.Horizontal();
        float lineHeight = fonts.LineHeight(tc.fontSize);
        float top = r.yMax - (r.height - lineHeight) * tc.alignment.FromTop();
        var m = rt.localToScreen;
        if (HasSelection)
        {
            // Clamped to the slice, so a selection scrolled wholly out of view becomes empty and
            // is not painted.
            int a = Math.Clamp(SelStart, windowStart, windowEnd), b = Math.Clamp(SelEnd, windowStart, windowEnd);
            if (b > a)
            {
                float x0 = left + Measure(fonts, shown, windowStart, a, tc), x1 = left + Measure(fonts, shown, windowStart, b, tc);
                var place = Placement.Of(new Rect(x0, top - lineHeight, x1 - x0, lineHeight), m);
                ctx.Painter.FillRect(place.Rect, selectionColor.WithAlpha(selectionColor.a * groupAlpha));
            }
            // No caret is drawn while there is a selection.
            return;
        }
        // Counts half blinks since the last Touch: even ones show the caret, odd ones hide it. At
        // the default rate, 1 second gives 1.7 (hidden) and 1.2 seconds 2.04 (shown).
        float phase = (ctx.Time - blinkStart) * caretBlinkRate * 2f;
        // A rate of zero or less gives a steady caret.
        if (caretBlinkRate > 0f && (int)phase % 2 == 1) return;
        float cx = left + Measure(fonts, shown, windowStart, Math.Clamp(caret, windowStart, windowEnd), tc);
        var caretPlace = Placement.Of(new Rect(cx - caretWidth * 0.5f, top - lineHeight, caretWidth, lineHeight), m);
        ctx.Painter.FillRect(caretPlace.Rect, caretColor.WithAlpha(caretColor.a * groupAlpha));
    }
}
