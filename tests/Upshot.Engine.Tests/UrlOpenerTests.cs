/*
 * Checks how a web address is handed to the platform's opener program. StartInfo takes the
 * platform as two flags, so one machine can check the start data for all three without launching
 * anything. It returns null for what it refuses, and Open then logs an error.
 */
namespace Upshot.Engine.Tests;

public sealed class UrlOpenerTests
{
    [Theory]
    [InlineData(false, false, "xdg-open")]
    [InlineData(false, true, "open")]
    [InlineData(true, false, "explorer.exe")]
    public void An_address_goes_to_the_platforms_opener_as_one_argument_without_a_shell(bool windows, bool mac, string opener)
    {
        // Holds escaped characters that must arrive exactly as written, neither decoded nor
        // escaped a second time.
        const string url = "https://play.google.com/store/apps/details?id=a%20b%3Bc%26d";
        var start = SystemUrlOpener.StartInfo(url, windows, mac)!;
        Assert.Equal(opener, start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal([url], start.ArgumentList);
        // The address travels in ArgumentList alone; a process start does not accept both that and
        // Arguments.
        Assert.Empty(start.Arguments);
    }

    [Theory]
    [InlineData("https://example.com/a b; rm -rf ~")]
    [InlineData("https://example.com/\"quoted\" & more")]
    public void Whatever_an_address_holds_it_stays_one_argument(string url)
    {
        var start = SystemUrlOpener.StartInfo(url, windows: false, mac: false)!;
        Assert.Single(start.ArgumentList);
        Assert.StartsWith("https://example.com/", start.ArgumentList[0]);
        // Spaces are escaped in the argument, not merely kept together.
        Assert.DoesNotContain(' ', start.ArgumentList[0]);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/")]
    [InlineData("--help")]
    [InlineData("not an address")]
    [InlineData("")]
    public void Anything_but_an_absolute_web_address_is_refused(string url)
    {
        Assert.Null(SystemUrlOpener.StartInfo(url, windows: false, mac: false));
        using var log = Log.Capture();
        new SystemUrlOpener().Open(url);
        // A refusal does not throw out of Open; it leaves one error in the log.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void The_headless_host_only_records_what_it_was_asked_to_open()
    {
        var host = TestScene.Host();
        host.Scene.Links.Open("https://example.com/");
        Assert.Equal(["https://example.com/"], host.Links.Opened);
    }
}
