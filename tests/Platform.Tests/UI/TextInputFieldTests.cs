/*
 * Takes a text field through one whole edit using the input device: typing without focus is
 * ignored, a click gives focus, and Enter ends the edit and reports the text once.
 */
using Platform.Input;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class TextInputFieldTests
{
    [Fact]
    public void A_clicked_field_takes_text_typed_through_the_input_device_up_to_its_limit_erases_on_backspace_and_ends_the_edit_on_enter()
    {
        using var ui = new UiFixture();
        UiRect rect = ui.Rect("Name", new(0.5f, 0.5f), new(0.5f, 0.5f), new(600, 120), new(0.5f, 0.5f));
        TextInputField field = rect.SceneObject.AddComponent<TextInputField>();
        field.CharacterLimit = 3;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        ui.Host.Input.Type("x"); // no focus yet
        ui.Host.Frame();
        ui.Press(ui.CentreOf(field));
        ui.Release(ui.CentreOf(field));
        // The limit of 3 drops the d and the backspace then erases the c, leaving "ab"; without
        // the limit "abc" would remain.
        ui.Host.Input.Type("abcd\b");
        ui.Host.Frame();
        ui.Host.Input.TapKey(Key.Enter);
        ui.Host.Frame();

        Assert.Equal("ab", field.Text);
        Assert.Equal(["ab"], ended);
        Assert.False(field.IsFocused);
    }
}
