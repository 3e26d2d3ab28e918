namespace Game;

/// <summary>Which build the program is: chosen once at start-up and fixed for the run.</summary>
public enum BuildProfile
{
    /// <summary>The desktop build: e-mail-id sign-in, no store, no leaderboard reports.</summary>
    PC,
    /// <summary>The Android phone build, emulated on the desktop with stand-in services.</summary>
    Phone,
}

/// <summary>
/// The build switches of this run. Set once by the program before the first scene; read everywhere.
/// A test that picks a build does so for its own flow of work only, so tests running side by side
/// each keep the build they chose.
/// </summary>
public static class BuildSwitches
{
    private sealed class Choice
    {
        public BuildProfile Profile = BuildProfile.PC;
        public bool Developer;
        public bool Fixed;
    }

    private static readonly Choice Run = new();
    private static readonly AsyncLocal<Choice?> TestChoice = new();

    private static Choice Current => TestChoice.Value ?? Run;

    public static BuildProfile Profile => Current.Profile;

    /// <summary>Developer builds (the record editor, the developer key) only by an explicit start-up option.</summary>
    public static bool Developer => Current.Developer;

    /// <summary>Fixes the switches for the run; a second, different choice is refused.</summary>
    public static bool Configure(BuildProfile profile, bool developer)
    {
        var c = Current;
        if (c.Fixed && (profile != c.Profile || developer != c.Developer))
        {
            DebugUtil.Error("Build switches are fixed for the run; the change to {0} was refused.", profile);
            return false;
        }
        c.Profile = profile;
        c.Developer = developer;
        c.Fixed = true;
        return true;
    }

    /// <summary>Tests run both builds in one process: the choice holds for the calling test's flow.</summary>
    internal static void ResetForTests(BuildProfile profile = BuildProfile.PC, bool developer = false) =>
        TestChoice.Value = new Choice { Profile = profile, Developer = developer };
}
