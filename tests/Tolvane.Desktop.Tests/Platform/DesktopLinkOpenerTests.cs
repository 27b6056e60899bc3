/*
 * Checks how a link becomes a process start. StartInfo takes the platform as two flags, so the
 * Windows, macOS and remaining branch can each be checked on any system without launching
 * anything. Only the refusal test calls Open itself, with schemes that must return false.
 */
namespace Tolvane.Desktop.Tests;

public class DesktopLinkOpenerTests
{
    [Theory]
    [InlineData(false, false, "xdg-open")]
    [InlineData(false, true, "open")]
    public void The_link_is_the_openers_one_plain_argument_never_a_command_line(bool windows, bool macOs, string opener)
    {
        // AbsoluteUri escapes the quote and the spaces, as %22 and %20, so the checks compare with
        // it and not with this literal.
        var link = new Uri("https://tolvane.example/a?b=1&c=\"; rm -rf ~ #");

        var info = DesktopLinkOpener.StartInfo(link, windows, macOs);

        Assert.Equal(opener, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal([link.AbsoluteUri], info.ArgumentList);
        Assert.Equal(string.Empty, info.Arguments);
    }

    [Fact]
    public void On_windows_the_shell_url_handler_gets_the_address_itself()
    {
        var link = new Uri("mailto:help@tolvane.example?subject=Tolvane%201.0");

        var info = DesktopLinkOpener.StartInfo(link, windows: true, macOs: false);

        Assert.Equal(link.AbsoluteUri, info.FileName);
        Assert.True(info.UseShellExecute);
        Assert.Empty(info.ArgumentList);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("http://tolvane.example")]
    public void A_link_that_is_not_https_or_mailto_is_refused_before_anything_starts(string link) =>
        Assert.False(new DesktopLinkOpener().Open(new Uri(link)));
}
