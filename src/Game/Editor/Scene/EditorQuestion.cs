/// <summary>A yes-or-no question the editor puts to the player, with what each answer does.</summary>
public sealed record EditorQuestion(string Text, string Yes, string No, Action OnYes, Action? OnNo = null);
