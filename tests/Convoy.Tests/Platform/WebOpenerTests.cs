/*
 * Checks which addresses WebOpener hands to the system, and in what form, without launching
 * anything. The Opener helper injects a callback that stores each ProcessStartInfo in _started, so
 * tests can compare the returned bool, the recorded start and the logged errors. The system is a
 * parameter too, so every platform's case runs on any machine.
 */
using System.Diagnostics;
using Convoy.Platform;

namespace Convoy.Tests.Platform;

public class WebOpenerTests
{
    private readonly World _world = new();
    private readonly List<ProcessStartInfo> _started = new();

    /// <summary>
    /// Each call makes a new opener, but all share this instance's world and list.
    /// </summary>
    private WebOpener Opener(OsKind os = OsKind.Linux) => new(_world, psi => _started.Add(psi), os);

    [Theory]
    [InlineData("https://example.com/privacy")]
    [InlineData("http://example.com/a?b=c&d=e;f")]
    public void WebAddressesGoToTheOpenerAsOneArgumentWithoutAShell(string url)
    {
        Assert.True(Opener().Open(url));
        var psi = Assert.Single(_started);
        Assert.False(psi.UseShellExecute);
        // An ArgumentList entry is passed whole, so & and ; in the query can't split the address.
        Assert.Equal(new[] { url }, psi.ArgumentList);
        Assert.Empty(_world.Log.Errors);
    }

    [Theory]
    [InlineData(OsKind.Linux, "xdg-open")]
    [InlineData(OsKind.FreeBsd, "xdg-open")]
    [InlineData(OsKind.MacOS, "open")]
    public void Each_unix_hands_the_address_to_its_own_opener(OsKind os, string opener)
    {
        Assert.True(Opener(os).Open("https://example.com/a?b=c&d=e"));
        var psi = Assert.Single(_started);
        Assert.Equal(opener, psi.FileName);
        Assert.False(psi.UseShellExecute);
        Assert.Equal(new[] { "https://example.com/a?b=c&d=e" }, psi.ArgumentList);
    }

    [Fact]
    public void Windows_hands_the_address_itself_to_the_shell_without_a_command_interpreter()
    {
        Assert.True(Opener(OsKind.Windows).Open("https://example.com/a?b=c&d=e"));
        var psi = Assert.Single(_started);
        // Shell execution lets FileName be a URL, which Windows opens with its registered handler;
        // that's why both argument properties stay empty.
        Assert.True(psi.UseShellExecute);
        Assert.Equal("https://example.com/a?b=c&d=e", psi.FileName);
        Assert.Empty(psi.ArgumentList);
        Assert.Equal("", psi.Arguments);
    }

    [Theory]
    [InlineData(OsKind.Windows, "file:///C:/Windows/System32/calc.exe")]
    [InlineData(OsKind.Windows, "calc.exe")]
    [InlineData(OsKind.MacOS, "file:///Applications/Calculator.app")]
    [InlineData(OsKind.MacOS, "-a Calculator")]
    public void Only_web_addresses_reach_the_opener_on_every_system(OsKind os, string url)
    {
        Assert.False(Opener(os).Open(url));
        Assert.Empty(_started);
    }

    /// <summary>
    /// Null, empty, a missing scheme and an inner space must each return false and log exactly one
    /// error, not throw.
    /// </summary>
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
        // Process.Start throws Win32Exception when the program can't be found; Open must turn that
        // into false and keep its message in the log.
        var opener = new WebOpener(_world, _ => throw new System.ComponentModel.Win32Exception("no xdg-open"));
        Assert.False(opener.Open("https://example.com"));
        Assert.Contains("no xdg-open", Assert.Single(_world.Log.Errors));
    }
}
