/*
 * Exercises the instance locks and the game's file handling when a path is already held or is a
 * FIFO, a folder, a device or a link. Some tests call InstanceLock.Acquire directly and read its
 * out message; others start the game through GameProcess and check the exit code, the streams and
 * what is left on disk. A lock covers a data folder and a preference file together, and lasts
 * until it is disposed or its process ends. Tests that need FIFOs or device paths return early on
 * Windows.
 */
using System.Diagnostics;
using PlungePark.App;
using PlungePark.Engine.IO;

namespace PlungePark.Content.Tests.Boot;

/// <summary>The game over its files as a player can leave them: held by another copy, or not regular files at all.</summary>
public class DataFolderTests
{
    static void MakeFifo(string path)
    {
        // The class library has no call that makes a FIFO, so the external tool does it; a failure
        // there stops the test at the exit code check.
        using var p = Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// Sorted, because the order in which the file system lists entries is not fixed and two
    /// snapshots are compared; a folder that does not exist counts as empty.
    /// </summary>
    static string[] Entries(string folder) =>
        Directory.Exists(folder) ? [.. Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order()] : [];

    [Theory]
    [InlineData("the same data folder")]
    [InlineData("the same preference file, its own data folder")]
    [InlineData("the same preference file through a link")]
    public void SecondStart_OnFilesAnotherGameHolds_SaysSoInOneLineAndWritesNothing(string kind)
    {
        using var dir = new TempDir();
        string held = dir.File("held");
        // This test process plays the first game: it keeps the lock for the whole method while the
        // second start runs as a child process.
        using var first = InstanceLock.Acquire(held, Path.Combine(held, "prefs.txt"), out _);
        Assert.NotNull(first);
        File.WriteAllText(Path.Combine(held, "prefs.txt"), "kept as it is");
        if (kind.EndsWith("link", StringComparison.Ordinal)) File.CreateSymbolicLink(dir.File("link.txt"), Path.Combine(held, "prefs.txt"));
        // Taken after the lock and the preference file exist, so that anything extra in the later
        // listing comes from the second start.
        string[] before = Entries(held);
        string[] args = kind switch
        {
            "the same data folder" => ["--data-dir", held],
            "the same preference file, its own data folder" => ["--data-dir", dir.File("own/data"), "--prefs", Path.Combine(held, "prefs.txt")],
            _ => ["--data-dir", dir.File("own/data"), "--prefs", dir.File("link.txt")],
        };

        // The preference passed here gives the second start something to store, so a write past
        // the lock would show in the held file.
        var (code, stdout, stderr) = GameProcess.Run([.. args, "--headless", "--frames", "5", "--pref", "Level_To_Load=3"]);

        Assert.Equal(InstanceLock.AlreadyRunningExit, code);
        Assert.Equal("", stdout);
        Assert.Matches("^PlungePark: another Plunge Park is already running on .*\n$", stderr);
        Assert.Equal(before, Entries(held));
        Assert.Equal("kept as it is", File.ReadAllText(Path.Combine(held, "prefs.txt")));
        // In the last two cases the data folder is free and only the preference file is held; even
        // so the free folder must not be created.
        Assert.False(Directory.Exists(dir.File("own")));
    }

    static void PutOddThing(string kind, string path)
    {
        // The parent has to exist first, since neither a FIFO nor a link can be made in a missing
        // folder.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "a folder": Directory.CreateDirectory(path); break;
            case "a FIFO": MakeFifo(path); break;
            default: File.CreateSymbolicLink(path, "/dev/null"); break;
        }
    }

    // Running unlocked beside something odd at a lock's path let two copies share one store and lose a best time.
    [Theory]
    [InlineData("a folder", "data")]
    [InlineData("a FIFO", "data")]
    [InlineData("a link to /dev/null", "data")]
    [InlineData("a folder", "prefs")]
    [InlineData("a FIFO", "prefs")]
    [InlineData("a link to /dev/null", "prefs")]
    public void OddThing_AtALockPath_RefusesTheStart_SayingWhy(string kind, string which)
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        string data = dir.File("data"), prefs = dir.File("elsewhere/prefs.txt");
        // The data folder's lock lies inside it, while the preference file's lock lies beside that
        // file with .lock appended, here elsewhere/prefs.txt.lock.
        string lockPath = which == "data" ? Path.Combine(data, InstanceLock.FileName) : prefs + ".lock";
        PutOddThing(kind, lockPath);

