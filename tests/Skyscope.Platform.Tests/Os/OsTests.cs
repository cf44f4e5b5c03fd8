/*
 * Checks which addresses are handed to the desktop's opener, how they are passed, and that
 * quitting raises a flag. The static StartProcess delegate is swapped for one that only records,
 * so no program is launched, and Dispose puts back the real one and clears the flag. The recorded
 * start information and the captured log are what the tests examine.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Skyscope.Platform.Tests.Os;

public sealed class OsTests : IDisposable
{
    private readonly List<ProcessStartInfo> _started = [];
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the real starter before it
    /// is replaced. The Platform prefix is needed because a bare Os would mean this test namespace.
    /// </summary>
    private readonly Action<ProcessStartInfo> _realStarter = Platform.Os.StartProcess;

    public OsTests()
    {
        Platform.Os.StartProcess = _started.Add;
    }

    public void Dispose()
    {
        Platform.Os.StartProcess = _realStarter;
        Platform.Os.QuitRequested = false;
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("javascript:alert(document.cookie)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("not an address")]
    [InlineData("https://")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\"; rm -rf ~ #")]
    [InlineData("https://example.com/`reboot`")]
    [InlineData("https://example.com/a|b")]
    [InlineData("https://example.com/x\n--help")]
    [InlineData("\"https://example.com\" && xcalc")]
    [InlineData("--new-window https://example.com")]
    public void Anything_but_a_well_formed_http_or_https_address_is_refused_and_logged(string? address)
    {
        using var log = new LogRecorder();

        Assert.False(Platform.Os.OpenAddress(address));

        Assert.Empty(_started);
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("Not opening \"", line.Message, StringComparison.Ordinal);
        // One row has a line break in its address, which must not split the log entry or forge a
        // second one.
        Assert.DoesNotContain('\n', line.Message);
    }

    [Theory]
    [InlineData("https://play.example-store.invalid/store/apps/details?id=com.larkspur.kites&hl=en")]
    [InlineData("http://larkspur-games.invalid/privacy-policy.html")]
    [InlineData("https://example.com/$(reboot);x")]
    public void A_good_address_goes_to_xdg_open_as_one_argument_without_a_shell(string address)
    {
        Assert.True(Platform.Os.OpenAddress(address));

        var start = Assert.Single(_started);
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal("", start.Arguments);
        // The normalised address is passed as a single list entry, so in the last row "$(reboot)"
        // reaches the opener as plain text and no shell expands it.
        Assert.Equal([new Uri(address).AbsoluteUri], start.ArgumentList);
    }

    [Fact]
    public void An_opener_that_cannot_start_is_logged_and_reported()
    {
        // Process.Start throws this exception type when the program is missing; OpenAddress must
        // turn it into false and an error line.
        Platform.Os.StartProcess = _ => throw new Win32Exception(2, "No such file or directory");
        using var log = new LogRecorder();

        Assert.False(Platform.Os.OpenAddress("https://example.com/"));

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("No such file or directory", StringComparison.Ordinal));
    }

    [Fact]
    public void Quit_raises_the_flag_the_host_polls()
    {
        Assert.False(Platform.Os.QuitRequested);
        Platform.Os.Quit();
        Assert.True(Platform.Os.QuitRequested);
    }
}
