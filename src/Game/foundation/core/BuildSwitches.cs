namespace Game;

/// <summary>Which build the program is: chosen once at start-up and fixed for the run.</summary>
public enum BuildProfile
{
    /// <summary>The desktop build: e-mail-id sign-in, no store, no leaderboard reports.</summary>
    PC,
    /// <summary>The Android phone build, emulated on the desktop with stand-in services.</summary>
    Phone,
}

/// <summary>The build switches of this run. Set once by the program before the first scene; read everywhere.</summary>
public static class BuildSwitches
{
    private static bool _fixed;

    public static BuildProfile Profile { get; private set; } = BuildProfile.PC;

    /// <summary>Developer builds (the record editor, the developer key) only by an explicit start-up option.</summary>
    public static bool Developer { get; private set; }

    /// <summary>Fixes the switches for the run; a second, different choice is refused.</summary>
    public static bool Configure(BuildProfile profile, bool developer)
    {
        if (_fixed && (profile != Profile || developer != Developer))
        {
            DebugUtil.Error("Build switches are fixed for the run; the change to {0} was refused.", profile);
            return false;
        }
        Profile = profile;
        Developer = developer;
        _fixed = true;
        return true;
    }

    /// <summary>Tests run both builds in one process.</summary>
    internal static void ResetForTests(BuildProfile profile = BuildProfile.PC, bool developer = false)
    {
        Profile = profile;
        Developer = developer;
        _fixed = false;
    }
}
