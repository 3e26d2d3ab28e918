/*
 * Checks that a preference store keeps its last good file when a save fails, and that bad values
 * are turned away when they are set. Each test works in its own temporary folder, saves through
 * one store and reads back through a new one, so the results come from the file and not from
 * memory. Failures are expected in the captured log, not as exceptions. FailingWrite stands
 * between the store and the disk to break one save.
 */
using Engine;

namespace Engine.Tests.Preferences;

/// <summary>The preference file: saves that a crash cannot damage, and values refused before they could break a save.</summary>
public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "prefs-store-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _log = new();
    private string File_ => Path.Combine(_dir, "prefs.json");

    public void Dispose()
    {
        _log.Dispose();
        // The folder exists only if something created it, and deleting a missing one would throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>The disk, except that the next write stops half-way, as a crash or a full disk would leave it.</summary>
    private sealed class FailingWrite : IPreferenceFiles
    {
        /// <summary>
        /// True until the first write, which clears it; later writes go through in full.
        /// </summary>
        public bool Armed = true;
        public long Length(string path) => DiskPreferenceFiles.Instance.Length(path);
        public byte[] ReadAll(string path) => DiskPreferenceFiles.Instance.ReadAll(path);
        public void CreateFolder(string path) => DiskPreferenceFiles.Instance.CreateFolder(path);
        /// <summary>
        /// Passed on unchanged, so a store that went on to replace its file after a failed write
        /// would really damage it.
        /// </summary>
        public void Replace(string source, string destination) => DiskPreferenceFiles.Instance.Replace(source, destination);

        public void WriteAndSync(string path, ReadOnlySpan<byte> bytes)
        {
            if (!Armed)
            {
                DiskPreferenceFiles.Instance.WriteAndSync(path, bytes);
                return;
            }
            // Cleared before the exception leaves, otherwise every later save would fail as well.
            Armed = false;
            DiskPreferenceFiles.Instance.WriteAndSync(path, bytes[..(bytes.Length / 2)]);
            throw new IOException("no space left on device");
        }
    }

    /// <summary>
    /// Puts a known good file on disk with the real file access: option0 to option19 hold their own
    /// index, plus a name outside ASCII.
    /// </summary>
    private void SaveOldValues()
    {
        var store = new FilePreferenceStore(File_);
        for (int i = 0; i < 20; i++) store.SetInt("option" + i, i);
        store.SetString("name", "Ранний");
        store.Save();
    }

    [Fact]
    public void A_save_that_stops_half_way_leaves_the_previous_file_whole()
    {
        SaveOldValues();
        var failing = new FailingWrite();
        var store = new FilePreferenceStore(File_, failing);
        for (int i = 0; i < 20; i++) store.SetInt("option" + i, 100 + i);
        store.SetString("name", "Поздний");
        store.Save(); // logged, not thrown
        Assert.Contains(_log.Errors, e => e.Contains("could not be saved"));

        // Removes the expected save error, so the empty log below shows that the old file was read
        // without complaint.
        _log.Clear();
        var reread = new FilePreferenceStore(File_);
        Assert.Empty(_log.Errors);
        // The fallback of -1 tells a missing key from option0, whose stored value is 0. New values
        // would start at 100.
        for (int i = 0; i < 20; i++) Assert.Equal(i, reread.GetInt("option" + i, -1));
        Assert.Equal("Ранний", reread.GetString("name"));

        // The next save that gets through replaces it whole.
        store.Save();
        var after = new FilePreferenceStore(File_);
        Assert.Equal((119, "Поздний"), (after.GetInt("option19"), after.GetString("name")));
    }

    /// <summary>
    /// NaN and the infinities have no JSON number form, and half a surrogate pair is not valid text
    /// to encode. Most rows aim at "volume", which the test has already set.
    /// </summary>
    public static TheoryData<string, Action<IPreferenceStore>> RefusedValues => new()
    {
        { "NaN", s => s.SetFloat("volume", float.NaN) },
        { "infinity", s => s.SetFloat("volume", float.PositiveInfinity) },
        { "negative infinity", s => s.SetFloat("volume", float.NegativeInfinity) },
        { "a lone high surrogate", s => s.SetString("volume", "ab\uD83D") },
        { "a lone low surrogate", s => s.SetString("volume", "\uDE00ab") },
        { "a key with a lone surrogate", s => s.SetInt("\uD800key", 1) },
        { "no key", s => s.SetInt(null!, 1) },
    };

    [Theory]
    [MemberData(nameof(RefusedValues))]
    public void A_value_that_cannot_be_written_is_refused_when_set_and_the_save_goes_on(string why, Action<IPreferenceStore> set)
    {
        var store = new FilePreferenceStore(File_);
        // Gives "volume" a good value first, to show that a refused set leaves the old one in
        // place.
        store.SetFloat("volume", 0.5f);
        store.SetString("name", "Hero 😀");
        set(store);
        Assert.True(_log.Errors.Count == 1, why);
        Assert.Equal(0.5f, store.GetFloat("volume"));
        store.Save();
        var reread = new FilePreferenceStore(File_);
        Assert.Equal((0.5f, "Hero 😀"), (reread.GetFloat("volume"), reread.GetString("name")));
        // Still the single error from the refused set: neither the save nor the reread added one.
        Assert.Single(_log.Errors);
    }

    [Fact]
    public void A_store_too_large_for_its_file_is_not_saved_over_the_last_good_file()
    {
        SaveOldValues();
        var store = new FilePreferenceStore(File_);
        // The value alone takes as many bytes as the limit, one for each x, so the key and the
        // other entries push the file over it.
        store.SetString("huge", new string('x', FilePreferenceStore.MaxFileBytes));
        store.Save();
        Assert.Contains(_log.Errors, e => e.Contains("was not saved"));
        var reread = new FilePreferenceStore(File_);
        Assert.Equal((19, false), (reread.GetInt("option19"), reread.HasKey("huge")));
    }
}
