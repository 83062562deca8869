/*
 * Drives a single-line input field through simulated typing, key presses, taps and swipes, then
 * checks its text, caret, selection, clipboard use and events. The constructor builds one canvas
 * with one 600-unit field at its centre and runs a frame, so tests can start by tapping Px(540,
 * 960), the middle of the 1080 × 1920 canvas, to focus it. Editing sequences go through Run, which
 * turns a short script into host input; keys reach the field only once it has focus.
 */
using System.Numerics;
using Tavlo.Engine.UI;

namespace Tavlo.Engine.Tests.UI;

public sealed class InputFieldTests : UiFixture
{
    private readonly Canvas canvas;
    private readonly InputField field;

    public InputFieldTests()
    {
        canvas = UIFactory.CreateCanvas("c");
        field = UIFactory.CreateInputField("field", canvas, "Name");
        // 600 × 100 centred; the text area is 552 units wide from x = 264.
        field.GetComponent<RectTransform>()!.sizeDelta = new Vector2(600, 100);
        host.Step();
    }

    /// <summary>Runs steps separated by '|': "type:abc", a key name, or a key with Shift ("S+") or Control ("C+") held.</summary>
    private void Run(string script)
    {
        // "type:" is tested first, so its text goes in as written, spaces included, but it cannot
        // contain '|'. Both modifier prefixes are two characters long, which is why step[2..]
        // leaves the key name; Enum.Parse throws on a misspelt one.
        foreach (var step in script.Split('|'))
        {
            if (step.StartsWith("type:", StringComparison.Ordinal))
            {
                host.TypeText(step[5..]);
                continue;
            }
            Key? modifier = step.StartsWith("S+", StringComparison.Ordinal) ? Key.LeftShift : step.StartsWith("C+", StringComparison.Ordinal) ? Key.LeftControl : null;
            var key = Enum.Parse<Key>(modifier == null ? step : step[2..]);
            if (modifier is { } m) WithHeld(m, () => Press(key));
            else Press(key);
        }
    }

    /// <summary>
    /// A limit of 0 means unlimited. In "type:hello|S+Left|S+Left|Left|type:_" the selection covers
    /// 3 to 5, plain Left collapses it to its left edge at 3, and the underscore makes "hel_lo"
    /// with the caret at 4. In the integer row the letter, the second minus and a digit before the
    /// minus are refused. Pasting "abc" after "abc" under a limit of 5 keeps just two more letters.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Standard, 0, "type:hello", "hello", 5)]
    [InlineData(InputContentType.Standard, 0, "type:hello|Left|Left|Backspace", "helo", 2)]
    [InlineData(InputContentType.Standard, 0, "type:hello|Home|Delete|End|Backspace", "ell", 3)]
    [InlineData(InputContentType.Standard, 0, "type:hello|S+Left|S+Left|S+Left|Backspace", "he", 2)]
    [InlineData(InputContentType.Standard, 0, "type:hello|Left|S+Home|type:J", "Jo", 1)]
    [InlineData(InputContentType.Standard, 0, "type:hello|S+Left|S+Left|Left|type:_", "hel_lo", 4)]
    [InlineData(InputContentType.Standard, 0, "type:hello|C+A|C+X|type:> |C+V|C+V", "> hellohello", 12)]
    [InlineData(InputContentType.Standard, 0, "type:abc|Left|S+Right|C+C|End|C+V", "abcc", 4)]
    [InlineData(InputContentType.Standard, 5, "type:abcdefg", "abcde", 5)]
    [InlineData(InputContentType.Standard, 5, "type:abc|C+A|C+C|End|C+V", "abcab", 5)]
    [InlineData(InputContentType.IntegerNumber, 0, "type:-12a3-|Home|type:7", "-123", 0)]
    [InlineData(InputContentType.DecimalNumber, 0, "type:1.2.5", "1.25", 4)]
    [InlineData(InputContentType.EmailAddress, 0, "type:a b@c@d.e", "ab@cd.e", 7)]
    [InlineData(InputContentType.Password, 0, "type:secret|C+A|C+C|End|C+V", "secret", 6)]
    public void Typing_and_editing_keys_change_text_and_caret(InputContentType type, int limit, string script, string expected, int caret)
    {
        field.contentType = type;
        field.characterLimit = limit;
        Tap(Px(540, 960));
        Assert.True(field.isFocused);
        Run(script);
        Assert.Equal(expected, field.text);
        Assert.Equal(caret, field.caretPosition);
    }

