using System.Numerics;
using Engine;

namespace Services;

/// <summary>
/// The games service's own sign-in question on the phone build emulated here. A phone asks its
/// player once whether to sign in to the games service; a player who says no plays as a guest, and
/// can still sign in later (the account link in the options asks again). A yes is remembered on the
/// installation, as a phone keeps its games account signed in, so later starts sign in without asking.
/// The question is drawn by <see cref="StandInGamesSignInSheet"/>; it counts as "not now" when no
/// answer comes in <see cref="AnswerTime"/> of real time, before the game stops waiting for the sign-in.
/// </summary>
public sealed class StandInGamesSignIn
{
    public const string FileName = "games-signin.json";
    public static readonly TimeSpan AnswerTime = TimeSpan.FromSeconds(15);

    private readonly string _file;
    private readonly TimeProvider _time;
    private readonly object _gate = new();
    private Question? _asking;

    /// <param name="folder">The installation's data folder, where a yes is remembered.</param>
    /// <param name="time">Real time, for the question's own limit.</param>
    public StandInGamesSignIn(string folder, TimeProvider? time = null)
    {
        _file = Path.Combine(folder, FileName);
        _time = time ?? TimeProvider.System;
    }

    /// <summary>The player said yes on this installation before.</summary>
    public bool Remembered => File.Exists(_file);

    /// <summary>The question on screen, if any.</summary>
    public Question? Asking { get { lock (_gate) return _asking; } }

    /// <summary>True at once when remembered; else the player's answer (a question already shown is shared).</summary>
    public Task<bool> Ask()
    {
        if (Remembered) return Task.FromResult(true);
        lock (_gate)
        {
            if (_asking != null) return _asking.Outcome;
            var question = new Question(this);
            _asking = question;
            question.StartLimit(_time);
            return question.Outcome;
        }
    }

    private void Answered(Question question, bool signIn)
    {
        lock (_gate)
        {
            if (_asking != question) return;
            _asking = null;
        }
        if (signIn)
        {
            // Remembered before the answer is given, so a restart right after it signs in again.
            try { File.WriteAllText(_file, "{\"signedIn\":true}"); }
            catch (IOException e) { Log.Warning("The games sign-in could not be remembered: " + e.Message); }
            catch (UnauthorizedAccessException e) { Log.Warning("The games sign-in could not be remembered: " + e.Message); }
        }
        question.Complete(signIn);
    }

    /// <summary>One question on screen; its answer completes on a pool thread, never on the answerer's.</summary>
    public sealed class Question
    {
        private readonly StandInGamesSignIn _owner;
        private readonly TaskCompletionSource<bool> _outcome = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private ITimer? _limit;

        internal Question(StandInGamesSignIn owner) => _owner = owner;
        internal Task<bool> Outcome => _outcome.Task;

        internal void StartLimit(TimeProvider time) => _limit = time.CreateTimer(_ => NotNow(), null, AnswerTime, Timeout.InfiniteTimeSpan);

        public void SignIn() => _owner.Answered(this, true);
        public void NotNow() => _owner.Answered(this, false);

        internal void Complete(bool signIn)
        {
            _limit?.Dispose();
            _outcome.TrySetResult(signIn);
        }
    }
}

/// <summary>The games service's sign-in sheet: the account's name, with "Sign in" and "Not now".</summary>
public sealed class StandInGamesSignInSheet : Component
{
    public const string TitleKey = "GamesSignIn_Title";
    public const string TextKey = "GamesSignIn_Text";
    public const string SignInKey = "GamesSignIn_SignIn";
    public const string NotNowKey = "GamesSignIn_NotNow";

    private StandInGamesSignIn? _signIn;
    private string _accountName = string.Empty;
    private Func<string, string> _text = key => key;
    private GameObject? _card;
    private UILabel? _title, _message, _signInCaption, _notNowCaption;
    private StandInGamesSignIn.Question? _shown;

    public bool IsShown => _card != null && _card.ActiveSelf;
    public string MessageText => _message?.Text ?? string.Empty;
    public UIButton? SignInButton { get; private set; }
    public UIButton? NotNowButton { get; private set; }

    public static StandInGamesSignInSheet Create(StandInGamesSignIn signIn, string accountName, Func<string, string> text)
    {
        var root = StandInScreens.Root("GamesSignInSheet");
        var sheet = root.AddComponent<StandInGamesSignInSheet>();
        sheet._signIn = signIn;
        sheet._accountName = accountName;
        sheet._text = text;
        sheet.Build(root);
        return sheet;
    }

    private void Build(GameObject root)
    {
        _card = StandInScreens.Card(root, new Vector2(0, -120), new Vector2(900, 360));
        _title = StandInScreens.Label(_card, "Title", new Vector2(0, 0), new Vector2(820, 50), 34, 2);
        _message = StandInScreens.Label(_card, "Message", new Vector2(0, -80), new Vector2(820, 90), 28, 2);
        _signInCaption = StandInScreens.Label(_card, "SignInCaption", Vector2.Zero, new Vector2(300, 50), 26, 4);
        _notNowCaption = StandInScreens.Label(_card, "NotNowCaption", Vector2.Zero, new Vector2(300, 50), 26, 4);
        SignInButton = StandInScreens.Button(_card, "SignIn", new Vector2(-170, -200), new Vector2(300, 64), "btn_green", 3, _signInCaption, () => _shown?.SignIn());
        NotNowButton = StandInScreens.Button(_card, "NotNow", new Vector2(170, -200), new Vector2(300, 64), "btn_gray", 3, _notNowCaption, () => _shown?.NotNow());
        _card.SetActive(false);
    }

    protected override void Update()
    {
        if (_card == null) return;
        var question = _signIn?.Asking;
        if (question == _shown) return;
        _shown = question;
        if (question == null)
        {
            _card.SetActive(false);
            return;
        }
        _title!.Text = _text(TitleKey);
        _message!.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, _text(TextKey), _accountName);
        _signInCaption!.Text = _text(SignInKey);
        _notNowCaption!.Text = _text(NotNowKey);
        _card.SetActive(true);
    }
}
