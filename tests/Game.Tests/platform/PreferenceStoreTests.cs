/*
 * Exercises EncryptedFilePreferenceStore against real files in a temporary folder: round trips,
 * damaged or odd files, interrupted saves and failed flushes. Tests go through Open, which
 * constructs the store and then calls Initialise, as values can be neither read nor saved before
 * that. SaveOne adds a value and a save on top. The store reports recoverable trouble through the
 * callback that fills _errors, while a save that fails throws PreferenceStoreException. A fixed
 * clock makes the names of set-aside files predictable.
 */
using System.Text;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Both secrets hold a character outside ASCII, so the round trips also cover key derivation
    /// from such text.
    /// </summary>
    private const string Password = "Pa55#word€abcdefg";
    private const string Salt = "Sa1t$value₩abcdefg";

    private readonly TempFolder _folder = new();
    private readonly List<string> _errors = new();
    /// <summary>
    /// Gives the suffix 20250314-150926, and puts all the stores opened with this clock in the same
    /// second.
    /// </summary>
    private readonly DateTime _now = new(2025, 3, 14, 15, 9, 26);

    public void Dispose() => _folder.Dispose();

    private EncryptedFilePreferenceStore Open(string password = Password, string salt = Salt)
    {
        var store = new EncryptedFilePreferenceStore(_folder.Path, _errors.Add, GameHarness.TestKeyIterations, () => _now);
        store.Initialise(password, salt);
        return store;
    }

    /// <summary>
    /// Hands back the store still open, so a test can change a value or save again with the same
    /// instance.
    /// </summary>
    private EncryptedFilePreferenceStore SaveOne(string key, string value)
    {
        var store = Open();
        store.SetString(key, value);
        store.Save();
        return store;
    }

    private string FilePath => _folder.File(EncryptedFilePreferenceStore.FileName);

    /// <summary>
    /// Names are sorted because GetFiles promises no order. Directories are not listed.
    /// </summary>
    private string[] FolderFiles() => Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order().ToArray()!;

    [Fact]
    public void Saved_values_are_read_back_and_the_file_does_not_show_them()
    {
        SaveOne("songs_score", "tutorial:2350|dovevez:0");

        var again = Open();
        Assert.True(again.HasKey("songs_score"));
        Assert.Equal("tutorial:2350|dovevez:0", again.GetString("songs_score"));
        Assert.False(again.HasKey("services"));
        // An absent key reads as empty text rather than failing, so HasKey is what tells absence
        // from a stored empty value.
        Assert.Equal("", again.GetString("services"));

        var bytes = File.ReadAllBytes(FilePath);
        Assert.Equal("ADPF"u8.ToArray(), bytes[..4]);
        // Latin-1 turns each byte into exactly one character, so the search covers the raw bytes
        // and cannot fail on decoding.
        Assert.DoesNotContain("tutorial", Encoding.Latin1.GetString(bytes));
        Assert.Equal([EncryptedFilePreferenceStore.FileName], FolderFiles());
        Assert.Empty(_errors);
    }

    // A pipe in the save's place hung the start; none of these is ever opened for reading.
    [Theory]
    [InlineData("fifo", "is empty, or not a regular file (a pipe or a device)")]
    [InlineData("big", "is 5 MB, more than the 1 MB the game reads")]
    public void An_odd_file_in_the_saves_place_is_moved_aside_and_the_next_save_is_whole(string kind, string reason)
    {
        OddFiles.Make(kind, FilePath);

        // Opening moves the odd file away before the value is set, so the save finds its place
        // free.
        SaveOne("songs_score", "tutorial:10");

        Assert.Equal([$"preferences file {FilePath} {reason}; moved to preferences.dat.unreadable-20250314-150926, starting with empty preferences"], _errors);
        Assert.Equal("tutorial:10", Open().GetString("songs_score"));
        Assert.Equal([EncryptedFilePreferenceStore.FileName, "preferences.dat.unreadable-20250314-150926"], FolderFiles());
    }

    // A power cut after the rename could still lose it while the folder itself was not on the disk.
    [Theory]
    [InlineData(null)]
    [InlineData("fsync failed (Input/output error)")]
    public void After_the_rename_the_folder_is_flushed(string? flushProblem)
    {
        var seen = new List<string[]>();
        // The delegate lists the folder at the moment of the call, which proves the order: rename
        // first, flush second. It returns null for success or the text of the problem.
        var store = new EncryptedFilePreferenceStore(_folder.Path, _errors.Add, GameHarness.TestKeyIterations, () => _now,
            flushFolder: folder => { Assert.Equal(_folder.Path, folder); seen.Add(FolderFiles()); return flushProblem; });
        store.Initialise(Password, Salt);
        store.SetString("songs_score", "tutorial:3");

        store.Save();

        // Once, with the new file in place and no temporary file left.
        Assert.Equal([[EncryptedFilePreferenceStore.FileName]], seen);
        Assert.Equal("tutorial:3", Open().GetString("songs_score"));
        // A failed flush is reported but not thrown, because the new file is already in place and
        // reads back.
        Assert.Equal(flushProblem == null ? [] : [$"preferences saved, but the folder {_folder.Path} could not be flushed to the disk: {flushProblem}"], _errors);
    }

    [Fact]
    public void Each_save_uses_a_fresh_nonce()
    {
        var store = SaveOne("services", "ServicesAllow:True|PlayTime:1");
        var first = File.ReadAllBytes(FilePath);
        // Values, password and salt are unchanged, so equal bytes here would mean that nothing
        // fresh went into the encryption.
        store.Save();
        Assert.NotEqual(first, File.ReadAllBytes(FilePath));
    }

    /// <summary>
    /// Each function receives the bytes of a good save. The first case changes a single bit of the
    /// last byte and leaves the header whole, so only a check over the content can notice it. Byte
    /// 4, right after the ADPF mark, carries the version.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "one flipped byte", b => { b[^1] ^= 0x40; return b; } },
        { "truncated", b => b[..(b.Length / 2)] },
        { "shorter than a header", b => b[..3] },
        { "empty", _ => [] },
        { "another program's file", _ => Encoding.UTF8.GetBytes("{\"songs_score\":\"tutorial:1\"}") },
        { "a later version", b => { b[4] = 9; return b; } },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void An_unreadable_file_is_set_aside_never_overwritten_and_the_store_starts_empty(string damage, Func<byte[], byte[]> harm)
    {
        SaveOne("songs_score", "tutorial:5");
        var damaged = harm(File.ReadAllBytes(FilePath));
        File.WriteAllBytes(FilePath, damaged);

        var store = Open();

        Assert.False(store.HasKey("songs_score"), damage);
        var aside = _folder.File("preferences.dat.unreadable-20250314-150926");
        // The file set aside must match the damaged one byte for byte, so nothing is lost that
        // might still be recovered.
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.False(File.Exists(FilePath));
        var error = Assert.Single(_errors);
        Assert.Contains("preferences.dat.unreadable-20250314-150926", error);

        store.SetString("songs_score", "tutorial:0");
        store.Save();
        // The later save must leave the copy set aside untouched.
        Assert.Equal(damaged, File.ReadAllBytes(aside));
    }

    [Theory]
    [InlineData("another password", Salt)]
    [InlineData(Password, "another salt")]
    public void A_file_written_with_another_password_or_salt_is_set_aside(string password, string salt)
    {
        SaveOne("songs_score", "tutorial:5");

        var store = Open(password, salt);

        Assert.False(store.HasKey("songs_score"));
        // The file itself is sound here, yet it is still moved, so opening with the wrong secrets
        // leaves no save under the usual name.
        Assert.Equal(["preferences.dat.unreadable-20250314-150926"], FolderFiles());
        Assert.Contains("another password and salt", Assert.Single(_errors));
    }

    [Fact]
    public void Two_unreadable_files_in_the_same_second_are_both_kept()
    {
        File.WriteAllText(FilePath, "junk one");
        Open();
        File.WriteAllText(FilePath, "junk two");
        // The clock has not moved, so the wanted name is already taken by the first file and the
        // second gets "-2".
        Open();

        Assert.Equal(["preferences.dat.unreadable-20250314-150926", "preferences.dat.unreadable-20250314-150926-2"], FolderFiles());
    }

    [Fact]
    public void An_unreadable_file_that_cannot_be_moved_aside_turns_saving_off()
    {
        File.WriteAllText(FilePath, "junk");
        // Something already sits where the damaged file would go.
        Directory.CreateDirectory(_folder.File("preferences.dat.unreadable-20250314-150926"));

        var store = Open();
        store.SetString("songs_score", "tutorial:1");

        // Saving now would overwrite the only copy of the unreadable file, so Save has to throw.
        Assert.Throws<PreferenceStoreException>(store.Save);
        Assert.Equal("junk", File.ReadAllText(FilePath));
        Assert.Contains("saving is off", Assert.Single(_errors));
    }

    [Fact]
    public void A_crash_between_writing_and_renaming_keeps_the_previous_save()
    {
        var store = SaveOne("songs_score", "tutorial:5");
        store.SetString("songs_score", "tutorial:6");
        // What the crash leaves: the old file and a complete, never renamed temporary file.
        var left = FilePath + ".0a1b2c3d4e5f.tmp";
        // The hook runs once the temporary file is complete and before it takes the real name. The
        // copy keeps a leftover in the folder whatever the store does with its own temporary file
        // after the exception.
        store.BeforeReplace = temp =>
        {
            File.Copy(temp, left);
            throw new IOException("power lost");
        };

        var failure = Assert.Throws<PreferenceStoreException>(store.Save);
        Assert.Contains("power lost", failure.Message);

        Assert.True(File.Exists(left));
        var next = Open();
        Assert.Equal("tutorial:5", next.GetString("songs_score"));
        Assert.Empty(_errors);

        next.SetString("songs_score", "tutorial:7");
        next.Save();
        Assert.Equal("tutorial:7", Open().GetString("songs_score"));
        // The leftover from the crash is gone too, so abandoned temporary files do not pile up.
        Assert.Equal([EncryptedFilePreferenceStore.FileName], FolderFiles());
    }

    [Fact]
    public void A_half_written_temporary_file_from_a_crash_does_not_disturb_the_save()
    {
        SaveOne("services", "ServicesAllow:False|PlayTime:3");
        // These are the first two bytes of the ADPF mark, as if writing had stopped there.
        File.WriteAllBytes(FilePath + ".tmp", [0x41, 0x44]);

        Assert.Equal("ServicesAllow:False|PlayTime:3", Open().GetString("services"));
        Assert.Empty(_errors);
    }

    [Fact]
    public void A_folder_that_does_not_exist_yet_is_created_by_the_first_save()
    {
        // Two levels are missing, so the parent has to be created as well.
        var nested = Path.Combine(_folder.Path, "profiles", "second");
        var store = new EncryptedFilePreferenceStore(nested, _errors.Add, GameHarness.TestKeyIterations);
        store.Initialise(Password, Salt);
        store.SetString("k", "v");
        store.Save();

        Assert.True(File.Exists(Path.Combine(nested, EncryptedFilePreferenceStore.FileName)));
    }

    [Fact]
    public void Using_the_store_before_it_is_opened_is_a_programming_error()
    {
        var store = new EncryptedFilePreferenceStore(_folder.Path, _errors.Add, GameHarness.TestKeyIterations);
        Assert.Throws<InvalidOperationException>(() => store.GetString("songs_score"));
        Assert.Throws<InvalidOperationException>(store.Save);
    }
}
