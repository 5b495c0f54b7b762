/*
 * Tests text fields from focus to end of edit: typing, content filters, caret keys, moving by Tab,
 * horizontal scrolling of long text and scrolling a field into view. Field builds a single field
 * whose change and end events go to a log, and Play feeds it a script of characters and keys.
 * Input goes to whichever field holds the focus, so tests click a field before typing, and the
 * world is stepped before results are read. Text positions rest on a fixed character width of 0.55
 * times the font size.
 */
using System.Numerics;

namespace Regrowth.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// The field's box spans x 100 to 400 and y 100 to 200, so the first point lies inside it and
    /// the second well outside.
    /// </summary>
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
        // The label, hint and content type are set in the setup callback, before the listeners are
        // attached below, so setup cannot add entries to the log.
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
        // No caret graphic is set, so the caret appears as a bar in the shown text. It must not
        // get into Text itself, and it goes away once the edit ends.
        Assert.Equal("127|", field.TextComponent!.Value);

        w.Input.PressKey("Enter");
        w.Step(0.016f);

        Assert.False(field.IsFocused);
        Assert.Equal("127", field.TextComponent.Value);
        Assert.False(field.Placeholder.Enabled);
        // The refused letter leaves no trace, and one TypeText call gives one change however many
        // characters it brings: "12a3" logs just "changed 123".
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

        // Refused characters are dropped one by one while the rest is kept. A minus counts only at
        // the front and a decimal point only once, so "-1.5.2-" becomes "-1.52".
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
        // With no field focused, the Backspace goes to the KeyDown listener and leaves "ab" as it
        // was.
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
        // The label follows a value set from code at once, without a step and without a caret,
        // since the field has no focus.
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
        // The entry is "end " with nothing after it because the field was empty. The later "x"
        // finds no focused field and changes nothing.
        Assert.Equal(new[] { "end " }, log);
    }

    /// <summary>Types a script: plain text is typed, names in brackets are keys ("[Left]").</summary>
    private static void Play(World w, string script)
    {
        // For "12[Home]x" this types 1 and 2 in separate calls, presses Home, then types x. A "["
        // always opens a key name, so it cannot be typed as text, and one without a matching "]"
        // makes the slice throw.
        var i = 0;
        while (i < script.Length)
        {
            if (script[i] == '[')
            {
                var end = script.IndexOf(']', i);
                w.Input.PressKey(script[(i + 1)..end]);
                i = end + 1;
            }
            else
            {
                w.Input.TypeText(script[i].ToString());
                i++;
            }
        }
        // One step follows the whole script, so its input arrives within a single frame.
        w.Step(0.016f);
    }

    [Theory]
    [InlineData(ContentType.Standard, "12345[Left][Left][Backspace]", "1245", 2)]
    [InlineData(ContentType.Standard, "12345[Home][Delete]", "2345", 0)]
    [InlineData(ContentType.Standard, "12345[Home][Right][Backspace]", "2345", 0)]
    [InlineData(ContentType.Standard, "12345[Left][Left][Left]9", "129345", 3)]
    [InlineData(ContentType.Standard, "12345[End][Delete]", "12345", 5)]
    [InlineData(ContentType.Standard, "12345[Home][Left][End][Right]x", "12345x", 6)]
    [InlineData(ContentType.Standard, "[Backspace][Delete][Left][Home]ab", "ab", 2)]
    [InlineData(ContentType.IntegerNumber, "12[Home]-[Home]-", "-12", 0)]
    [InlineData(ContentType.IntegerNumber, "12[Left]-", "12", 1)]
    [InlineData(ContentType.DecimalNumber, "15[Left].[End].", "1.5", 3)]
    public void KeysEditAtTheCaret(ContentType type, string script, string expected, int caret)
    {
        var (w, field, _) = Field(type);
        TestWorlds.Click(w, OnField);
        // In the first row the caret goes from 5 to 3, and Backspace removes the character before
        // it: "1245" with the caret at 2, shown as "12|45". Keys with nothing to delete or nowhere
        // to go have no effect.
        Play(w, script);
        Assert.Equal(expected, field.Text);
        Assert.Equal(caret, field.CaretPosition);
        // Without a caret graphic the caret is written where it stands.
        Assert.Equal(expected.Insert(caret, "|"), field.TextComponent!.Value);
    }

    [Fact]
    public void TabMovesToTheNextFieldThatTakesInputAndWrapsRound()
    {
        var w = TestWorlds.Create();
        var canvas = TestWorlds.AddCanvas(w);
        var fields = new List<InputField>();
        for (var i = 0; i < 3; i++)
        {
            var box = TestWorlds.AddImage(w, canvas.GameObject, "field" + i, 100, 1000 - 150 * i, 300, 100).GameObject;
            var label = TestWorlds.AddElement(w, box, "text", 0, 0, 300, 100).AddComponent<Text>();
            fields.Add(box.AddComponent<InputField>(f => f.TextComponent = label));
        }
        // The middle field is switched off, so Tab from the first has to skip it and reach the
        // third.
        fields[1].Interactable = false;

        TestWorlds.Click(w, TestWorlds.Px(150, 1050));
        Play(w, "a[Tab]b");
        Assert.Same(fields[2], w.Input.FocusedField);
        Play(w, "[Tab]c[Enter]");
        Assert.Null(w.Input.FocusedField);
        // The second Tab wraps round to the first field, where "c" lands after the "a" typed
        // earlier.
        Assert.Equal(new[] { "ac", "", "b" }, fields.Select(f => f.Text));
    }

    [Fact]
    public void AlongTextShowsOnlyWhatFitsAndScrollsToKeepTheCaretInView()
    {
        // 300 units at 40 units a character × 0.55: 13 characters fit.
        var (w, field, _) = Field();
        var caret = TestWorlds.AddImage(w, field.TextComponent!.GameObject, "caret", 0, 0, 4, 60);
        // With a caret graphic set, the shown text holds no bar, so it can be compared as plain
        // letters.
        field.Caret = caret;
        field.TextComponent.FontSize = 40;
        TestWorlds.Click(w, OnField);
        Play(w, "abcdefghijklmnopqrstuvwxyz");

        Assert.Equal("nopqrstuvwxyz", field.TextComponent.Value);
        var caretX = caret.GetComponent<RectTransform>()!.AnchoredPosition.X;
        // Thirteen characters of 22 units put the caret at 286, just inside the right edge at 300.
        Assert.InRange(caretX, 280, 300);
        Play(w, "[Home]");
        Assert.Equal("abcdefghijklm", field.TextComponent.Value);
        Assert.Equal(0, caret.GetComponent<RectTransform>()!.AnchoredPosition.X);
        Assert.True(caret.Enabled);

        Play(w, "[Enter]");
        Assert.Equal("abcdefghijklm", field.TextComponent.Value);
        Assert.False(caret.Enabled);
    }

    [Fact]
    public void APressPutsTheCaretNearestWhereItLanded()
    {
        var (w, field, _) = Field();
        field.TextComponent!.FontSize = 40;
        field.Text = "0123456789";
        // Characters are 22 units wide from the box's left edge at 100: x = 100 + 3.4 × 22 is nearest the 3rd boundary.
        TestWorlds.Click(w, TestWorlds.Px(100 + 3.4f * 22, 150));
        // The press lies 74.8 units into the text, between boundary 3 at 66 and boundary 4 at 88,
        // and 66 is nearer.
        Assert.Equal(3, field.CaretPosition);
        Play(w, "x");
        Assert.Equal("012x3456789", field.Text);
    }

    [Fact]
    public void FocusingAFieldBelowTheViewScrollsItIntoView()
    {
        var w = TestWorlds.Create();
        var canvas = TestWorlds.AddCanvas(w);
        var viewport = TestWorlds.AddImage(w, canvas.GameObject, "viewport", 100, 400, 500, 400).GameObject;
        var content = w.CreateObject("content", viewport);
        // The content hangs from the viewport's top edge at y 800 and is 1000 high, so it starts
        // at -200. The first field then spans 650 to 750, in view, and the second -150 to -50,
        // below the viewport's bottom at 400.
        var crt = content.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = new Vector2(0, 1);
            r.AnchorMax = Vector2.One;
            r.Pivot = new Vector2(0.5f, 1);
            r.SizeDelta = new Vector2(0, 1000);
        });
        var fields = new List<InputField>();
        foreach (var y in new[] { 850f, 50f })
        {
            var box = TestWorlds.AddImage(w, content, "field", 0, y, 300, 100).GameObject;
            var label = TestWorlds.AddElement(w, box, "text", 0, 0, 300, 100).AddComponent<Text>();
            fields.Add(box.AddComponent<InputField>(f => f.TextComponent = label));
        }
        viewport.AddComponent<ScrollView>(s => s.Content = crt);

        TestWorlds.Click(w, TestWorlds.Px(150, 650));
        Assert.Same(fields[0], w.Input.FocusedField);
        Play(w, "[Tab]");
        Assert.Same(fields[1], w.Input.FocusedField);
        var r = fields[1].GetComponent<RectTransform>()!.GetCanvasRect();
        // The content scrolls just far enough, by 550 units, for the field's bottom edge to meet
        // the bottom of the viewport.
        Assert.Equal(400, r.YMin, 1);
    }
}
