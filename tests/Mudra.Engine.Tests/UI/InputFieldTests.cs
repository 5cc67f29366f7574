/*
 * Checks how text fields gain and lose focus, filter what is typed and report edits. Field builds
 * a complete field and records both of its events in one log, so their order can be checked too.
 * Typed text goes only to the focused field, so each test focuses one by a tap or by
 * ActivateInputField before typing.
 */
using Mudra.Engine.Hosting;
using Mudra.Engine.Input;
using Mudra.Engine.UI;
using static Mudra.Engine.Tests.UI.UIKit;

namespace Mudra.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// The field is 120 high from y, so two on one canvas need y values at least that far apart for
    /// taps to tell them apart.
    /// </summary>
    static (InputField field, Text shown, Text placeholder, List<string> log) Field(SceneObject canvas, string name, float y)
    {
        var o = Element(canvas, name, 100, y, 600, 120);
        o.AddComponent<Image>();
        var shown = Element(o, "Text", 0, 0, 600, 120).AddComponent<Text>();
        var placeholder = Element(o, "Placeholder", 0, 0, 600, 120).AddComponent<Text>();
        placeholder.Value = "Enter a number";
        var field = o.AddComponent<InputField>();
        field.TextComponent = shown;
        field.Placeholder = placeholder;
        var log = new List<string>();
        field.OnValueChanged.AddListener(v => log.Add("changed:" + v));
        field.OnEndEdit.AddListener(v => log.Add("end:" + v));
        return (field, shown, placeholder, log);
    }

    [Fact]
    public void A_tapped_field_takes_typing_within_its_limit_and_ends_on_enter()
    {
        using var host = Host();
        var (field, shown, placeholder, log) = Field(Canvas("C"), "Gold", 100);
        field.CharacterLimit = 4;

        host.Type("12"); // not focused yet: ignored
        // Keys typed without focus are dropped, not kept for later, and the placeholder stays
        // while the value is empty.
        Assert.Equal("", field.Value);
        Assert.True(placeholder.Enabled);

        Assert.True(host.Tap("Gold"));
        Assert.True(field.IsFocused);
        host.Type("1234567");
        Assert.Equal("1234", field.Value);
        Assert.Equal("1234", shown.Value);
        Assert.False(placeholder.Enabled);
        // Two backspaces turn "1234" into "12", then the 9 makes "129".
        host.Type("\b\b9");
        Assert.Equal("129", field.Value);
        host.PressKey(KeyCode.Enter);
        Assert.False(field.IsFocused);
        host.Type("5");
        Assert.Equal("129", field.Value);
        // Each Type call that alters the value reports once with the final text, so "123" and "12"
        // never appear; the ignored "12" and "5" leave no entry.
        Assert.Equal(["changed:1234", "changed:129", "end:129"], log);
        Assert.Equal("129", host.TextOf("Gold"));
    }

    /// <summary>
    /// A minus is kept only at the start and a decimal point only once, so "-12-a3.4" as an integer
    /// loses its second minus, the letter and the point.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, "-12-a3.4", "-1234")]
    [InlineData(InputContentType.DecimalNumber, "-1.2.3x", "-1.23")]
    [InlineData(InputContentType.Alphanumeric, "a b_c9!", "abc9")]
    [InlineData(InputContentType.Standard, "第12关 ok", "第12关 ok")]
    public void The_content_type_drops_characters_it_does_not_take(InputContentType type, string typed, string expected)
    {
        using var host = Host();
        var (field, _, _, _) = Field(Canvas("C"), "F", 100);
        field.ContentType = type;
        field.ActivateInputField();
        host.Type(typed);
        Assert.Equal(expected, field.Value);
        // The value already equals the expected text, so an unfiltered setter would be caught by
        // the next check.
        field.Value = typed; // the same rules hold for values set by code
        Assert.Equal(expected, field.Value);
    }

    [Fact]
    public void Tapping_elsewhere_or_another_field_ends_the_edit()
    {
        using var host = Host();
        var canvas = Canvas("C");
        var (a, _, _, logA) = Field(canvas, "A", 100);
        var (b, _, _, _) = Field(canvas, "B", 400);
        host.Tap("A");
        host.Type("7");
        host.Tap("B");
        Assert.False(a.IsFocused);
        Assert.True(b.IsFocused);
        // Focusing B ends A's edit, with the value typed so far.
        Assert.Equal(["changed:7", "end:7"], logA);
        host.Type("8");
        host.TapAt(1000, 2500); // empty space
        Assert.False(b.IsFocused);
        Assert.Equal(("7", "8"), (a.Value, b.Value));

        // A hidden field lets go of the keyboard.
        host.Tap("A");
        // Focus goes as soon as the object is deactivated, with no frame in between.
        a.SceneObject.SetActive(false);
        Assert.False(a.IsFocused);
        Assert.Null(host.Runtime.GetSystem<UISystem>().FocusedField);
    }
}
