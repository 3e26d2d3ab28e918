/*
 * Shows the leaderboard that StandInGamesServices has open, by polling: every Update compares the
 * service's Shown with the copy in _shown, and a difference either hides the card or resets it to
 * its loading text. Once the board's Page task has completed, Fill runs one time for it, guarded
 * by _filled, and writes the rows and the player's place, or the failure text. The close button
 * only tells the service to close; the card itself goes at the next Update, when Shown reads null.
 * Create builds the hidden card and supplies the service and the two text functions.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Services;

/// <summary>
/// The stand-in games service's leaderboard screen, drawn above the game as the service's own
/// would be: the board's name, its best ten lines (place, name, score; the player's own line
/// marked) and the player's place, or that the player has no score there yet.
/// </summary>
public sealed class StandInBoardScreen : Component
{
    public const string LoadingKey = "GamesBoard_Loading";
    public const string EmptyKey = "GamesBoard_Empty";
    public const string FailedKey = "GamesBoard_Failed";
    /// <summary>
    /// The text behind this key is a format string: {0} takes the place and {1} the score, already
    /// grouped into thousands.
    /// </summary>
    public const string YourPlaceKey = "GamesBoard_YourPlace";
    public const string NoScoreKey = "GamesBoard_NoScore";
    public const string CloseKey = "GamesBoard_Close";

    /// <summary>
    /// Row i is centred at RowTop - i * RowStep, so ten rows run from 205 down to 205 - 9 * 42 =
    /// -173, which stays above the player's own line at -235.
    /// </summary>
    private const float RowTop = 205, RowStep = 42;
    /// <summary>
    /// Lines recognises the player's row by this colour, so it must stay different from RowColor.
    /// </summary>
    private static readonly Color MineColor = new(0.85f, 0.64f, 0.25f, 0.45f);
    private static readonly Color RowColor = new(1f, 1f, 1f, 0.06f);

    private StandInGamesServices? _games;
    private Func<string, string> _text = key => key;
    private Func<string, string> _boardName = id => id;
    private GameObject? _card;
    private UILabel? _title, _status, _mine, _closeCaption;
    /// <summary>
    /// One index is one board line across these four arrays. Their length is the same BoardLines
    /// that the service asks for when it reads a board.
    /// </summary>
    private readonly UILabel[] _places = new UILabel[StandInGamesServices.BoardLines];
    private readonly UILabel[] _names = new UILabel[StandInGamesServices.BoardLines];
    private readonly UILabel[] _scores = new UILabel[StandInGamesServices.BoardLines];
    private readonly UISprite[] _rows = new UISprite[StandInGamesServices.BoardLines];
    /// <summary>
    /// The board the card was last set up for. Records compare by value, but each opening brings a
    /// new Page task, so reopening the same board still counts as a change.
    /// </summary>
    private StandInGamesServices.ShownBoard? _shown;
    private bool _filled;

    public bool IsShown => _card != null && _card.ActiveSelf;
    public UIButton? CloseButton { get; private set; }
    public string TitleText => _title?.Text ?? string.Empty;
    public string StatusText => _status?.Text ?? string.Empty;
    public string MineText => _mine?.Text ?? string.Empty;

    /// <summary>The shown lines as "place|name|score", the player's own marked with a trailing "*".</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            // Hidden rows are skipped because they may still hold an earlier board's text. A
            // player's own first place reads like "1|G-12AB34|1,500*".
            var lines = new List<string>();
            for (int i = 0; i < _rows.Length; i++)
                if (_rows[i] != null && _rows[i].GameObject.ActiveSelf)
                    lines.Add($"{_places[i].Text}|{_names[i].Text}|{_scores[i].Text}" + (_rows[i].Color == MineColor ? "*" : ""));
            return lines;
        }
    }

    /// <param name="text">The player's language: a localization key to its text.</param>
    /// <param name="boardName">A board id to the board's name in the player's language.</param>
    public static StandInBoardScreen Create(StandInGamesServices games, Func<string, string> text, Func<string, string> boardName)
    {
        var root = StandInScreens.Root("GamesBoard");
        var screen = root.AddComponent<StandInBoardScreen>();
        screen._games = games;
        screen._text = text;
        screen._boardName = boardName;
        screen.Build(root);
        return screen;
    }

    private void Build(GameObject root)
    {
        _card = StandInScreens.Child(root, "Card", Vector2.Zero);
        StandInScreens.Sprite(_card, "white", new Vector2(4000, 4000), 0, new Color(0.02f, 0.03f, 0.06f, 0.8f), UISpriteType.Simple);
        _card.AddComponent<UIBoxCollider>(); // the game below takes no clicks while the board is up
        var frame = StandInScreens.Child(_card, "Frame", Vector2.Zero);
        StandInScreens.Sprite(frame, "frame_dark", new Vector2(860, 660), 1, Color.White);
        _title = StandInScreens.Label(_card, "Title", new Vector2(0, 270), new Vector2(780, 52), 34, 3);
        _title.Color = new Color(1f, 0.9f, 0.6f, 1f);
        _status = StandInScreens.Label(_card, "Status", new Vector2(0, 40), new Vector2(760, 50), 28, 3);
        for (int i = 0; i < _rows.Length; i++)
        {
            var row = StandInScreens.Child(_card, "Line" + i, new Vector2(0, RowTop - i * RowStep));
            // Four units less than the step, so a thin gap separates neighbouring rows.
            _rows[i] = StandInScreens.Sprite(row, "white", new Vector2(780, RowStep - 4), 2, RowColor, UISpriteType.Simple);
            _places[i] = StandInScreens.Label(row, "Place", new Vector2(-330, 0), new Vector2(90, 36), 26, 3);
            _names[i] = StandInScreens.Label(row, "Name", new Vector2(-60, 0), new Vector2(420, 36), 26, 3);
            _names[i].Alignment = UIPivot.Left;
            _scores[i] = StandInScreens.Label(row, "Score", new Vector2(290, 0), new Vector2(180, 36), 26, 3);
            _scores[i].Alignment = UIPivot.Right;
            row.SetActive(false);
        }
        _mine = StandInScreens.Label(_card, "Mine", new Vector2(0, -235), new Vector2(780, 40), 26, 3);
        _mine.Color = new Color(1f, 0.85f, 0.45f, 1f);
        _closeCaption = StandInScreens.Label(_card, "CloseCaption", Vector2.Zero, new Vector2(200, 44), 26, 5);
        CloseButton = StandInScreens.Button(_card, "Close", new Vector2(0, -290), new Vector2(220, 56), "btn_gray", 4, _closeCaption, () => _games?.CloseLeaderboard());
        _card.SetActive(false);
    }

    protected override void Update()
    {
        if (_card == null || _games == null) return;
        // Read once, so the rest of this pass works on one board even if the service closes or
        // replaces it meanwhile.
        var shown = _games.Shown;
        if (shown != _shown)
        {
            _shown = shown;
            _filled = false;
            if (shown == null)
            {
                _card.SetActive(false);
                return;
            }
            _title!.Text = _boardName(shown.Board);
            _closeCaption!.Text = _text(CloseKey);
            _status!.Text = _text(LoadingKey);
            _mine!.Text = string.Empty;
            // Rows left from the previous board must not stand under the new title while its page
            // loads.
            foreach (var row in _rows) row.GameObject.SetActive(false);
            _card.SetActive(true);
        }
        // Result would block the frame if it were read before the task completed, so the loading
        // text stays until then. A page that is already complete is filled in the same pass that
        // opened the card.
        if (shown == null || _filled || !shown.Page.IsCompleted) return;
        _filled = true;
        Fill(shown.Page.Result);
    }

    private void Fill(ServiceResult<BoardPage> read)
    {
        // The rows and the player's line were already cleared when the board opened, so a failure
        // only has to replace the loading text.
        if (!read.Succeeded)
        {
            Log.Error($"The leaderboard cannot be shown ({read.Failure}): {read.Error}");
            _status!.Text = _text(FailedKey);
            return;
        }
        var page = read.Value!;
        _status!.Text = page.Top.Count == 0 ? _text(EmptyKey) : string.Empty;
        // Runs over the rows, not the entries: with three entries rows 0 to 2 show and 3 to 9 are
        // hidden, and entries past the last row are ignored.
        for (int i = 0; i < _rows.Length; i++)
        {
            bool used = i < page.Top.Count;
            _rows[i].GameObject.SetActive(used);
            if (!used) continue;
            var line = page.Top[i];
            _places[i].Text = line.Place.ToString(CultureInfo.InvariantCulture);
            _names[i].Text = line.Name;
            _scores[i].Text = line.Score.ToString("N0", CultureInfo.InvariantCulture);
            // Set both ways because rows are reused: the player may have stood on this row on the
            // board shown before.
            _rows[i].Color = line.Mine ? MineColor : RowColor;
        }
        // Page.Mine is separate from Top, so a player placed 57th still sees that place below the
        // ten lines.
        _mine!.Text = page.Mine == null ? _text(NoScoreKey) : Place(page.Mine);
    }

    /// <summary>
    /// With the text "Place {0}: {1}", place 12 and score 3400 give "Place 12: 3,400".
    /// </summary>
    private string Place(BoardEntry mine)
    {
        var format = _text(YourPlaceKey);
        var score = mine.Score.ToString("N0", CultureInfo.InvariantCulture);
        try { return string.Format(CultureInfo.InvariantCulture, format, mine.Place, score); }
        catch (FormatException)
        {
            // A translation with broken placeholders still shows the numbers.
            return $"{format} {mine.Place} ({score})";
        }
    }
}
