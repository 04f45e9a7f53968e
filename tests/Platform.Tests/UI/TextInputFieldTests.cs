namespace Platform.Tests.UI;

public sealed class TextInputFieldTests
{
    [Fact]
    public void A_clicked_field_takes_typing_up_to_its_limit_and_ends_the_edit_on_enter()
    {
        using var ui = new UiFixture();
        UiRect rect = ui.Rect("Name", new(0.5f, 0.5f), new(0.5f, 0.5f), new(600, 120), new(0.5f, 0.5f));
        TextInputField field = rect.SceneObject.AddComponent<TextInputField>();
        field.CharacterLimit = 3;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        ui.Ui.TypeCharacter('x'); // no focus yet
        ui.Press(ui.CentreOf(field));
        ui.Release(ui.CentreOf(field));
        foreach (char c in "abcd")
        {
            ui.Ui.TypeCharacter(c);
        }
        ui.Ui.EraseCharacter();
        ui.Host.Input.TapKey(Key.Enter);
        ui.Host.Frame();

        Assert.Equal("ab", field.Text);
        Assert.Equal(["ab"], ended);
        Assert.False(field.IsFocused);
    }
}
