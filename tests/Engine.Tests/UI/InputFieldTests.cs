/*
 * Drives a UIInput with simulated taps, keys and text, then checks the value it holds and what its
 * label shows. The constructor builds a 300x40 field at the centre of the canvas, so a tap at zero
 * focuses it and one at (500, 300) misses it. Type and Key hand input to the host and then step
 * it, so a frame takes the input in before the test goes on. A test that edits must tap first,
 * because an unfocused field ignores typing.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public class InputFieldTests : UITest
{
    private readonly UIInput _input;
    private readonly UILabel _label;

    public InputFieldTests()
    {
        var back = Widget<UISprite>("NameField", Root.Transform, Vector2.Zero, new(300, 40));
        back.GameObject.AddComponent<UIBoxCollider>();
        _label = Widget<UILabel>("Text", back.Transform, Vector2.Zero, new(280, 36));
        _input = back.GameObject.AddComponent<UIInput>();
        _input.m_placeholder = "Enter a name";
        Host.Step();
    }

    private void Type(string text)
    {
        Host.Input.Type(text);
        Host.Step();
    }

    /// <summary>
    /// Down and up each get their own step, so two calls in a row arrive as two separate presses.
    /// </summary>
    private void Key(KeyCode key)
    {
        Host.Input.SetKey(key, true);
        Host.Step();
        Host.Input.SetKey(key, false);
        Host.Step();
    }

    [Fact]
    public void Typing_goes_only_to_the_focused_field()
    {
        Type("ignored");
        Assert.Equal("", _input.Value);
        Assert.Equal("Enter a name", _label.Text);

        Tap(Vector2.Zero);
        Assert.True(_input.IsFocused);
        Type("Bob");
        Assert.Equal("Bob", _input.Value);

        Tap(new(500, 300)); // pressing nothing takes the focus away
        Assert.False(_input.IsFocused);
        Type("!");
        Assert.Equal("Bob", _input.Value);
        Assert.Equal("Bob", _label.Text);
    }

    [Theory]
    [InlineData("Xin chào", "Xin chà")]
    [InlineData("한국어", "한국")]
    [InlineData("Привет", "Приве")]
    [InlineData("日本語かな", "日本語か")]
    [InlineData("tiê\u0301", "ti")]         // a letter with a combining accent goes as one
    [InlineData("go🙂", "go")]              // a surrogate pair goes as one
    public void Backspace_removes_one_whole_character_of_any_script(string typed, string afterBackspace)
    {
        Tap(Vector2.Zero);
        Type(typed);
        Assert.Equal(typed, _input.Value);
        // "go🙂" is four UTF-16 units, yet one press must leave "go"; removing a single unit would
        // leave half a surrogate pair.
        Key(KeyCode.Backspace);
        Assert.Equal(afterBackspace, _input.Value);
    }

    [Fact]
    public void Caret_moves_by_characters_and_typing_inserts_at_it()
    {
        Tap(Vector2.Zero);
        Type("한글");
        // The caret goes from 2 to 1, so the next letter lands between the two. Home and Delete
        // then remove the first character, and End puts the caret last again.
        Key(KeyCode.LeftArrow);
        Type("ㄱ");
        Assert.Equal("한ㄱ글", _input.Value);
        Key(KeyCode.Home);
        Key(KeyCode.Delete);
        Assert.Equal("ㄱ글", _input.Value);
        Key(KeyCode.End);
        Type("!");
        Assert.Equal("ㄱ글!", _input.Value);
    }

    [Fact]
    public void Maximum_length_counts_characters_not_code_units()
    {
        _input.m_maxLength = 4;
        Tap(Vector2.Zero);
        // Five characters are typed and four stay. The emoji alone takes two code units, so a
        // limit counted in units would cut sooner.
        Type("🙂é日本語");
        Assert.Equal("🙂é日本", _input.Value);
        Type("x");
        Assert.Equal("🙂é日本", _input.Value);
    }

    [Fact]
    public void Return_submits_and_brackets_of_a_player_show_literally()
    {
        string? submitted = null;
        _input.Submitted += v => submitted = v;
        Tap(Vector2.Zero);
        Type("[FF0000]Mr[-]");
        Key(KeyCode.Return);
        Assert.Equal("[FF0000]Mr[-]", submitted);
        Tap(new(500, 300));
        Assert.True(_label.Literal);
        Assert.Equal("[FF0000]Mr[-]", _label.PrintedText);
    }

    [Fact]
    public void Control_characters_are_not_typed()
    {
        Tap(Vector2.Zero);
        // The backspace here arrives as text, not as a key, so it is dropped and does not delete
        // the "b".
        Type("a\tb\u0008c\r");
        Assert.Equal("abc", _input.Value);
    }
}
