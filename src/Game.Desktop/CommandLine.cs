/*
 * Turns the program's argument strings into one immutable record of settings, with the help text
 * kept beside it. Parse starts from the defaults declared on the properties, walks the arguments
 * once from left to right, and replaces its working record with a changed copy for each option it
 * accepts. Bad input is reported through Error rather than thrown: the first problem ends the walk
 * and returns what had been read so far. Rules that tie two options together are checked after the
 * walk, so a caller should look at Error before relying on the other values.
 */
using Game;

namespace Game.Desktop;

/// <summary>What the player (or a script) asked for on the command line.</summary>
public sealed record CommandLine
{
    /// <summary>
    /// Null when no screenshot was asked for. The text is kept as typed; Parse does not look at
    /// whether the path can be written.
    /// </summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// Parse lets in only values of 1 or more. The default is also written out in the Usage text,
    /// so change both together.
    /// </summary>
    public int Frames { get; init; } = 60;
    public string? ContentFolder { get; init; }
    /// <summary>Scene to open instead of the first one (test screens).</summary>
    public string? Scene { get; init; }
    /// <summary>
    /// Null when the whole line was accepted. Otherwise it holds the first problem met, and options
    /// after that point were not read, so their properties still show defaults.
    /// </summary>
    public string? Error { get; init; }
    /// <summary>
    /// Asking for help does not stop the parsing: "--help --bogus" gives a record with both
    /// ShowHelp and Error set.
    /// </summary>
    public bool ShowHelp { get; init; }
    public BuildProfile Profile { get; init; } = BuildProfile.PC;
    /// <summary>
    /// Parse refuses --admin and --preview without this. The rule lives in Parse alone; a record
    /// built with an initializer is not checked.
    /// </summary>
    public bool Developer { get; init; }
    /// <summary>Developer builds: the record editor may read and write every player's record.</summary>
    public bool Admin { get; init; }
    /// <summary>Language to speak this run (a system-language name such as "Korean"); stored as the player's choice.</summary>
    public string? Language { get; init; }
    /// <summary>Developer builds: go to the lobby and show this screen there (to look at it).</summary>
    public string? Preview { get; init; }
    /// <summary>Smoothed edges: on with a graphics card and off on a software renderer unless asked.</summary>
    public Engine.RaylibBackend.Multisampling Multisampling { get; init; } = Engine.RaylibBackend.Multisampling.Auto;
    /// <summary>The cloud backend asked for ("local" or "server"); null: the one settings.json names.</summary>
    public string? Backend { get; init; }
    /// <summary>Draw every localized text at the largest label size in a window and report characters no font draws.</summary>
    public bool GlyphCheck { get; init; }

    /// <summary>What --preview can show: the four loading screens and the popup root's boxes and veils.</summary>
    public static readonly string[] PreviewNames =
    {
        nameof(LOADING_TYPE.LOGIN_TO_LOBBY), nameof(LOADING_TYPE.ENTER_GAMESTAGE), nameof(LOADING_TYPE.NEXT_BATTLESTAGE),
        nameof(LOADING_TYPE.RETURN_TO_LOBBY), "MessageBox", "ConfirmBox", "Toast", "Veil", "SmallVeil", "Stage", "StageClear", "HeldWave", "Area2", "Fight", "AdVideo", "PurchaseSheet", "LinkBox", "Fall", "Result",
        "EquipInfo", "ItemDetail", "ItemCompose", "ChangeSkin", "SkinLevelUp", "SkillInfo",
        nameof(POPUP_TYPE.CREATE_PROFILE), nameof(POPUP_TYPE.OPTION), nameof(POPUP_TYPE.SELECT_AREA), "SelectAreaLocked", nameof(POPUP_TYPE.GOTO_REVIEW),
        "RewardCard", "RewardGrid", "AttendanceDay8", "StageRewards", "StageRewardsWaiting",
        nameof(POPUP_TYPE.SHOP), nameof(POPUP_TYPE.BUY_GAMEKEY), "MiniShop", "AutoCombatHint",
    };

    /// <summary>
    /// Written by hand and not derived from the switch in Parse, so a new option has to be added in
    /// both places. The indentation of the closing quotes is cut from each line, which is why no
    /// line may start to the left of them.
    /// </summary>
    public const string Usage = """
        Usage: QuestDungeon [options]
          --screenshot PATH   save a PNG of the window after --frames frames, then quit
          --frames N          frames to run before the screenshot (default 60)
          --content DIR       load content from DIR instead of the shipped folder
          --profile pc|phone  the desktop build (default) or the phone build with stand-in services
          --developer         a developer build (developer screens and keys)
          --admin             with --developer: the developer record editor may read and write every
                              player's record (local: the SQLite store in the user's data folder)
          --scene NAME        open the scene NAME (content/Scenes/NAME.scene.json) instead of the first one
          --language NAME     speak NAME (English, Korean, Japanese, ChineseSimplified, ChineseTraditional,
                              German, Indonesian, Russian, Vietnamese) and keep it as the chosen language
          --preview WHAT      developer builds: go to the lobby and show WHAT there: a loading screen
                              (LOGIN_TO_LOBBY, ENTER_GAMESTAGE, NEXT_BATTLESTAGE, RETURN_TO_LOBBY),
                              MessageBox, ConfirmBox, Toast, Veil, SmallVeil, AdVideo (the ad network's
                              video with its countdown) or PurchaseSheet (phone profile: the store's
                              purchase sheet), LinkBox (the account link's choice); Stage enters the first area instead,
                              StageClear enters it and opens its exit gate, HeldWave enters it with a
                              second wave held back behind a first wave and a boss that fall at once,
                              Fight enters it with the hero fighting on auto combat; EquipInfo, ItemDetail,
                              ItemCompose, ChangeSkin and SkinLevelUp give the player a few items first, SkillInfo the skills; a lobby popup
                              (CREATE_PROFILE, OPTION, SELECT_AREA, GOTO_REVIEW), or SelectAreaLocked
                              (the area choice centred on an area not reached yet); RewardCard and
                              RewardGrid reveal sample rewards, AttendanceDay8 the attendance list on
                              day 8 with its timer, StageRewards / StageRewardsWaiting the stage-clear
                              list with its third milestone reached or not yet; SHOP the shop (prices
                              from the store with --profile phone), BUY_GAMEKEY the key screen; MiniShop
                              signs in, enters the selected area, opens its exit gate and the mini-shop
                              offered there
          --msaa auto|on|off  smoothed edges (4x multisampling); auto: on with a graphics card,
                              off where a software renderer draws (default)
          --backend local|server  where sign-in and the player's record live: SQLite in the user's data
                              folder (local, the default) or the record server that settings.json names
          --glyph-check       draw every localization table's texts at the largest label size in a window,
                              list each character no font can draw and exit with 1 when there is any
          --help              show this text
        """;

