/*
 * Puts damaged or unusual files where PreferenceStore keeps its values, opens the store, and
 * checks what it recovered, what it set aside under a prefs.json.corrupt- name and what it logged.
 * The store is static, so each test opens it on a temporary folder of its own, and Dispose takes
 * it off that folder before deleting it. Several tests save and open a second time, which shows
 * that the result holds on disk and not just in memory.
 */
using Skyscope.Platform.Storage;

namespace Skyscope.Platform.Tests.Storage;

/// <summary>
/// Saved files a clumsy hand, another program or a broken disk leaves behind. Whatever is in the file, opening it
/// never throws, keeps every value that can be read, keeps what it could not use beside it, and says so in one line.
/// </summary>
public sealed class HostileSaveFileTests : IDisposable
{
    /// <summary>
    /// The inside of an ints section without its braces, so that a case can wrap it, add a key to
    /// it or put another section beside it.
    /// </summary>
    private const string Good = "\"AvailableCredit\":4200,\"UnlockLevels0\":9";

    private readonly TempFolder _folder = new();
    private readonly LogRecorder _log = new();

    private string Prefs => _folder.File(PreferenceStore.FileName);

    public void Dispose()
    {
        // The static store outlives the test, so it has to leave the folder before the folder is
        // deleted.
        PreferenceStore.UseMemory();
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>A file, which of its two ints survive (4200 coins, level 9), and whether it is copied aside.</summary>
    public static TheoryData<string, string, bool, bool, bool> FlawedFiles => new()
    {
        { "clean", $"{{\"ints\":{{{Good}}}}}", true, true, false },
        { "byte-order mark", $"\uFEFF{{\"ints\":{{{Good}}}}}", true, true, false },
        { "duplicate key", $"{{\"ints\":{{{Good},\"UnlockLevels0\":3}}}}", true, false, true },
        { "section twice", "{\"ints\":{\"AvailableCredit\":4200},\"ints\":{\"UnlockLevels0\":9}}", true, true, true },
        { "text for a number", "{\"ints\":{\"AvailableCredit\":4200,\"UnlockLevels0\":\"9\"}}", true, false, true },
        { "true for a number", "{\"ints\":{\"AvailableCredit\":true,\"UnlockLevels0\":9}}", false, true, true },
        { "null for a number", "{\"ints\":{\"AvailableCredit\":null,\"UnlockLevels0\":9}}", false, true, true },
        { "fraction for a whole number", "{\"ints\":{\"AvailableCredit\":4200,\"UnlockLevels0\":9.5}}", true, false, true },
        { "past 32 bits", "{\"ints\":{\"AvailableCredit\":4294967296,\"UnlockLevels0\":9}}", false, true, true },
        { "an object for a number", "{\"ints\":{\"AvailableCredit\":{\"a\":[1,2]},\"UnlockLevels0\":9}}", false, true, true },
        { "float beyond a float", $"{{\"ints\":{{{Good}}},\"floats\":{{\"Volume\":1e39}}}}", true, true, true },
        { "number for text", $"{{\"ints\":{{{Good}}},\"strings\":{{\"Name\":5}}}}", true, true, true },
        { "section not an object", $"{{\"ints\":{{{Good}}},\"floats\":[1,2]}}", true, true, true },
        { "unknown section", $"{{\"ints\":{{{Good}}},\"later\":{{\"x\":1}}}}", true, true, false },
    };

    [Theory]
    [MemberData(nameof(FlawedFiles))]
    public void Each_unusable_value_costs_its_own_key_alone_and_the_file_as_read_is_kept(string kind, string content, bool coinsSurvive, bool levelSurvives, bool keptAside)
    {
        File.WriteAllText(Prefs, content);

        PreferenceStore.Open(_folder.Path);

        // A value that was dropped reads as 0, the default. In the "past 32 bits" case 4294967296
        // is 2 to the power 32 and does not fit an int, so the coins read 0 while the level beside
        // them still reads 9.
        Assert.Equal(coinsSurvive ? 4200 : 0, PreferenceStore.GetInt("AvailableCredit"));
        Assert.Equal(levelSurvives ? 9 : 0, PreferenceStore.GetInt("UnlockLevels0"));
        var aside = Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*");
        Assert.Equal(keptAside ? 1 : 0, aside.Length);
        Assert.Equal(keptAside ? 1 : 0, _log.Entries.Count(e => e.Level == LogLevel.Error));
        if (keptAside)
        {
            // The copy holds the whole text, unusable values included, so that nothing the store
            // dropped is lost for good.
            Assert.Equal(content, File.ReadAllText(aside[0]));
        }

        // The cleaned file is written back, reads cleanly from then on and sets nothing more aside; a flawed file
        // never becomes the backup.
        PreferenceStore.FlushIfDirty();
        // For a file that was not set aside the condition is false from the start, so a backup of
        // a clean file is allowed.
        Assert.False(keptAside && File.Exists(Prefs + ".bak"), "the flawed file became the backup");
        PreferenceStore.Open(_folder.Path);
        Assert.Equal(coinsSurvive ? 4200 : 0, PreferenceStore.GetInt("AvailableCredit"));
        // This count and the error count below cover both opens, so staying at one shows that the
        // second open found nothing more to set aside or report.
        Assert.Equal(keptAside ? 1 : 0, Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*").Length);
        Assert.Equal(keptAside ? 1 : 0, _log.Entries.Count(e => e.Level == LogLevel.Error));
        // 1e39 is beyond the largest float, about 3.4e38, and a plain conversion would give
        // infinity. The other cases have no Volume and read the default.
        Assert.True(float.IsFinite(PreferenceStore.GetFloat("Volume")), kind);
    }

    [Theory]
    [MemberData(nameof(NotAFile.Kinds), MemberType = typeof(NotAFile))]
    public async Task What_is_not_a_save_file_is_moved_aside_unread_and_the_backup_takes_its_place(string kind)
    {
        // The thing put at the save's own path holds no coins, so the 4200 read later can come
        // only from this backup.
        File.WriteAllText(Prefs + ".bak", $"{{\"ints\":{{{Good}}}}}");
        NotAFile.Put(kind, Prefs);

        // A pipe with no writer would hold a plain read here for ever.
        var open = Task.Run(() => PreferenceStore.Open(_folder.Path));
        // WhenAny returns the task that finishes first; if the open is stuck, the delay wins after
        // 30 seconds and the test fails instead of hanging.
        Assert.Same(open, await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(30))));

        Assert.Equal(4200, PreferenceStore.GetInt("AvailableCredit"));
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("restored the backup", StringComparison.Ordinal));
        // Looks for file system entries and not just files, because in the "folder" case what was
        // moved aside is a directory.
        Assert.Single(Directory.GetFileSystemEntries(_folder.Path, "prefs.json.corrupt-*"));
        PreferenceStore.FlushIfDirty();
        Assert.False(PreferenceStore.HasUnsavedChanges);
        // Restoring the backup in memory is not enough: after the flush the save's own path must
        // be a readable file again, holding the restored value.
        Assert.Contains("4200", File.ReadAllText(Prefs), StringComparison.Ordinal);
    }

    [Fact]
    public void A_linked_save_is_read_and_written_through_its_link_and_the_link_stays()
    {
        string elsewhere = Directory.CreateDirectory(_folder.File("synced")).FullName;
        string target = Path.Combine(elsewhere, "progress.json");
        File.WriteAllText(target, $"{{\"ints\":{{{Good}}}}}");
        File.CreateSymbolicLink(Prefs, target);

        PreferenceStore.Open(_folder.Path);
        PreferenceStore.SetInt("AvailableCredit", 4500);
        PreferenceStore.FlushIfDirty();

        // A save that renamed a finished temporary over this path would replace the link with a
        // regular file and leave the target stale, so both the link and the target's text are
        // checked.
        Assert.Equal(target, new FileInfo(Prefs).LinkTarget);
        Assert.Contains("4500", File.ReadAllText(target), StringComparison.Ordinal);
        PreferenceStore.Open(_folder.Path);
        Assert.Equal(4500, PreferenceStore.GetInt("AvailableCredit"));
        Assert.DoesNotContain(_log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Floats_that_are_not_finite_are_never_saved()
    {
        PreferenceStore.Open(_folder.Path);
        PreferenceStore.SetFloat("Volume", 0.5f);
        PreferenceStore.SetFloat("Volume", float.PositiveInfinity);
        PreferenceStore.SetFloat("Volume", float.NaN);
        PreferenceStore.FlushIfDirty();

        Assert.False(PreferenceStore.HasUnsavedChanges);
        PreferenceStore.Open(_folder.Path);
        Assert.Equal(0.5f, PreferenceStore.GetFloat("Volume"));
        // One error for infinity and one for NaN; the 0.5 set before them stays in place and is
        // what the reopened store reads.
        Assert.Equal(2, _log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("only finite numbers", StringComparison.Ordinal)));
    }
}
