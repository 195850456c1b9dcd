/*
 * Checks which links the platform agrees to open and how it hands them to the operating system.
 * The rig's launcher records each start request instead of running it, so the tests inspect the
 * program and its arguments without opening a browser. Only the last test calls the real launcher,
 * with a program name that cannot be found.
 */
using System.Diagnostics;

namespace Sorvalia.Engine.Tests;

public sealed class OpenUrlTests : IDisposable
{
    private readonly TestRig rig = new();

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("FILE:///C:/Windows/System32/calc.exe")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript:alert(document.cookie)")]
    [InlineData("/store/sorvalia")]
    [InlineData("store/sorvalia")]
    [InlineData("../secret.html")]
    [InlineData("//example.com/path")]
    [InlineData(@"\\server\share\run.exe")]
    [InlineData("ftp://example.com/")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("http://")]
    [InlineData("")]
    [InlineData("   ")]
    public void Links_that_are_not_absolute_http_or_https_are_refused(string url)
    {
        Assert.False(rig.Platform.OpenUrl(url));
        Assert.Empty(rig.Launched);
        Assert.Contains(rig.LogLines, l => l.Contains("refused", StringComparison.Ordinal));
    }

    /// <summary>
    /// The third column holds the arguments that must come before the link.
    /// </summary>
    public static TheoryData<HostOs, string, string[]> Openers => new()
    {
        { HostOs.Linux, "xdg-open", [] },
        { HostOs.MacOs, "open", [] },
        { HostOs.Windows, "rundll32", ["url.dll,FileProtocolHandler"] },
    };

    [Theory]
    [MemberData(nameof(Openers))]
    public void A_web_link_goes_to_the_system_opener_as_one_argument_without_a_shell(HostOs os, string program, string[] before)
    {
        rig.Platform.Os = os;
        // The space and shell characters would split the link or run commands if a shell saw it;
        // it must arrive as one list entry in its escaped form, with the space as %20.
        const string link = "https://example.com/app?id=1&name=a b;$(touch /tmp/x)|`id`";

        Assert.True(rig.Platform.OpenUrl(link));

        var info = Assert.Single(rig.Launched);
        Assert.Equal(program, info.FileName);
        Assert.False(info.UseShellExecute);
        // Process.Start throws when both Arguments and ArgumentList are filled.
        Assert.Equal("", info.Arguments);
        Assert.Equal([.. before, new Uri(link).AbsoluteUri], info.ArgumentList);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080/rank")]
    [InlineData("HTTPS://Example.com/")]
    public void Http_and_https_links_are_opened(string url)
    {
        Assert.True(rig.Platform.OpenUrl(url));
        Assert.Single(rig.Launched);
    }

    [Fact]
    public void A_missing_opener_reports_failure()
    {
        rig.Platform.Launcher = _ => false;
        Assert.False(rig.Platform.OpenUrl("https://example.com/"));
        Assert.Contains(rig.LogLines, l => l.Contains("could not start", StringComparison.Ordinal));
    }

    [Fact]
    public void Starting_a_program_that_does_not_exist_returns_false_instead_of_throwing()
    {
        // Without the shell, starting an unknown program throws, and Start has to turn that into
        // false.
        var info = new ProcessStartInfo("sorvalia-no-such-opener-" + Guid.NewGuid().ToString("N")) { UseShellExecute = false };
        Assert.False(UrlLauncher.Start(info));
    }

    public void Dispose() => rig.Dispose();
}
