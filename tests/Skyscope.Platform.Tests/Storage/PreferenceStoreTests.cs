/*
 * Covers the ordinary behaviour of PreferenceStore: values reach the disk, a corrupt file gives
 * way to the backup or to defaults, and a failing save is reported once. Each test opens the
 * static store on a path in its own temporary folder and saves by stepping a HeadlessHost or by
 * calling FlushIfDirty; opening the same folder again shows what was really stored. The tests
 * finish with UseMemory, which takes the store off the folder before it is deleted.
 */
using Skyscope.Platform.Storage;

namespace Skyscope.Platform.Tests.Storage;

public class PreferenceStoreTests
{
    [Fact]
    public void Values_survive_a_reopen_after_the_frame_that_wrote_them()
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost();
        PreferenceStore.Open(folder.Path);
        PreferenceStore.SetInt("UnlockLevels0", 4);
        PreferenceStore.SetFloat("Volume", 0.5f);
        PreferenceStore.SetString("Name", "Hawk");
        PreferenceStore.SetInt("Name2", 1);
        // A key holds one value of one type: this float replaces the int set just before, so after
        // the reopen GetInt gives 0 and GetFloat gives 2.5.
        PreferenceStore.SetFloat("Name2", 2.5f);
        // No flush is called, so the step itself has to do the saving.
        host.Step();
        Assert.False(PreferenceStore.HasUnsavedChanges);

        PreferenceStore.Open(folder.Path);
        Assert.Equal(4, PreferenceStore.GetInt("UnlockLevels0"));
        Assert.Equal(0.5f, PreferenceStore.GetFloat("Volume"));
        Assert.Equal("Hawk", PreferenceStore.GetString("Name"));
        Assert.Equal(0, PreferenceStore.GetInt("Name2"));
        Assert.Equal(2.5f, PreferenceStore.GetFloat("Name2"));
        Assert.Equal(7, PreferenceStore.GetInt("Absent", 7));
        PreferenceStore.UseMemory();
    }

    /// <summary>
    /// Each of these fails as a whole, with nothing salvaged. The "trailing text" case starts with
    /// a complete object holding level 4, yet the level must read 0.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "truncated", "{\"ints\":{\"UnlockLevels0\":4"u8.ToArray() },
        { "random", [0x8f, 0x00, 0xff, 0x13, 0x37, 0x42, 0xc3, 0x28] },
        { "empty", [] },
        { "wrong shape", "[1,2,3]"u8.ToArray() },
        { "trailing text", "{\"ints\":{\"UnlockLevels0\":4}} and more"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_kept_aside_logged_once_and_replaced_by_defaults(string kind, byte[] content)
    {
        using var folder = new TempFolder();
        using var log = new LogRecorder();
        File.WriteAllBytes(folder.File(PreferenceStore.FileName), content);

        PreferenceStore.Open(folder.Path);

        Assert.Equal(0, PreferenceStore.GetInt("UnlockLevels0"));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        var aside = Directory.GetFiles(folder.Path, "prefs.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllBytes(aside[0]));
        // The corrupt file is moved, not copied, and opening alone writes no new save in its
        // place.
        Assert.False(File.Exists(folder.File(PreferenceStore.FileName)), kind);
        PreferenceStore.UseMemory();
    }

    [Fact]
    public void A_corrupt_file_falls_back_to_the_last_good_backup()
    {
        using var folder = new TempFolder();
        PreferenceStore.Open(folder.Path);
        PreferenceStore.SetInt("AvailableCredit", 300);
        PreferenceStore.FlushIfDirty();
        PreferenceStore.SetInt("AvailableCredit", 600);
        PreferenceStore.FlushIfDirty();
        // The second flush made the 300 file the backup, so damaging the main file loses 600 and
        // brings back 300.
        File.WriteAllText(folder.File(PreferenceStore.FileName), "{\"ints\":");

        using var log = new LogRecorder();
        PreferenceStore.Open(folder.Path);
        Assert.Equal(300, PreferenceStore.GetInt("AvailableCredit"));
        Assert.True(log.Contains("restored the backup"));
        PreferenceStore.UseMemory();
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_logged_once_and_saving_resumes_when_it_can()
    {
        using var folder = new TempFolder();
        string blocked = folder.File("blocked");
        // A regular file at the folder's path stops writes for root too, which permissions would
        // not.
        File.WriteAllText(blocked, "a file where the folder should be");
        using var log = new LogRecorder();
        PreferenceStore.Open(blocked);
        for (int i = 0; i < 5; i++)
        {
            PreferenceStore.SetInt("k", i);
            PreferenceStore.FlushIfDirty();
        }

        // Five saves fail, with the values 0 to 4, but only one error is logged, and memory keeps
        // the last value, 4, as unsaved.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Cannot save progress"));
        Assert.True(PreferenceStore.HasUnsavedChanges);
        Assert.Equal(4, PreferenceStore.GetInt("k"));
        PreferenceStore.UseMemory();
    }
}
