namespace Corvanta.Engine.Raylib.Tests;

public class NoticeWindowTests
{
    // Width is counted in characters here; a word longer than a line keeps a line of its own.
    [Theory]
    [InlineData("short", 10, "short")]
    [InlineData("the data folder is in use", 10, "the data|folder is|in use")]
    [InlineData("a /very/long/path/with/no/spaces here", 10, "a|/very/long/path/with/no/spaces|here")]
    [InlineData("first\nsecond  line", 20, "first|second line")]
    public void Messages_wrap_at_words(string message, int width, string lines) =>
        Assert.Equal(lines, string.Join("|", NoticeWindow.Wrap(message, t => t.Length, width)));
}
