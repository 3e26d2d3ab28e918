/*
 * Reads and writes the player's options through EncryptedPlayerPrefs and mirrors many of them in
 * public fields. A getter reads the store again and refreshes its field, while a setter updates
 * the field and the store together. Code that reads a field directly sees the declared default
 * until Initialize, a getter or a setter has run. Switches are stored as 1 or 0 and count as on
 * when missing, whereas one-time flags count as off. The music and frame rate setters also act on
 * the running game, so Initialize calls them with the stored values.
 */
using Engine;

namespace Game;

/// <summary>User options and small flags in the preference store, each cached after its first read.</summary>
public sealed class OptionManager : Component
{
    /// <summary>
    /// Handed by reference to the tag lookup in Get, so the found manager can be kept here between
    /// calls.
    /// </summary>
    private static OptionManager? em;
    public static OptionManager? Get() => TaggedComponent.Find(ref em, ZP_TAG.Manager);

    /// <summary>
    /// These strings are the names in the player's store. Renaming one makes the saved setting look
    /// as if it had never been stored, so the default applies again.
    /// </summary>
    public const string BGMSound_Option_Key = "QD_BGMSound_Option";
    public const string EffectSound_Option_Key = "QD_EffectSound_Option";
    public const string Frame_Option_Key = "QD_Frame_Option";
    public const string DamageUI_Key = "QD_DamageUI";
    public const string ShowDodgeBtn_Key = "QD_ShowDodgeBtn";
    public const string AutoSkillUse_Key = "QD_AutoSkillUse";
    public const string GuideDodgeCount_Key = "QD_GuideDodgeCount";
    public const string GuideAutoCombat_Key = "QD_GuideAutoCombatCount";
    public const string AutoRespawn_Key = "QD_GuideAutoRespawn";
    public const string ShowGotoReview_Key = "QD_ShowGotoReview";
    public const string RecordLeaderboard_Key = "QD_RecordLeaderboard_Key";
    public const string LastLoginPCID_Key = "QD_LastLoginPCID";
    public const string LastLoginGuestID_Key = "QD_LastLoginGuestID";

    /// <summary>
    /// Starts false although a missing switch reads as on, so this field is not meaningful before
    /// the first read or Initialize. The two fields below that start true already agree with their
    /// missing-key default.
    /// </summary>
    public bool BGMSound;
    public bool EffectSound;
    public bool Frame60;
    public bool DamageUI;
    public bool ShowDodgeBtn = true;
    public bool AutoSkillUse = true;
    public bool ShowGotoReview;
    public bool IsRecoredLeaderBoard;
    public int GuideDodgeCount;
    public int GuideAutoCombatCount;
    public string m_localizeTxtFieldName = "Text";

    /// <summary>Re-applies the stored options and fills every cache (the first scene's first frame).</summary>
    public void Initialize()
    {
        // Each get-then-set pair writes back what it read, so a switch that was missing is stored
        // as 1 from now on. The set also applies the value: here the mute state, and below the
        // target frame rate.
        SetBGMSoundOption(GetBGMSoundOption());
        SetEffectSoundOption(GetEffectSoundOption());
        SetFrame60Option(GetFrame60Option());
        SetDamageUIOption(GetDamageUIOption());
        // From here on the getters are called only for their side effect of filling the fields;
        // nothing is written back.
        GetGuideDodgeCount();
        GetGuideAutoCombatCount();
        GetShowGotoReview();
        GetShowDodgeBtn();
        GetAutoSkillUse();
        GetRecoredLeaderboard();
    }

    // --- switches: on when never stored -------------------------------------------------------
    public bool GetBGMSoundOption() => BGMSound = Switch(BGMSound_Option_Key);
    public bool GetEffectSoundOption() => EffectSound = Switch(EffectSound_Option_Key);
    public bool GetFrame60Option() => Frame60 = Switch(Frame_Option_Key);
    public bool GetDamageUIOption() => DamageUI = Switch(DamageUI_Key);
    public bool GetShowDodgeBtn() => ShowDodgeBtn = Switch(ShowDodgeBtn_Key);
    public bool GetAutoSkillUse() => AutoSkillUse = Switch(AutoSkillUse_Key);

    // --- one-time flags: off when never stored ------------------------------------------------
    public bool GetShowGotoReview() => ShowGotoReview = Flag(ShowGotoReview_Key);
    public bool GetRecoredLeaderboard() => IsRecoredLeaderBoard = Flag(RecordLeaderboard_Key);