    /// <summary>
    /// Expects the options alone, without the program's name, which would be reported as an unknown
    /// option. An empty list gives the defaults. Names match exactly, including case, and a
    /// repeated option keeps its last value: "--frames 5 --frames 9" ends with 9.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var result = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the following argument and moves the loop's own index onto it, so the loop
            // does not read it again as an option: for "--frames 5", i goes from 0 to 1 here and
            // the loop then steps to 2. At the end of the list it returns null and leaves i alone.
            // The value is not examined, so in "--screenshot --admin" the path becomes "--admin".
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (a)
            {
                case "--screenshot":
                    var path = Next();
                    if (path == null) return result with { Error = "--screenshot needs a file path" };
                    result = result with { ScreenshotPath = path };
                    break;
                case "--frames":
                    // NumberStyles.None accepts digits only, so "+5", "-5", " 5" and "1,000" fail,
                    // as do a missing value and a number too large for an int. The second test is
                    // there for "0".
                    if (!int.TryParse(Next(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) || n < 1)
                        return result with { Error = "--frames needs a whole number of at least 1" };
                    result = result with { Frames = n };
                    break;
                case "--content":
                    var dir = Next();
                    if (dir == null) return result with { Error = "--content needs a folder" };
                    result = result with { ContentFolder = dir };
                    break;
                case "--profile":
                    var profile = Next();
                    // A missing value is null, matches neither name and ends in the same error as
                    // a wrong one.
                    if (profile == "pc") result = result with { Profile = BuildProfile.PC };
                    else if (profile == "phone") result = result with { Profile = BuildProfile.Phone };
                    else return result with { Error = "--profile is pc or phone" };
                    break;
                case "--developer":
                    result = result with { Developer = true };
                    break;
                case "--admin":
                    result = result with { Admin = true };
                    break;
                case "--scene":
                    var scene = Next();
                    // An empty name is refused like a missing one, so Scene is either null or has
                    // some text.
                    if (string.IsNullOrEmpty(scene)) return result with { Error = "--scene needs a scene name" };
                    result = result with { Scene = scene };
                    break;
                case "--language":
                    var language = Next();
                    // Being a known language is not enough; it must also be in the shipped list.
                    // The parsed value serves only for this check, and the record keeps the text
                    // as typed.
                    if (!EnumUtil.TryParse<Engine.SystemLanguage>(language, out var spoken) || Array.IndexOf(LanguageChoice.Shipped, spoken) < 0)
                        return result with { Error = "--language needs one of " + string.Join(", ", LanguageChoice.Shipped) };
                    result = result with { Language = language };
                    break;
                case "--preview":
                    var what = Next();
                    // The comparison is exact, so "toast" is refused where "Toast" passes. Whether
                    // this is a developer build is not asked yet, since --developer may still
                    // follow.
                    if (what == null || Array.IndexOf(PreviewNames, what) < 0)
                        return result with { Error = "--preview needs one of " + string.Join(", ", PreviewNames) };
                    result = result with { Preview = what };
                    break;
                case "--msaa":
                    var msaa = Next();
                    if (msaa == "auto") result = result with { Multisampling = Engine.RaylibBackend.Multisampling.Auto };
                    else if (msaa == "on") result = result with { Multisampling = Engine.RaylibBackend.Multisampling.On };
                    else if (msaa == "off") result = result with { Multisampling = Engine.RaylibBackend.Multisampling.Off };
                    else return result with { Error = "--msaa is auto, on or off" };
                    break;
                case "--backend":
                    var backend = Next();
                    // Null fails this pattern too, so a null Backend in an accepted record means
                    // the option was not given.
                    if (backend is not ("local" or "server")) return result with { Error = "--backend is local or server" };
                    result = result with { Backend = backend };
                    break;
                case "--glyph-check":
                    result = result with { GlyphCheck = true };
                    break;
                case "--help" or "-h":
                    result = result with { ShowHelp = true };
                    break;
                default:
                    // Stray values land here as well: in "--developer yes" the flag takes no
                    // value, so "yes" is reported as an unknown option.
                    return result with { Error = $"unknown option '{a}'" };
            }
        }
        // Checked after the loop so that the order of the options does not matter: "--admin
        // --developer" is accepted. The returned copy still has Admin set beside the Error.
        if (result.Admin && !result.Developer)
            return result with { Error = "--admin works only in a developer build (add --developer)" };
        // Reached only when the --admin rule holds, so a line breaking both rules reports --admin
        // alone.
        if (result.Preview != null && !result.Developer)
            return result with { Error = "--preview works only in a developer build (add --developer)" };
        // Error is still null here, because each failure above returned at once.
        return result;
    }
}
