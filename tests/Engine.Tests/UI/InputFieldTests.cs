using System.Numerics;

namespace Regrowth.Engine.Tests.UI;

public class InputFieldTests
{
    private static readonly Vector2 OnField = TestWorlds.Px(150, 150);
    private static readonly Vector2 Elsewhere = TestWorlds.Px(900, 1500);

    private static (World w, InputField field, List<string> log) Field(ContentType type = ContentType.Standard)
    {
        var w = TestWorlds.Create();
        var canvas = TestWorlds.AddCanvas(w);
        var box = TestWorlds.AddImage(w, canvas.GameObject, "field", 100, 100, 300, 100).GameObject;
        var label = TestWorlds.AddElement(w, box, "text", 0, 0, 300, 100).AddComponent<Text>();
        var hint = TestWorlds.AddElement(w, box, "placeholder", 0, 0, 300, 100).AddComponent<Text>(t => t.Value = "enter a value");
        var log = new List<string>();
        var field = box.AddComponent<InputField>(f => { f.TextComponent = label; f.Placeholder = hint; f.ContentType = type; });
        field.OnValueChanged.AddListener(v => log.Add("changed " + v));
        field.OnEndEdit.AddListener(v => log.Add("end " + v));
        return (w, field, log);
    }

    [Fact]
    public void APressFocusesTypingFillsBackspaceRemovesAndEnterEnds()
    {
        var (w, field, log) = Field(ContentType.IntegerNumber);
        Assert.True(field.Placeholder!.Enabled);

        TestWorlds.Click(w, OnField);
        Assert.True(field.IsFocused);
        Assert.Same(field, w.Input.FocusedField);

        w.Input.TypeText("12a3");
        w.Input.PressKey("Backspace");
        w.Input.TypeText("7");
        w.Step(0.016f);
        Assert.Equal("127", field.Text);
        Assert.Equal("127|", field.TextComponent!.Value);

        w.Input.PressKey("Enter");
        w.Step(0.016f);

        Assert.False(field.IsFocused);
        Assert.Equal("127", field.TextComponent.Value);
        Assert.False(field.Placeholder.Enabled);
        Assert.Equal(new[] { "changed 123", "changed 12", "changed 127", "end 127" }, log);
    }

    [Theory]
    [InlineData(ContentType.IntegerNumber, "-4-2.5x", "-425")]
    [InlineData(ContentType.DecimalNumber, "-1.5.2-", "-1.52")]
    [InlineData(ContentType.Standard, "Tree 1.5!", "Tree 1.5!")]
    public void ContentTypeFiltersTypedCharacters(ContentType type, string typed, string expected)
    {
        var (w, field, _) = Field(type);
        TestWorlds.Click(w, OnField);

        w.Input.TypeText(typed);
        w.Step(0.016f);

        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void APressElsewhereEndsTheEditAndLaterTypingIsIgnored()
    {
        var (w, field, log) = Field();
        var keys = new List<string>();
        w.Input.KeyDown += keys.Add;
        TestWorlds.Click(w, OnField);
        w.Input.TypeText("ab");
        w.Step(0.016f);

        TestWorlds.Click(w, Elsewhere);
        w.Input.TypeText("cd");
        w.Input.PressKey("Backspace");
        w.Step(0.016f);

        Assert.Equal("ab", field.Text);
        Assert.Equal(new[] { "changed ab", "end ab" }, log);
        Assert.Equal(new[] { "Backspace" }, keys);
    }

    [Fact]
    public void ANotInteractableFieldTakesNoFocus()
    {
        var (w, field, log) = Field();
        field.Interactable = false;

        TestWorlds.Click(w, OnField);
        w.Input.TypeText("x");
        w.Step(0.016f);

        Assert.False(field.IsFocused);
        Assert.Null(w.Input.FocusedField);
        Assert.Equal("", field.Text);
        Assert.Empty(log);
    }

    [Fact]
    public void SettingTheTextFromCodeNotifiesOnlyWhenAsked()
    {
        var (_, field, log) = Field();
        field.SetTextWithoutNotify("5");
        field.Text = "6";
        Assert.Equal("6", field.TextComponent!.Value);
        Assert.Equal(new[] { "changed 6" }, log);
    }

    [Fact]
    public void DestroyingTheFocusedFieldEndsItsEdit()
    {
        var (w, field, log) = Field();
        TestWorlds.Click(w, OnField);

        w.Destroy(field.GameObject);
        w.Step(0.016f);
        w.Input.TypeText("x");
        w.Step(0.016f);

        Assert.Null(w.Input.FocusedField);
        Assert.Equal(new[] { "end " }, log);
    }
}
