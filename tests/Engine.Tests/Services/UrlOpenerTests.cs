/*
 * Checks the way from an address to the program that opens it, without opening anything. UrlOpener
 * tests hand their result to a RecordingLauncher, so both the escaped address and the absence of a
 * launch can be seen. DesktopUrlLauncher tests look at its start info, or pass in their own start
 * function that throws or runs a short shell command. Launch begins watching a process and Poll
 * later reports how it ended.
 */
using System.ComponentModel;
using System.Diagnostics;
using PlungePark.Engine.Logging;
using PlungePark.Engine.Services;

namespace PlungePark.Engine.Tests.Services;

public sealed class UrlOpenerTests
{
    sealed class RecordingLauncher : IUrlLauncher
    {
        public readonly List<string> Opened = new();
        public void Launch(string address) => Opened.Add(address);
    }

    readonly RecordingLauncher _launcher = new();
    /// <summary>
    /// With no arguments the opener allows https and market; any scheme given replaces that pair.
    /// </summary>
    UrlOpener Opener(params string[] schemes) => new(schemes.Length == 0 ? new[] { "https", "market" } : schemes, _launcher);

    /// <summary>
    /// An address that is already in order passes unchanged. Otherwise the scheme becomes lower
    /// case while the host keeps its letters, a space becomes %20, a quote %22, and Ü its two UTF-8
    /// bytes, %C3%9C.
    /// </summary>
    [Theory]
    [InlineData("https://plungepark.example/rate?from=menu", "https://plungepark.example/rate?from=menu")]
    [InlineData("market://details?id=com.plungepark.game", "market://details?id=com.plungepark.game")]
    [InlineData("market://search?q=pub:Plunge Park Studio", "market://search?q=pub:Plunge%20Park%20Studio")]
    [InlineData("HTTPS://PlungePark.example/", "https://PlungePark.example/")]
    [InlineData("https://plungepark.example/rides?name=Über \"Plunge\"", "https://plungepark.example/rides?name=%C3%9Cber%20%22Plunge%22")]
    public void Open_AllowedAddress_HandsOneEscapedAddressToTheLauncher(string address, string handedOn)
    {
        Opener().Open(address);

        Assert.Equal(new[] { handedOn }, _launcher.Opened);
    }

    /// <summary>
    /// The rows cover schemes outside the list, relative paths, blank text, missing hosts, a scheme
    /// that does not start with a letter, a leading space and control characters. Case makes no
    /// difference to a refusal.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript:alert(1)")]
    [InlineData("data:text/html,<b>hi</b>")]
    [InlineData("http://plungepark.example/")]
    [InlineData("/etc/passwd")]
    [InlineData("../../secret")]
    [InlineData("not an address")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("https://")]
    [InlineData("https:///no-host")]
    [InlineData("market:")]
    [InlineData("-market://details?id=x")]
    [InlineData(" https://plungepark.example/")]
    [InlineData("https://plungepark.example/\nrm -rf ~")]
    [InlineData("market://details?id=x\0")]
    public void Open_RefusedAddress_ThrowsOneLineAndOpensNothing(string address)
    {
        var ex = Assert.Throws<AddressRejectedException>(() => Opener().Open(address));

        // Holds even for the row whose address contains a line break, so the message stays one
        // line in a log.
        Assert.DoesNotContain('\n', ex.Message);
        Assert.Empty(_launcher.Opened);
    }

    [Fact]
    public void Open_LocalSchemeInTheAllowedList_StaysRefused()
    {
        var opener = Opener("https", "file");

        Assert.Throws<AddressRejectedException>(() => opener.Open("file:///etc/passwd"));
        // The local scheme is dropped from the list when the opener is built, with no exception
        // there; the refusal comes at Open.
        Assert.Equal(new[] { "https" }, opener.AllowedSchemes);
    }

    [Fact]
    public void DesktopStartInfo_Address_IsTheOnlyArgumentWithNoShell()
    {
        const string address = "market://search?q=pub:Plunge%20Park%20Studio";

        var info = DesktopUrlLauncher.StartInfo(address);

        Assert.False(info.UseShellExecute);
        // ArgumentList passes the address as one argument however it is spelled. Arguments must
        // stay empty, because Process.Start refuses a start info that fills both.
        Assert.Equal(new[] { address }, info.ArgumentList);
        Assert.Equal("", info.Arguments);
        string expected = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        Assert.Equal(expected, info.FileName);
    }

    [Fact]
    public void DesktopLaunch_OpenerMissing_Throws()
    {
        // Win32Exception is what Process.Start throws for a missing program. Launch must let it
        // through to the caller and leave nothing on the watch list.
        var launcher = new DesktopUrlLauncher(new EngineLog(), _ => throw new Win32Exception(2, "No such file or directory"));

        Assert.Throws<Win32Exception>(() => launcher.Launch("https://plungepark.example/"));
        Assert.Equal(0, launcher.Watched);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 1)]
    public void DesktopPoll_OpenerFinished_OneErrorLineOnlyForAFailure(int exitCode, int errorLines)
    {
        var sink = new MemoryLogSink();
        var log = new EngineLog();
        log.AddSink(sink);
        ProcessStartInfo? asked = null;
        // A stand-in for the opener that has already exited with the code; no real opener ever starts here.
        var launcher = new DesktopUrlLauncher(log, info =>
        {
            asked = info;
            var standIn = OperatingSystem.IsWindows()
                ? new ProcessStartInfo("cmd.exe") { ArgumentList = { "/c", $"exit {exitCode}" }, UseShellExecute = false }
                : new ProcessStartInfo("sh") { ArgumentList = { "-c", $"exit {exitCode}" }, UseShellExecute = false };
            var p = Process.Start(standIn)!;
            // Waiting here makes sure the first Poll finds the process finished, so the result
            // does not depend on timing.
            p.WaitForExit();
            return p;
        });

        launcher.Launch("market://details?id=com.plungepark.game");
        // The first Poll reports the exit and stops watching; the second must not add another
        // error line.
        launcher.Poll();
        launcher.Poll();

        Assert.Equal(new[] { "market://details?id=com.plungepark.game" }, asked!.ArgumentList);
        Assert.Equal(0, launcher.Watched);
        // Exit code 0 must give no error, and 4 exactly one that names the code.
        var errors = sink.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        Assert.Equal(errorLines, errors.Count);
        if (errorLines == 1) Assert.Contains("exit code 4", errors[0].Message);
    }
}