    [Fact]
    public void Passwords_show_masked_and_cannot_be_copied()
    {
        field.contentType = InputContentType.Password;
        Tap(Px(540, 960));
        Run("type:hunter2|C+A|C+C");
        Assert.Null(Events.clipboard.GetText());
        Assert.Equal("*******", field.textComponent!.text);
        Assert.Equal("hunter2", field.text);
    }

    [Fact]
    public void Long_text_scrolls_to_keep_the_caret_in_view()
    {
        Tap(Px(540, 960));
        string longText = new string('m', 60);
        host.TypeText(longText);
        var shown = field.textComponent!.text;
        Assert.True(shown.Length < longText.Length, "only part of the text fits");
        Assert.EndsWith("mmm", shown);
        Run("Home");
        Assert.Equal(field.textComponent.text.Length, shown.Length);
        Assert.Equal(0, field.caretPosition);
    }

    [Fact]
    public void The_pointer_places_the_caret_and_drags_a_selection()
    {
        field.text = "abcdefgh";
        host.Step();
        float charWidth = ApproximateFontMetrics.Instance.MeasureWidth("a", 40f);
        // The field's left edge is (1080 - 600) / 2 = 240, and the text starts 24 units inside it.
        float left = 240 + 24;
        Vector2 At(float chars) => Px(left + chars * charWidth, 960);
        // The caret goes to the nearest gap between letters: 3.2 gives 3, and the swipe's 1.1 and
        // 5.9 give 1 and 6. Backspace then removes "bcdef", leaving "agh".
        Tap(At(3.2f));
        Assert.Equal(3, field.caretPosition);
        host.Swipe(At(1.1f), At(5.9f), frames: 3);
        Assert.Equal(1, field.selectionAnchorPosition);
        Assert.Equal(6, field.selectionFocusPosition);
        Run("Backspace");
        Assert.Equal("agh", field.text);
    }

    [Fact]
    public void Enter_submits_the_form_and_focus_loss_ends_the_edit()
    {
        var events = new List<string>();
        field.onValueChanged.AddListener(t => events.Add("change " + t));
        field.onEndEdit.AddListener(t => events.Add("end " + t));
        field.onSubmit.AddListener(t => events.Add("submit " + t));
        var send = UIFactory.CreateButton("send", canvas, "Send", () => events.Add("send"));
        send.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, -400);
        canvas.gameObject.AddComponent<UIScreenKeys>().defaultButton = send;
        Tap(Px(540, 960));
        // Two letters typed together raise one change. Enter ends the edit before submitting, and
        // the default button is pressed last.
        Run("type:ok|Enter");
        Assert.Equal(new[] { "change ok", "end ok", "submit ok", "send" }, events);
        Assert.False(field.isFocused);

        events.Clear();
        Tap(Px(540, 960));
        Run("type:!");
        // This spot is clear of both field and button, so focus is lost: the edit ends without a
        // submit.
        Tap(Px(100, 100));
        Assert.Equal(new[] { "change ok!", "end ok!" }, events);
        Assert.Null(Events.currentSelectedGameObject);
    }

    [Fact]
    public void Escape_stops_editing_without_going_back()
    {
        int backs = 0;
        canvas.gameObject.AddComponent<UIScreenKeys>().onBack.AddListener(() => backs++);
        Tap(Px(540, 960));
        // The focused field uses up the first Escape, so onBack hears only the second.
        Run("type:x|Escape");
        Assert.False(field.isFocused);
        Assert.Equal(0, backs);
        Run("Escape");
        Assert.Equal(1, backs);
    }
}