    // --- counts: 0 when never stored ----------------------------------------------------------
    public int GetGuideDodgeCount() => GuideDodgeCount = Count(GuideDodgeCount_Key);
    public int GetGuideAutoCombatCount() => GuideAutoCombatCount = Count(GuideAutoCombat_Key);
    /// <summary>
    /// Has no mirror field, so each call goes to the store.
    /// </summary>
    public int GetAutoRespawn() => Count(AutoRespawn_Key);

    /// <summary>
    /// A missing id and a stored empty id both come back as empty, so callers need only one test.
    /// </summary>
    public string GetLastLoginPCID() => EncryptedPlayerPrefs.HasKey(LastLoginPCID_Key) ? EncryptedPlayerPrefs.GetString(LastLoginPCID_Key) : string.Empty;
    public string GetLastLoginGuestID() => EncryptedPlayerPrefs.HasKey(LastLoginGuestID_Key) ? EncryptedPlayerPrefs.GetString(LastLoginGuestID_Key) : string.Empty;

    public void SetBGMSoundOption(bool on)
    {
        // The assignment inside the argument updates the field and passes on the same value, so
        // cache and store cannot differ. The other setters with a field use the same form.
        StoreSwitch(BGMSound_Option_Key, BGMSound = on);
        var sound = SoundManager.Get();
        // Mute is the inverse of the option. Without a sound manager the choice is still stored,
        // and a later Initialize can apply it.
        if (sound != null) sound.m_bgmMute = !on;
    }

    public void SetEffectSoundOption(bool on) => StoreSwitch(EffectSound_Option_Key, EffectSound = on);

    public void SetFrame60Option(bool on)
    {
        StoreSwitch(Frame_Option_Key, Frame60 = on);
        // Takes effect at once: 60 frames per second when on, 30 when off.
        Application.TargetFrameRate = on ? 60 : 30;
    }

    public void SetDamageUIOption(bool on) => StoreSwitch(DamageUI_Key, DamageUI = on);
    public void SetShowDodgeBtn(bool on) => StoreSwitch(ShowDodgeBtn_Key, ShowDodgeBtn = on);
    public void SetAutoSkillUse(bool on) => StoreSwitch(AutoSkillUse_Key, AutoSkillUse = on);
    public void SetGuideDodgeCount(int count) => EncryptedPlayerPrefs.SetInt(GuideDodgeCount_Key, GuideDodgeCount = count);
    public void SetGuideAutoCombatCount(int count) => EncryptedPlayerPrefs.SetInt(GuideAutoCombat_Key, GuideAutoCombatCount = count);
    public void SetAutoRespawn(int value) => EncryptedPlayerPrefs.SetInt(AutoRespawn_Key, value);
    public void SetShowGotoReview(bool on) => StoreSwitch(ShowGotoReview_Key, ShowGotoReview = on);
    public void SetRecoredLeaderboard(bool on) => StoreSwitch(RecordLeaderboard_Key, IsRecoredLeaderBoard = on);
    public void SetLastLoginPCID(string id) => EncryptedPlayerPrefs.SetString(LastLoginPCID_Key, id ?? string.Empty);
    public void SetLastLoginGuestID(string id) => EncryptedPlayerPrefs.SetString(LastLoginGuestID_Key, id ?? string.Empty);

    /// <summary>
    /// The HasKey test supplies the default for a missing key. A stored 1 is on, and any other
    /// number that passes its check is off.
    /// </summary>
    private static bool Switch(string key) => !EncryptedPlayerPrefs.HasKey(key) || EncryptedPlayerPrefs.GetInt(key) == 1;
    /// <summary>
    /// HasKey must come first: GetInt(key) answers 1 for a missing key, which would turn a
    /// never-stored flag on.
    /// </summary>
    private static bool Flag(string key) => EncryptedPlayerPrefs.HasKey(key) && EncryptedPlayerPrefs.GetInt(key) == 1;
    /// <summary>
    /// The explicit 0 is needed for the same reason, as GetInt(key) alone would report a count of 1
    /// for a missing key.
    /// </summary>
    private static int Count(string key) => EncryptedPlayerPrefs.HasKey(key) ? EncryptedPlayerPrefs.GetInt(key) : 0;
    /// <summary>
    /// Writes the 1 that Switch and Flag compare against, so the three must keep the same encoding.
    /// </summary>
    private static void StoreSwitch(string key, bool on) => EncryptedPlayerPrefs.SetInt(key, on ? 1 : 0);
}
