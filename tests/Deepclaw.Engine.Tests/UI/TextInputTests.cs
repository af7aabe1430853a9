using System.Numerics;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Input;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;

namespace Deepclaw.Engine.Tests.UI;

/// <summary>The text field edited through the keyboard and the clipboard as a player edits an account or e-mail field.</summary>
public sealed class TextInputTests : GameTest
{
    private readonly HeadlessHost _host;
    private readonly TextInput _input;

    public TextInputTests()
    {
        _host = new HeadlessHost();
        var node = _host.Tree.Add(new Node("mail") { Size = new Vector2(600, 100) });
        _input = node.AddComponent<TextInput>();
        _host.Step();
    }

    public override void Dispose()
    {
        _host.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Runs a script: plain text is typed; {Left} {Right} {Home} {End} {BS} {Del} press a key; a leading
    /// "^" holds Ctrl and "+" holds Shift for the key that follows ({^A}, {+Left}).
    /// </summary>
    private void Run(string script)
    {
        var i = 0;
        while (i < script.Length)
        {
            if (script[i] != '{')
            {
                var end = script.IndexOf('{', i);
                if (end < 0) end = script.Length;
                _host.Type(script[i..end]);
                i = end;
                continue;
            }
            var close = script.IndexOf('}', i);
            var name = script[(i + 1)..close];
            i = close + 1;
            var modifier = name[0] switch { '^' => Key.LeftControl, '+' => Key.LeftShift, _ => Key.None };
            if (modifier != Key.None) name = name[1..];
            var key = name switch
            {
                "BS" => Key.Backspace,
                "Del" => Key.Delete,
                _ => Enum.Parse<Key>(name),
            };
            if (modifier != Key.None) _host.HoldKey(modifier, true);
            _host.PressKey(key);
            if (modifier != Key.None) _host.HoldKey(modifier, false);
        }
    }

    [Theory]
    [InlineData("", "abc{Left}{Left}X", "aXbc", 2)]
    [InlineData("abc", "{Home}X{End}Y", "XabcY", 5)]
    [InlineData("abc", "{Home}{Del}{End}{BS}", "b", 1)]
    [InlineData("a👍🏽b", "{Left}{BS}", "ab", 1)]                  // a skin-toned emoji is one character
    [InlineData("x👨‍👩‍👧", "{BS}", "x", 1)]                         // so is a family joined by zero-width joiners
    [InlineData("e\u0301x", "{Home}{Del}", "x", 0)]               // a letter with a combining accent
    [InlineData("🇩🇪🇫🇷", "{Left}{Left}{Del}", "🇫🇷", 0)]             // a flag is two letters of one character
    [InlineData("a👍🏽b", "{Home}{Right}{Right}|", "a👍🏽|b", 6)]       // moving never lands inside a character
    [InlineData("hello", "{^A}new", "new", 3)]
    [InlineData("hello", "{^A}{BS}", "", 0)]
    [InlineData("hello", "{+Left}{+Left}{Del}", "hel", 3)]
    [InlineData("hello", "{+Home}{Right}!", "hello!", 6)]          // Right ends a selection at its end
    [InlineData("hello", "{+Home}{Left}!", "!hello", 1)]
    public void Keys_edit_whole_characters_at_the_caret(string start, string script, string expected, int caret)
    {
        _input.Text = start;
        _host.Click(_input.Node);
        Run("{End}" + script);
        Assert.Equal(expected, _input.Text);
        Assert.Equal(caret, _input.CaretIndex);
    }

    [Theory]
    [InlineData(0, "me@mail.com\n", "a", "me@mail.coma")]       // pasted at the caret, one line, trimmed
    [InlineData(0, "x\r\ny", "", "x  y")]
    [InlineData(6, "defghij", "abc", "defabc")]                  // what the limit leaves room for
    [InlineData(3, "👍🏽👍🏽👍🏽👍🏽", "", "👍🏽👍🏽👍🏽")]                     // the limit counts characters
    public void Ctrl_V_pastes_the_clipboard_at_the_caret(int limit, string clipboard, string start, string expected)
    {
        _input.CharacterLimit = limit;
        _input.Text = start;
        _host.Tree.Clipboard.SetText(clipboard);
        _host.Click(_input.Node);
        Run("{Home}{^V}");
        Assert.Equal(expected, _input.Text);
    }

    [Fact]
    public void Ctrl_C_and_Ctrl_X_copy_and_cut_the_selection()
    {
        _input.Text = "first.last@mail.com";
        _host.Click(_input.Node);
        Run("{^A}{^C}");
        Assert.Equal("first.last@mail.com", _host.Tree.Clipboard.GetText());
        Run("{End}{+Left}{+Left}{+Left}{^X}");
        Assert.Equal("com", _host.Tree.Clipboard.GetText());
        Assert.Equal("first.last@mail.", _input.Text);
    }

    [Fact]
    public void Long_text_scrolls_to_keep_the_caret_inside_the_box_and_is_clipped_to_it()
    {
        _host.Click(_input.Node);
        _host.Type("a.very.long.address.that.never.fits@example-mail.com");
        var bounds = _input.Node.CanvasBounds;
        Assert.True(_input.ScrollOffset > 0, "the text scrolled");
        AssertCaretInside(bounds);
        var clip = ClipAroundText();
        Assert.True(clip.MinX >= bounds.MinX && clip.MaxX <= bounds.MaxX, "the text is clipped to the field");

        Run("{Home}");
        Assert.Equal(0f, _input.ScrollOffset);
        AssertCaretInside(bounds);

        // Editing ends at the end of the text: the field shows the text's beginning again.
        Run("{End}");
        Assert.True(_input.ScrollOffset > 0);
        _input.EndEdit();
        Assert.Equal(0f, _input.ScrollOffset);
    }

    private void AssertCaretInside(CanvasRect bounds)
    {
        _host.Step();
        var caret = Caret();
        var x = caret.Transform.Translation.X;
        Assert.InRange(x, bounds.MinX, bounds.MaxX);
    }

    private DrawCommand Caret()
    {
        // The caret is the thin rect drawn last inside the field's clip (its blink is on right after a key).
        DrawCommand? last = null;
        foreach (var c in _host.Frame.Commands)
            if (c.Kind == DrawKind.Rect && c.Size.X == 4f) last = c;
        return last ?? throw new InvalidOperationException("no caret drawn");
    }

    private CanvasRect ClipAroundText()
    {
        var commands = _host.Frame.Commands;
        for (var i = 0; i < commands.Length; i++)
            if (commands[i].Kind == DrawKind.PushClip && i + 1 < commands.Length) return commands[i].Clip;
        throw new InvalidOperationException("no clip drawn");
    }

    [Fact]
    public void Focus_shows_a_border_and_a_caret_not_a_filled_box()
    {
        _input.BoxColor = Rgba.Clear;
        _input.BorderColor = Rgba.Clear;
        _host.Step();
        Assert.DoesNotContain(_host.Frame.Commands.ToArray(), c => c.Kind == DrawKind.Rect && c.Color.A > 0 && c.Size == _input.Node.Size);

        _host.Click(_input.Node);
        var field = _host.Frame.Commands.ToArray().Where(c => c.Kind == DrawKind.Rect && c.Size == _input.Node.Size && c.Color.A > 0).ToList();
        var border = Assert.Single(field);
        Assert.True(border.Thickness > 0, "the focus border is a line round the box, not a fill");
        Assert.Equal(_input.FocusBorderColor.R, border.Color.R, 3);
        Caret();
    }

    [Fact]
    public void A_click_puts_the_caret_at_the_nearer_end_of_the_text()
    {
        _input.Text = "abcdef";
        var b = _input.Node.CanvasBounds;
        _host.Click(new Vector2(b.MinX + 5, (b.MinY + b.MaxY) / 2));
        Assert.Equal(0, _input.CaretIndex);
        Run("{^A}");
        _host.Click(new Vector2(b.MaxX - 5, (b.MinY + b.MaxY) / 2));
        Assert.Equal(6, _input.CaretIndex);
        Assert.Equal("", _input.SelectedText);
    }

    [Fact]
    public void Keys_of_one_frame_apply_in_order_and_a_shortcut_faster_than_a_frame_still_counts()
    {
        _input.Text = "abc";
        _host.Tree.Clipboard.SetText("Z");
        _host.Click(_input.Node);
        // Ctrl went down and up again before the poll, then Left twice, Backspace and Ctrl+V: all in one frame.
        _host.Input.KeyPresses.AddRange([Key.Left, Key.Left, Key.Backspace, Key.LeftControl, Key.V]);
        _host.Step();
        Assert.Equal("Zbc", _input.Text);
        Assert.Equal(1, _input.CaretIndex);
    }
}
