/*
 * Checks which strings WebOpener passes on for launching, without starting a process: the delegate
 * handed to it only adds each ProcessStartInfo to a list. xUnit builds a new instance of the class
 * for every test case, so the list and the world's error log start afresh, and the single-item
 * assertions depend on that.
 */
using System.Diagnostics;
using Convoy.Platform;

namespace Convoy.Tests.Platform;

public class WebOpenerTests
{
    private readonly World _world = new();
    private readonly List<ProcessStartInfo> _started = new();

    private WebOpener Opener() => new(_world, psi => _started.Add(psi));

    [Theory]
    [InlineData("https://example.com/privacy")]
    [InlineData("http://example.com/a?b=c&d=e;f")]
    public void WebAddressesGoToTheOpenerAsOneArgumentWithoutAShell(string url)
    {
        Assert.True(Opener().Open(url));
        var psi = Assert.Single(_started);
        Assert.False(psi.UseShellExecute);
        // The second address holds & and ;, which a shell would read as separators; here they must
        // arrive unsplit and unescaped inside one argument.
        Assert.Equal(new[] { url }, psi.ArgumentList);
        Assert.Empty(_world.Log.Errors);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("https://example.com/ x")]
    [InlineData("ftp://example.com")]
    [InlineData("example.com")]
    [InlineData("")]
    [InlineData(null)]
    public void AnythingElseIsRefusedWithALoggedError(string url)
    {
        Assert.False(Opener().Open(url));
        Assert.Empty(_started);
        Assert.Single(_world.Log.Errors);
    }

    [Fact]
    public void AFailingOpenerIsLoggedNotThrown()
    {
        var opener = new WebOpener(_world, _ => throw new System.ComponentModel.Win32Exception("no xdg-open"));
        Assert.False(opener.Open("https://example.com"));
        Assert.Contains("no xdg-open", Assert.Single(_world.Log.Errors));
    }
}
