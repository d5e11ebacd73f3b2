/*
 * Checks how the engine opens addresses, works out the system language and shares text. Platform's
 * OpenUrl and ShareText are static and take no context, so each test that calls them first creates
 * an EngineContext, whose options supply the opener, clipboard, clock and log they act on. The
 * language test needs no context, because the variables reach the detection through a lookup
 * delegate.
 */
using Corvanta.Engine;

namespace Corvanta.Engine.Tests;

public class PlatformTests
{
    [Theory]
    [InlineData("https://example.org/corvanta", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:support@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("", false)]
    public void Only_http_https_and_mailto_addresses_reach_the_opener(string url, bool opened)
    {
        var seen = new List<string>();
        var log = new RecordingLogSink();
        // The opener answers true whatever it is given, so a false result has to come from
        // OpenUrl's own check of the address.
        using var context = new EngineContext(new EngineOptions { LogSink = log, UrlOpener = u => { seen.Add(u); return true; } });
        Assert.Equal(opened, Platform.OpenUrl(url));
        Assert.Equal(opened ? [url] : [], seen);
        Assert.Equal(!opened, log.Contains(LogLevel.Warning, "Refused"));
    }

    [Fact]
    public void A_run_given_no_opener_records_the_address_and_starts_nothing()
    {
        var log = new RecordingLogSink();
        using var context = new EngineContext(new EngineOptions { LogSink = log });

        // With no opener the call still counts as a success; the address ends up in the context's
        // list and in the log.
        Assert.True(Platform.OpenUrl("https://example.org/corvanta"));

        Assert.Equal(["https://example.org/corvanta"], context.RecordedAddresses);
        Assert.True(log.Contains(LogLevel.Info, "https://example.org/corvanta"));
    }

    [Theory]
    [InlineData(null, null, "tr_TR.UTF-8", "tr")]
    [InlineData("en_US.UTF-8", null, "tr_TR.UTF-8", "en")]
    [InlineData(null, "de_DE", "tr_TR", "de")]
    [InlineData("", "", "ru_RU.UTF-8", "ru")]

    // C and POSIX name no language: the first variable set decides, and they say "none".
    [InlineData("C", null, "tr_TR.UTF-8", "")]
    [InlineData("C.UTF-8", null, "ru_RU.UTF-8", "")]
    [InlineData("POSIX", "tr_TR", "tr_TR.UTF-8", "")]
    [InlineData(null, "C", "tr_TR.UTF-8", "")]
    public void The_system_language_follows_the_posix_variables(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        // The order is LC_ALL, LC_MESSAGES, LANG. An empty value is passed over like a null one,
        // so "", "", "ru_RU.UTF-8" gives "ru", while "C" ends the search with an empty result.
        var vars = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, Platform.DetectSystemLanguage(k => vars.GetValueOrDefault(k)));
    }

    [Fact]
    public void Sharing_copies_the_text_and_shows_a_notice()
    {
        var clipboard = new MemoryClipboard();
        using var context = new EngineContext(new EngineOptions { Clipboard = clipboard, Clock = new ManualClock(ManualClock.SixtyHertz), LogSink = new RecordingLogSink() });
        Platform.ShareText("Play Corvanta!", "On the clipboard");
        Assert.Equal("Play Corvanta!", clipboard.Text);
        Assert.Equal("On the clipboard", context.Notice);
        // At sixty steps a second, 200 steps are about 3.3 seconds, by which time the notice must
        // have run out; a longer notice needs more steps here.
        for (var i = 0; i < 200; i++)
        {
            context.Step();
        }

        Assert.Null(context.Notice);
    }

    [Fact]
    public void Sharing_without_notice_words_shows_no_notice()
    {
        var clipboard = new MemoryClipboard();
        using var context = new EngineContext(new EngineOptions { Clipboard = clipboard, LogSink = new RecordingLogSink() });
        Platform.ShareText("Play!", string.Empty);
        Assert.Equal("Play!", clipboard.Text);
        Assert.Null(context.Notice);
    }
}
