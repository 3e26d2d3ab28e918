/*
 * Pins down how protected preferences are stored and when they are believed. A value lies in plain
 * form under its key, with the index of the check text used under _used_key and a digest under
 * _encryption_check. Reading works the digest out again from the value, the private text and the
 * chosen check text, and gives the default if it does not match. The tests write through
 * EncryptedPlayerPrefs and use _store to inspect or spoil the raw entries; the last one covers the
 * file store. Store, config and random source are static, so Dispose replaces them.
 */
using System.Globalization;
using Engine;

namespace Game.Tests.foundation;

public class PreferenceTests : IDisposable
{
    private static readonly string[] Checks = { "C0aaaaaaaa", "C1bbbbbbbb", "C2cccccccc", "C3dddddddd", "C4eeeeeeee" };
    private readonly MemoryPreferenceStore _store = new();
    private readonly GameConfig _oldConfig = GameConfig.Current;
    private readonly IRandom _oldRandom = GameRandom.Source;

    public PreferenceTests()
    {
        PlayerPrefs.Store = _store;
        GameConfig.Current = GameConfig.With(new string('P', 42), Checks);
    }

    public void Dispose()
    {
        GameConfig.Current = _oldConfig;
        GameRandom.Source = _oldRandom;
        PlayerPrefs.Store = new MemoryPreferenceStore();
    }

    [Fact]
    public void The_stored_form_matches_digests_worked_out_by_hand()
    {
        // Digests computed outside the game: md5("int_" + private + "_" + check[3] + "_1") and so on.
        GameRandom.Source = new FixedRandom(3);
        // The fixed source makes the drawn index 3, so the digest is built with C3dddddddd. With a
        // real random draw the expected digest could not be written down.
        EncryptedPlayerPrefs.SetInt("QD_GuideAutoRespawn", 1);
        Assert.Equal(1, _store.GetInt("QD_GuideAutoRespawn"));
        Assert.Equal(3, _store.GetInt("QD_GuideAutoRespawn_used_key"));
        Assert.Equal("b19d33cc02a94c1e669b5a20063cf656", _store.GetString("QD_GuideAutoRespawn_encryption_check"));

        GameRandom.Source = new FixedRandom(2);
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE"); // a comma-decimal culture changes nothing
        try
        {
            EncryptedPlayerPrefs.SetFloat("F", 0.5f);
            Assert.Equal("c95b2cc766dabcb3e7344f0126d2a911", _store.GetString("F_encryption_check"));
            Assert.Equal(0.5f, EncryptedPlayerPrefs.GetFloat("F"));
        }
        finally { CultureInfo.CurrentCulture = culture; }

        GameRandom.Source = new FixedRandom(0);
        // Text outside ASCII makes the digest depend on how characters become bytes, so a change
        // of encoding would fail here.
        EncryptedPlayerPrefs.SetString("S", "가나 hero");
        Assert.Equal("5eecf8b41163ebae3420e84b9025ab44", _store.GetString("S_encryption_check"));
        Assert.Equal("가나 hero", EncryptedPlayerPrefs.GetString("S"));
    }

    public static IEnumerable<object[]> Tampering()
    {
        yield return new object[] { "value edited", (Action<IPreferenceStore>)(s => s.SetInt("K", 5)) };
        yield return new object[] { "digest removed", (Action<IPreferenceStore>)(s => s.DeleteKey("K_encryption_check")) };
        yield return new object[] { "digest altered", (Action<IPreferenceStore>)(s => s.SetString("K_encryption_check", new string('0', 32))) };
        yield return new object[] { "index out of range", (Action<IPreferenceStore>)(s => s.SetInt("K_used_key", 7)) };
        yield return new object[] { "index negative", (Action<IPreferenceStore>)(s => s.SetInt("K_used_key", -1)) };
        // Stays within the five check texts, for example 4 becomes 0, so a range check cannot
        // catch it; the digest must.
        yield return new object[] { "index moved", (Action<IPreferenceStore>)(s => s.SetInt("K_used_key", (s.GetInt("K_used_key") + 1) % 5)) };
        yield return new object[] { "value removed", (Action<IPreferenceStore>)(s => s.DeleteKey("K")) };
    }

    [Theory]
    [MemberData(nameof(Tampering))]
    public void A_tampered_entry_reads_as_the_callers_default(string what, Action<IPreferenceStore> tamper)
    {
        EncryptedPlayerPrefs.SetInt("K", 2);
        Assert.Equal(2, EncryptedPlayerPrefs.GetInt("K"));
        tamper(_store);
        // With no default given, the reader's own default is 1. The stored 2 and the edited 5 both
        // differ from it, so neither can pass for a default.
        Assert.True(EncryptedPlayerPrefs.GetInt("K") == 1, what);
        Assert.Equal(-9, EncryptedPlayerPrefs.GetInt("K", -9));
    }

    [Fact]
    public void Other_integrity_texts_make_every_value_read_as_its_default()
    {
        EncryptedPlayerPrefs.SetString("Name", "Ari");
        // The check texts stay the same, so the private text alone is enough to make the digest
        // differ.
        GameConfig.Current = GameConfig.With(new string('Q', 42), Checks);
        Assert.Equal("fallback", EncryptedPlayerPrefs.GetString("Name", "fallback"));
    }

    [Fact]
    public void Deleting_removes_all_three_entries_and_presence_looks_at_the_value_only()
    {
        EncryptedPlayerPrefs.SetInt("K", 3);
        _store.DeleteKey("K_encryption_check");
        // True although GetInt would now give its default: presence does not mean that the value
        // can be read.
        Assert.True(EncryptedPlayerPrefs.HasKey("K"));
        EncryptedPlayerPrefs.DeleteKey("K");
        Assert.False(_store.HasKey("K") || _store.HasKey("K_encryption_check") || _store.HasKey("K_used_key"));
    }

    [Fact]
    public void The_file_store_survives_a_restart_and_sets_a_damaged_file_aside()
    {
        // Nothing here creates the folder, so the store has to do so itself.
        var dir = Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(dir, "prefs.json");
        try
        {
            var first = new FilePreferenceStore(file);
            first.SetInt("a", 1);
            first.SetFloat("b", 0.25f);
            first.SetString("c", "Привет");
            first.Save();
            Assert.False(File.Exists(file + ".tmp"));
            var again = new FilePreferenceStore(file);
            Assert.Equal((1, 0.25f, "Привет"), (again.GetInt("a"), again.GetFloat("b"), again.GetString("c")));

            File.WriteAllText(file, "{ broken");
            // Opened after the good saves and loads, so the single error counted below belongs to
            // the damaged file.
            using var log = new LogCapture();
            var damaged = new FilePreferenceStore(file);
            Assert.False(damaged.HasKey("a"));
            Assert.True(File.Exists(file + ".bad"));
            Assert.Single(log.Errors);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
