/*
 * Checks that a data folder serves one running game at a time. The first test keeps one copy
 * running, waits until its folder is quiet, starts a second and compares snapshots of the folder,
 * then kills the first and shows that a third copy can start. The other test builds the message
 * scene in-process on a test host and closes it by key or button. SettledFolder and Snapshot
 * supply the comparison, so the first copy must have finished its start-up writes before the
 * second begins.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using Vantaro.Desktop.Hosting;
using Vantaro.Desktop.Options;
using Vantaro.Engine.Input;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Desktop;

/// <summary>Two copies of the real program on one data folder: the second leaves the first one's save alone.</summary>
[Collection(RealProgram.WindowCollection)]
public sealed class OneGamePerFolderTests : IDisposable
{
    private static readonly TimeSpan s_settleGuard = TimeSpan.FromSeconds(60);

    private readonly string _folder = Directory.CreateTempSubdirectory("vantaro-one-copy-").FullName;

    private string Data => Path.Combine(_folder, "data");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_second_copy_says_the_folder_is_in_use_exits_1_and_leaves_the_save_untouched(bool headless)
    {
        Skip.If(!headless && !RealProgram.HasDisplay, "no display to open a window on (run under xvfb-run)");
        // Enough frames to outlast the second copy's run; the finally block kills it.
        using var first = RealProgram.Start(["--headless", "--frames", "1000000", "--data-dir", Data]);
        try
        {
            // Without this wait, the first copy's own start-up writes could be taken for changes
            // made by the second.
            var before = SettledFolder(first);
            var shot = Path.Combine(_folder, "in-use.png");
            string[] args = headless
                ? ["--headless", "--frames", "3", "--data-dir", Data]
                : ["--frames", "40", "--screen", "540x960", "--screenshot", shot, "--data-dir", Data];

            var second = RealProgram.Run(args);

            Assert.Equal(1, second.ExitCode);
            Assert.Contains($"{Data} is in use by another copy of the game", second.Errors, StringComparison.Ordinal);
            // Snapshots include the write time, so even a rewrite with the same bytes would fail
            // here.
            Assert.Equal(before, Snapshot());
            if (!headless)
            {
                WindowScreenshotTests.AssertScreenSizedAndNotBlank(shot);
            }
        }
        finally
        {
            // A crash of the first copy: the system lets the folder go with the process.
            first.Kill();
            // Kill only asks for the end. The third copy must not start while the first may still
            // hold the folder.
            first.WaitForExit();
        }

        var third = RealProgram.Run(["--headless", "--frames", "3", "--data-dir", Data]);
        Assert.True(third.ExitCode == 0, third.Errors);
        Assert.DoesNotContain("in use", third.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// A null key stands for pressing the message's button. No window is opened, so this needs no
    /// display.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    [InlineData(null)]
    public void The_message_closes_on_its_button_esc_or_enter(Key? key)
    {
        var host = new TestHost(screenWidth: 540, screenHeight: 960);
        var context = new HostContext(Data, host.Services, new HostOptions());
        FolderInUseScene.Build(host.Scene, context);
        host.RunFrames(2);
        // The message must wait for an answer; a quit requested already would make the later check
        // worthless.
        Assert.False(context.QuitRequested);

        if (key is { } pressed)
        {
            host.Scene.Input.PressKey(pressed);
            host.RunFrames(1);
        }
        else
        {
            host.Press(FolderInUseScene.ButtonName);
        }

        Assert.True(context.QuitRequested);
        // Showing and closing the message must not create the data folder.
        Assert.False(Directory.Exists(Data));
    }

    /// <summary>The folder once the first copy has written what its start writes and gone quiet.</summary>
    private Dictionary<string, string> SettledFolder(Process first)
    {
        var watch = Stopwatch.StartNew();
        var last = new Dictionary<string, string>();
        while (watch.Elapsed < s_settleGuard)
        {
            if (first.HasExited)
            {
                Assert.Fail("the first copy ended: " + first.StandardError.ReadToEnd());
            }

            Thread.Sleep(500);
            var now = Snapshot();
            // Quiet means two equal snapshots half a second apart, with both start-up files
            // present. The count catches a removed entry and Except a changed one: from {a=1, b=2}
            // to {a=1, b=3} the counts agree, but b=3 is left over, so the wait goes on.
            if (now.ContainsKey("prefs.dat") && now.ContainsKey("notifications.json") && now.Count == last.Count && !now.Except(last).Any())
            {
                return now;
            }

            last = now;
        }

        throw new Xunit.Sdk.XunitException("the first copy never settled");
    }

    /// <summary>Every entry of the data folder with its identity, time and content.</summary>
    private Dictionary<string, string> Snapshot()
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(Data))
        {
            // The first copy may not have made its folder yet, which counts as an empty snapshot.
            return entries;
        }

        // Top level only: a subfolder is represented by its write time and the word "folder", not
        // by its contents.
        foreach (var path in Directory.EnumerateFileSystemEntries(Data))
        {
            var info = new FileInfo(path);

            // The lock file cannot be opened while it is held; it is empty.
            var content = info.Name == DataFolderLock.FileName ? info.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)
                : File.Exists(path) ? Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)))
                : "folder";
            entries[info.Name] = $"{info.LastWriteTimeUtc.Ticks} {content}";
        }

        return entries;
    }
}