        Assert.Null(InstanceLock.Acquire(data, prefs, out string? why));
        Assert.Contains($"cannot lock the {(which == "data" ? "data folder" : "preference file")} ", why);
        // The link to /dev/null is reported as a device, so the message names what the link leads
        // to and not the link.
        Assert.Contains($"{lockPath} is {(kind == "a folder" ? "a folder" : kind == "a FIFO" ? "a FIFO" : "a device")}", why);
    }

    [Fact]
    public void OddThing_AtTheDataLock_GameExitsWithTheLockCode_AndOneLine()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        string data = dir.File("data");
        PutOddThing("a FIFO", Path.Combine(data, InstanceLock.FileName));

        var (code, stdout, stderr) = GameProcess.Run("--headless", "--frames", "5", "--data-dir", data);

        // A lock path that cannot be used ends the start with the same exit code as a lock held by
        // another game; only the message tells them apart.
        Assert.Equal(InstanceLock.AlreadyRunningExit, code);
        Assert.Equal("", stdout);
        Assert.Matches("^PlungePark: cannot lock the data folder .* is a FIFO; .*\n$", stderr);
        Assert.False(File.Exists(Path.Combine(data, "prefs.txt")));
    }

    // The export had hung on a FIFO in the folder and written a sound over whatever a link there pointed to.
    [Theory]
    [InlineData("a FIFO")]
    [InlineData("a link")]
    public void ExportAudio_OddThingInTheFolder_OneLineAndNothingWrittenThrough(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        string folder = dir.File("sounds"), target = dir.File("precious.txt");
        Directory.CreateDirectory(folder);
        File.WriteAllText(target, "kept");
        // The name matches the file that the export writes for the clip called click, so the
        // export is bound to meet the odd entry.
        string odd = Path.Combine(folder, "click.wav");
        if (kind == "a FIFO") MakeFifo(odd);
        else File.CreateSymbolicLink(odd, target);

        var (code, _, stderr) = GameProcess.Run("--export-audio", folder);

        Assert.Equal(1, code);
        // Unlike the lock message, this one calls a link a link: the export refuses it whatever it
        // points to.
        Assert.Equal($"PlungePark: cannot write the sounds to {folder}: {odd}: it is {kind}, not a regular file\n", stderr);
        // Writing through the link would have replaced this text.
        Assert.Equal("kept", File.ReadAllText(target));
    }

    [Fact]
    public void Lock_IsLetGoByTheOs_WhenTheGameIsKilled()
    {
        using var dir = new TempDir();
        string data = dir.File("data");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // The frame count is so large that the game is still running, and holding its locks, when
        // the test kills it.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "PlungePark.dll"), "--headless", "--frames", "2000000000", "--data-dir", data })
            info.ArgumentList.Add(a);
        using var game = Process.Start(info)!;
        try
        {
            // The first scene is loaded after the locks are taken.
            string? line;
            // ReadLine blocks until the game prints, so no fixed delay is needed; it returns null
            // if the game ends early, and the check after the loop then fails.
            while ((line = game.StandardOutput.ReadLine()) != null && !line.StartsWith("Loaded scene", StringComparison.Ordinal)) { }
            Assert.NotNull(line);

            Assert.Null(InstanceLock.Acquire(data, Path.Combine(data, "prefs.txt"), out string? busy));
            Assert.Contains(Path.Combine(data, InstanceLock.FileName), busy);
        }
        finally
        {
            // A kill gives the game no chance to release anything itself, so the lock can only go
            // with the process. The wait matters, because the next Acquire could otherwise come
            // before the process has ended.
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }

        using var next = InstanceLock.Acquire(data, Path.Combine(data, "prefs.txt"), out string? none);
        Assert.NotNull(next);
        Assert.Null(none);
    }

    [Fact]
    public void Runs_WithTheirOwnFolders_NeverMeet_AndShareAPreferenceFileOnlyOneAtATime()
    {
        using var dir = new TempDir();
        using var a = InstanceLock.Acquire(dir.File("a"), dir.File("a/prefs.txt"), out _);
        using var b = InstanceLock.Acquire(dir.File("b"), dir.File("b/prefs.txt"), out _);
        using var c = InstanceLock.Acquire(dir.File("c"), dir.File("shared.txt"), out _);
        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.NotNull(c);

        // The data folder d is free, but the preference file is still held by c, so the pair as a
        // whole is refused and d is not created.
        Assert.Null(InstanceLock.Acquire(dir.File("d"), dir.File("shared.txt"), out string? busy));
        Assert.Contains("the preference file " + dir.File("shared.txt"), busy);
        Assert.False(Directory.Exists(dir.File("d")));

        // Releasing c frees the shared file for d. The using declaration disposes c again at the
        // end of the method, so a second Dispose has to be harmless.
        c!.Dispose();
        using var d = InstanceLock.Acquire(dir.File("d"), dir.File("shared.txt"), out _);
        Assert.NotNull(d);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    public void Script_NotARegularFile_IsABadOption(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        string script = kind;
        // The assignment inside the call replaces the kind with the real path, which the options
        // and the expected message then use; /dev/zero is already a path.
        if (kind == "fifo") MakeFifo(script = dir.File("script.fifo"));

        var (code, stdout, stderr) = GameProcess.Run("--headless", "--script", script, "--data-dir", dir.File("data"));

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Equal($"PlungePark: --script cannot read {script}: it is {(kind == "fifo" ? "a FIFO" : "a device")}, not a regular file\n", stderr);
        Assert.False(Directory.Exists(dir.File("data")));
    }

    [Theory]
    [InlineData("prefs.txt", "prefs: ")]
    [InlineData("ads.json", "Ads: cannot read ")]
    [InlineData("analytics.jsonl", "Analytics: cannot write ")]
    [InlineData("plunge-park.log", "cannot open log file ")]
    public void FileOfTheDataFolder_IsAFifo_OneWarningAndTheGamePlaysOn(string name, string warning)
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        string data = dir.File("data");
        Directory.CreateDirectory(data);
        string fifo = Path.Combine(data, name);
        MakeFifo(fifo);
        // The exit panel sends an analytics event.
        string script = dir.File("s.txt");
        File.WriteAllLines(script, ["wait 5", "click Exit_Panel_Pressed", "wait 1"]);

        var (code, stdout, stderr) = GameProcess.Run("--headless", "--script", script, "--data-dir", data, "--pref", "Level_To_Load=3");

        Assert.Equal(0, code);
        Assert.EndsWith("scene: Main_Menu_Scene\n", stdout);
        // Single demands exactly one line on stderr. The slice cuts that line to the length of the
        // expected start, so the reason that follows the path is left to the next check.
        Assert.Equal($"warning: {warning}{fifo}", Assert.Single(stderr.TrimEnd('\n').Split('\n'))[..$"warning: {warning}{fifo}".Length]);
        Assert.Contains("FIFO", stderr);
        // The FIFO must still be there after the run: the game neither deleted it nor put a
        // regular file in its place.
        Assert.Equal("a FIFO", RegularFile.Special(fifo));
    }
}
