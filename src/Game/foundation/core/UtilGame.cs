using Engine;

namespace Game;

/// <summary>Game-rule helpers.</summary>
public static class UtilGame
{
    /// <summary>The 27 characters a nickname may not hold, in the order they are checked.</summary>
    public static readonly char[] ForbiddenNickNameChars =
    {
        '!', '@', '#', '$', '%', '^', '&', '*', '(', ')', '_', '+', '|', '-', '=', '\\', '{', '}', ':', ';', '\'', ',', '.', '/', '?', '"', ' ',
    };

    /// <summary>
    /// A beginner: no area past the first unlocked, and both the running stage and the furthest stage
    /// reached no further than the fifth. The monsters' dodge tips and hint run only then.
    /// </summary>
    public static bool IsBeginnerMode()
    {
        var user = MainUserDataInfo.Get();
        var stage = AreaStageManager.Get();
        if (user == null || stage == null) return false;
        return user.GetMaxProcArea() <= 1 && stage.m_curStageNum <= 5 && user.GetMaxProcStageNum() <= 5;
    }

    /// <summary>The place of an equipment kind (the six kinds map one to one); <c>__MAX__</c> for any other kind.</summary>
    public static EQUIPPLACE_TYPE GetEquipPlace(ITEM_TYPE kind) =>
        (int)kind >= 0 && (int)kind < (int)EQUIPPLACE_TYPE.__MAX__ ? (EQUIPPLACE_TYPE)(int)kind : EQUIPPLACE_TYPE.__MAX__;

    /// <summary>A position drawn uniformly within plus or minus <paramref name="halfLength"/> of the centre's x and z.</summary>
    public static System.Numerics.Vector3 GetRandomAvailabePos(System.Numerics.Vector3 centre, float halfLength) =>
        new(centre.X + GameRandom.Range(-halfLength, halfLength), centre.Y, centre.Z + GameRandom.Range(-halfLength, halfLength));

    /// <summary>The reason key a nickname is refused for, or null when it may be used.</summary>
    public static string? GetNickNameError(string? name)
    {
        if (string.IsNullOrEmpty(name)) return LocalizeKeys.Login_NickName_ShortError;
        foreach (var c in ForbiddenNickNameChars)
            if (name.IndexOf(c) >= 0) return LocalizeKeys.Login_NickName_Error;
        int weighted = 0;
        foreach (var c in name) weighted += c >= 128 ? 2 : 1;
        if (weighted >= SystemDefine.MinByteNickName && weighted <= SystemDefine.MaxByteNickName) return null;
        return weighted > SystemDefine.MaxByteNickName ? LocalizeKeys.Login_NickName_ExcessError : LocalizeKeys.Login_NickName_ShortError;
    }

    /// <summary>True for a usable nickname; otherwise shows the reason in the one-button box and returns false.</summary>
    public static bool CheckAvailableNickName(string? name)
    {
        var reason = GetNickNameError(name);
        if (reason == null) return true;
        var loc = LocalizeManager.Get();
        UIHandler_MsgBox.Get()?.SetConfirmBox(loc?.GetTXT(LocalizeKeys.Error) ?? LocalizeKeys.Error, loc?.GetTXT(reason) ?? reason, null);
        return false;
    }
}
