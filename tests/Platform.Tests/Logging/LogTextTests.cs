/*
 * Each case passes one string through LogText.Escape and compares the result exactly.
 */
using Platform.Logging;

namespace Platform.Tests.Logging;

public sealed class LogTextTests
{
    /// <summary>
    /// Expected strings are verbatim, so \n there is a backslash and a letter. Backslashes already
    /// in the text are not doubled, as the Windows path shows.
    /// </summary>
    [Theory]
    [InlineData("Your figure /data/figures/new\nline.png is skipped", @"Your figure /data/figures/new\nline.png is skipped")]
    [InlineData("is not a readable PNG image: IDA\0\0\0", @"is not a readable PNG image: IDA\0\0\0")]
    [InlineData("a\r\nb\tc", @"a\r\nb\tc")]
    [InlineData("\u001b[31mred\u007f", @"\u001B[31mred\u007F")]
    [InlineData("one\u2028two\u0085three", @"one\u2028two\u0085three")]
    [InlineData(@"C:\Users\pat\figures\häuschen 家.png", @"C:\Users\pat\figures\häuschen 家.png")]
    public void Control_characters_are_escaped_and_everything_else_is_kept(string text, string expected) =>
        Assert.Equal(expected, LogText.Escape(text));
}
