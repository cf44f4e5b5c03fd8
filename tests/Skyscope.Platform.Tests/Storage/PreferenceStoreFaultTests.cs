/*
 * Runs PreferenceStore against real failures: saves cut short by a kill, leftover temporaries, a
 * folder that refuses writes and a save its user may not read. For the refusing folder, a test
 * blocks a BlockableFolder, steps frames, releases it and steps on until the store has caught up.
 * HeadlessHost.Step drives the saving, and RunRealFrames spaces the steps in real time so that
 * retries come due. SavedInt reads the disk itself, to compare with what the store holds in
 * memory. The store and the log file are static, so tests that use them in this process put them
 * back at the end.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using PrefsWriter;
using Skyscope.Platform.Storage;
using Xunit.Abstractions;

namespace Skyscope.Platform.Tests.Storage;

/// <summary>Saved progress under the faults a player's machine really has: kills, a full disk, a read-only folder.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public class PreferenceStoreFaultTests(ITestOutputHelper output)
{
    [Fact]
    [Trait("Kind", "Process")]
    public void Killing_the_game_mid_save_never_leaves_an_unreadable_file_nor_loses_an_acknowledged_write()
    {
        using var folder = new TempFolder();

        var report = PreferenceKillLoop.Run(folder.Path, kills: 20, seed: 20261223);

        output.WriteLine(report.ToString());
        Assert.Equal(20, report.Kills);
        // The zero counts below would also come from a loop that wrote nothing, so at least one
        // acknowledged write per kill is required first.
        Assert.True(report.AcknowledgedWrites >= report.Kills, $"only {report.AcknowledgedWrites} acknowledged writes");
        Assert.Equal(0, report.UnreadableFiles);
        Assert.Equal(0, report.LostAcknowledgedWrites);
        Assert.True(report.KillsInsideWrites > 0, "no kill landed inside a write, so the loop proved nothing");
    }

    [Fact]
    public void Temporaries_of_a_killed_save_are_removed_when_the_store_opens()
    {
        using var folder = new TempFolder();
        PreferenceStore.Open(folder.Path);
        PreferenceStore.SetInt("UnlockLevels0", 6);
        PreferenceStore.FlushIfDirty();
        string prefs = folder.File(PreferenceStore.FileName);
        // Both temporaries are cut off in the middle, one for the save and one for its backup. The
        // good save beside them must be the one that is read, and the *.tmp pattern below matches
        // both names.
        File.WriteAllText(prefs + ".tmp", "{\"ints\":{\"UnlockLev");
        File.WriteAllText(prefs + ".bak.tmp", "{\"ints\":{");

        PreferenceStore.Open(folder.Path);

        Assert.Equal(6, PreferenceStore.GetInt("UnlockLevels0"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
        PreferenceStore.UseMemory();
    }

    [Theory]
    [InlineData(WriteFault.FullDisk)]
    [InlineData(WriteFault.ReadOnlyFolder)]
    public void A_folder_that_refuses_writes_is_logged_once_while_play_goes_on_and_nothing_is_lost_once_it_takes_them_again(WriteFault fault)
    {
        using var folder = new BlockableFolder(fault);
        output.WriteLine($"{fault} made by {folder.Mechanism}");
        using var log = new LogRecorder();
        // The log shares the disk with the progress, as both do in a home folder.
        Log.OpenFile(Path.Combine(folder.Path, "skyscope.log"));
        try
        {
            using var host = new HeadlessHost();
            PreferenceStore.Open(folder.Path);
            PreferenceStore.SetInt("UnlockLevels0", 3);
            host.Step();
            // Level 3 has to be on disk before the folder is blocked, because a later check reads
            // it back to show that failed saves leave the last good file intact.
            Assert.False(PreferenceStore.HasUnsavedChanges, folder.Mechanism);

            folder.Block();
            // Long enough for the store to retry twice: each retry that logged would show here.
            int credit = 0;
            // A new credit on each frame keeps the store dirty throughout. With 16 ms of sleep per
            // frame that is at most about 156 changes in 2.5 seconds, which must lead to one error
            // and not one per frame.
            RunRealFrames(host, TimeSpan.FromSeconds(2.5), () => PreferenceStore.SetInt("AvailableCredit", ++credit));

            Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Cannot save progress", StringComparison.Ordinal));
            // The log file lies in the same blocked folder, so this also rules out an error about
            // writing the log itself.
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error && !e.Message.Contains("Cannot save progress", StringComparison.Ordinal));
            Assert.True(PreferenceStore.HasUnsavedChanges, folder.Mechanism);
            Assert.True(PreferenceStore.IsFailingToSave, folder.Mechanism);
            Assert.Equal(credit, PreferenceStore.GetInt("AvailableCredit"));
            // Contents is used here, not Path, because the folder may have been moved aside while
            // a regular file holds its place.
            Assert.Equal(3, SavedInt(folder.Contents, "UnlockLevels0"));
            // A save that fails halfway, as on a full disk, must clear away its own temporary.
            Assert.Empty(Directory.GetFiles(folder.Contents, "*.tmp"));

            folder.Release();
            // Ends as soon as the store has nothing unsaved, and gives false if that has not
            // happened within 3 seconds.
            Assert.True(RunRealFrames(host, TimeSpan.FromSeconds(3), () => { }, until: () => !PreferenceStore.HasUnsavedChanges), folder.Mechanism);
            Assert.Single(log.Entries, e => e.Message.Contains("written to", StringComparison.Ordinal));
            Assert.False(PreferenceStore.IsFailingToSave, folder.Mechanism);
            PreferenceStore.SetInt("CurrentLevel0", 5);
            host.Step();
            Assert.False(PreferenceStore.HasUnsavedChanges, "a write after the folder recovered waited for a retry");

            // Opening again reads the values from disk, so the checks below cover the save from
            // before the block, the ones held back during it and the one after it.
            PreferenceStore.Open(folder.Path);
            Assert.Equal(3, PreferenceStore.GetInt("UnlockLevels0"));
            Assert.Equal(credit, PreferenceStore.GetInt("AvailableCredit"));
            Assert.Equal(5, PreferenceStore.GetInt("CurrentLevel0"));
        }
        finally
        {
            // An open log file would keep the tmpfs busy when Dispose unmounts it, so it is closed
            // first. Release returns at once if the folder is no longer blocked.
            Log.CloseFile();
            PreferenceStore.UseMemory();
            folder.Release();
        }
    }

    [Fact]
    public void A_corrupt_file_in_a_read_only_folder_is_set_aside_once_it_can_be_and_never_becomes_the_backup()
    {
        using var folder = new BlockableFolder(WriteFault.ReadOnlyFolder);
        using var log = new LogRecorder();
        try
        {
            using var host = new HeadlessHost();
            PreferenceStore.Open(folder.Path);
            PreferenceStore.SetInt("AvailableCredit", 4200);
            host.Step();
            // A save becomes the backup only when another one follows it, so the same value is
            // saved twice; after that both files hold 4200.
            PreferenceStore.SetInt("AvailableCredit", 4200);
            host.Step();
            string backup = File.ReadAllText(Path.Combine(folder.Path, PreferenceStore.FileName + ".bak"));
            const string Corrupt = "{\"ints\":{\"AvailableCr";
            // The damage has to be done before Block, since afterwards the test could not write
            // here either.
            File.WriteAllText(Path.Combine(folder.Path, PreferenceStore.FileName), Corrupt);

            folder.Block();
            PreferenceStore.Open(folder.Path);
            // Under the immutable attribute the files can still be read, so the backup supplies
            // 4200. When a regular file stands in for the folder, the backup is out of reach and
            // no value can be expected.
            if (folder.Mechanism == "chattr +i")
            {
                Assert.Equal(4200, PreferenceStore.GetInt("AvailableCredit"));
            }

            PreferenceStore.SetInt("AvailableCredit", 4500);
            RunRealFrames(host, TimeSpan.FromSeconds(0.2), () => { });
            Assert.True(PreferenceStore.IsFailingToSave, folder.Mechanism);

            folder.Release();
            Assert.True(RunRealFrames(host, TimeSpan.FromSeconds(5), () => { }, until: () => !PreferenceStore.HasUnsavedChanges), folder.Mechanism);

            // Saving over a corrupt file must not turn that file into the backup, so the backup's
            // text has to be the same as before the block.
            Assert.Equal(backup, File.ReadAllText(Path.Combine(folder.Path, PreferenceStore.FileName + ".bak")));
            var aside = Directory.GetFiles(folder.Path, "prefs.json.corrupt-*");
            // The store met the corrupt file while it could not move it; exactly one copy must
            // exist after the release, with its text unchanged.
            Assert.Equal(Corrupt, File.ReadAllText(Assert.Single(aside)));
            Assert.Equal(4500, SavedInt(folder.Path, "AvailableCredit"));
        }
        finally
        {
            PreferenceStore.UseMemory();
            folder.Release();
        }
    }

    [RootFact]
    [Trait("Kind", "Process")]
    public void A_save_this_user_may_not_read_is_reported_as_such_and_never_written_over()
    {
        using var folder = new TempFolder();
        const string Saved = "{\"ints\":{\"AvailableCredit\":4200}}";
        string prefs = folder.File(PreferenceStore.FileName);
        File.WriteAllText(prefs, Saved);
        // Only the owner, root here, may read the save, so the child process running as user 65534
        // is refused.
        File.SetUnixFileMode(prefs, UnixFileMode.UserRead | UnixFileMode.UserWrite);

        // Anyone may write in the folder, so only the store's own restraint keeps the file as it was.
        File.SetUnixFileMode(folder.Path, (UnixFileMode)0x1FF);
        // Root can read a file whatever its mode, so the store has to run in a child process under
        // another user, with no extra groups. Switching users takes root, hence RootFact.
        var run = Process.Start(new ProcessStartInfo("setpriv", ["--reuid=65534", "--regid=65534", "--clear-groups",
            Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", typeof(PreferenceKillLoop).Assembly.Location, "--report", folder.Path])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        string output = run.StandardOutput.ReadToEnd() + run.StandardError.ReadToEnd();
        run.WaitForExit();

        Assert.True(run.ExitCode == 0, output);
        Assert.Contains("cannot be read (", output, StringComparison.Ordinal);
        Assert.Contains("saving nothing until the game may read it", output, StringComparison.Ordinal);
        Assert.Contains("coins 0", output, StringComparison.Ordinal);
        Assert.Contains("failing True", output, StringComparison.Ordinal);
        Assert.Equal(Saved, File.ReadAllText(prefs));
        // The child could have created files here, so finding the save alone shows that it left no
        // temporary, backup or copy set aside.
        Assert.Equal([prefs], Directory.GetFileSystemEntries(folder.Path));
    }

    /// <summary>Steps frames paced at 60 a second of real time, as the store's retry clock is real time.</summary>
    private static bool RunRealFrames(HeadlessHost host, TimeSpan duration, Action eachFrame, Func<bool>? until = null)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < duration)
        {
            // The condition is tested before each frame, so one that already holds returns without
            // another step.
            if (until?.Invoke() == true)
            {
                return true;
            }

            eachFrame();
            host.Step();
            Thread.Sleep(16);
        }

        // The last frame may have met the condition just as time ran out, so it is tested once
        // more. Without a condition the result is true and means only that the time has passed.
        return until?.Invoke() ?? true;
    }

    /// <summary>Reads one value straight from the file on disk, leaving the store's unsaved values alone.</summary>
    private static int SavedInt(string folder, string key)
    {
        // A missing section or key throws here, so an absent value fails the test instead of
        // passing for 0.
        var root = JsonNode.Parse(File.ReadAllBytes(Path.Combine(folder, PreferenceStore.FileName)))!;
        return root["ints"]![key]!.GetValue<int>();
    }
}
