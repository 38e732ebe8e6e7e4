/*
 * Checks how a web address is handed to the system's browser: as a single argument, with no shell,
 * and for https alone.
 */
using Gyre.Window.Windowing;

namespace Gyre.Desktop.Tests;

public sealed class DesktopPlatformHostTests
{
    [Fact]
    public void The_browser_gets_the_address_as_one_argument_without_a_shell()
    {
        // A shell would act on the & and the $( ); as one entry of the argument list they stay
        // plain characters.
        var address = new Uri("https://example.org/terms?a=1&b=$(reboot)");

        var info = DesktopPlatformHost.BrowserStartInfo(address);

        Assert.False(info.UseShellExecute);
        Assert.Equal([address.AbsoluteUri], info.ArgumentList);
        Assert.Contains(info.FileName, new[] { "xdg-open", "open", "explorer" });
    }

    [Theory]
    [InlineData("http://example.org/")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    public void Only_https_addresses_are_opened(string address)
    {
        Assert.Throws<ArgumentException>(() => DesktopPlatformHost.BrowserStartInfo(new Uri(address)));
    }
}
