using System.Globalization;
using Gyre.Engine.Scene;
using Gyre.Game.game;
using Gyre.Game.ui;

namespace Gyre.Game.services;

/// <summary>The games-services client: sign-in, per-level leaderboards and the player's rank.</summary>
/// <remarks>
/// It keeps no sign-in state of its own: the client is asked every time. Every answer of the client arrives on a
/// later frame, in any order relative to the game; a rank asked right after a report may not count it yet.
/// </remarks>
public sealed class GooglePlayManager : Component
{
    public static GooglePlayManager? instance;

    /// <summary>Declared for the record; the client is always asked instead.</summary>
    public static bool isAuthenticated;

    public List<int> leaderboardScoresList = new();

    /// <summary>The games-services client; none makes every operation a signed-out one.</summary>
    public IGamesService? Service;

    /// <summary>Where the run's counts of entered scores and the shown rank go; none counts nothing.</summary>
    public ServiceStats? Stats;

    private const string SignedIn = "Signed in";
    private const string NotSignedIn = "Not Signed in";
    private static readonly string[] LoginTexts = ["   LOGIN   ", "       LOGIN ", " LOGIN"];

    /// <summary>Signed in with no score on the level yet: there is no rank to show, and "LOGIN" would be wrong.</summary>
    public const string NoRank = "\u2014";

    /// <summary>Best scores handed to <see cref="AddScoreLeaderBoard"/> this run, by leaderboard.</summary>
    public List<(string Board, int Score)> Reported { get; } = new();

    private bool Authenticated => Service is { IsAuthenticated: true };

    protected override void Awake()
    {
        SingleInstance.ClaimForRun(ref instance, this);
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(ref instance, this);
    }

    protected override void Start()
    {
        try
        {
            var client = Service ?? throw new InvalidOperationException("No games-services client.");
            client.Initialize(new GamesClientConfiguration());
            client.EnableDebugLogging(true);
            client.Activate();
            // A player who put the name screen away earlier this run is not asked again by each game's start-up;
            // the sign-in and leaderboard controls still ask.
            if (!RunConditions.NameDeclined(Engine.Settings))
            {
                Invoke(nameof(GoogleSignin), 2f);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Without the client the game plays signed out until a control asks for a sign-in.
        }
    }

    public void GoogleSignin()
    {
        if (Service is not { } client || client.IsAuthenticated)
        {
            return;
        }

        client.Authenticate(success =>
        {
            if (success)
            {
                setLeaderboards();
            }

            if (!IsDestroyed)
            {
                Invoke(nameof(setLeaderboards), 5f);
            }
        });
    }

    public void ShowleaderboardUi()
    {
        if (Service is not { } client || client.IsAuthenticated)
        {
            return;
        }

        client.Authenticate(success =>
        {
            SetSignText(success ? SignedIn : NotSignedIn);
            if (success)
            {
                setLeaderboards();
            }
        });
    }

    public void ShowLeaderBoard()
    {
        if (Authenticated)
        {
            Service!.ShowLeaderboardUI();
        }
        else
        {
            GoogleSignin();
        }
    }

    public void setLeaderboards()
    {
        var gm = GameManager.instance;
        if (gm is null)
        {
            return;
        }

        var index = gm.CurrentlevelPlayed - 1;
        if (index >= 0 && index < gm.LeaderboardIDs.Length && !string.IsNullOrEmpty(gm.LeaderboardIDs[index]))
        {
            SetRanks(gm.LeaderboardIDs[index]);
        }
    }

    public static void SetRanks(string s)
    {
        var self = instance;
        if (self is null)
        {
            return;
        }

        if (!self.Authenticated)
        {
            for (var i = 0; i < LoginTexts.Length; i++)
            {
                SetRankText(i, LoginTexts[i]);
            }

            return;
        }

        self.Service!.LoadScores(s, LeaderboardStart.PlayerCentered, 10, LeaderboardCollection.Public, LeaderboardTimeSpan.AllTime, data =>
        {
            if (data.PlayerScore is not { } mine)
            {
                // A signed-in player with no score here has no rank yet; an unreadable board leaves the texts as they are.
                if (data.Valid)
                {
                    ShowRank(NoRank);
                }

                return;
            }

            ShowRank(mine.Rank.ToString(CultureInfo.InvariantCulture));
            if (instance?.Stats is { } stats)
            {
                stats.Rank = mine.Rank;
            }
        });
    }

    private static void ShowRank(string rank)
    {
        SetRankText(0, rank);
        SetRankText(1, rank);
        SetRankText(2, " " + rank);
    }

    public void AddScoreLeaderBoard(string leaderBoard, int score)
    {
        Reported.Add((leaderBoard, score));
        AddScoreToLeaderBoard(leaderBoard, score);
        setLeaderboards();
    }

    public static void AddScoreToLeaderBoard(string leaderBoard, int score)
    {
        if (instance is not { Authenticated: true } self)
        {
            return;
        }

        // The outcome changes nothing in the game; it is only counted.
        self.Service!.ReportScore(score, leaderBoard, entered =>
        {
            if (!entered)
            {
                return;
            }

            if (instance?.Stats is { } stats)
            {
                stats.ScoresSubmitted++;
            }

            // The entry changed the board: the rank shown is asked again, now counting it.
            instance?.setLeaderboards();
        });
    }

    public void setLevelLeaderboard()
    {
        var index = (GameManager.instance?.CurrentlevelPlayed ?? 0) - 1;
        var text = UIManager.instance?.LevelLeaderBoardText;
        if (index >= 0 && index < leaderboardScoresList.Count && text is not null)
        {
            text.Text = leaderboardScoresList[index].ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The rank of one user on a leaderboard, from the plain query; no answer when the user is not on it.</summary>
    private static void GetUserRank(string l, string user, Action<int> rank)
    {
        instance?.Service?.LoadScores(l, scores =>
        {
            if (scores.Count == 0)
            {
                instance?.Engine.Log.Log("Failed to retrieved score");
                return;
            }

            foreach (var entry in scores)
            {
                if (entry.UserId == user)
                {
                    rank(entry.Rank);
                    return;
                }
            }
        });
    }

    /// <summary>The user's rank from the plain query, for tests of the list's reading.</summary>
    internal static void UserRank(string l, string user, Action<int> rank) => GetUserRank(l, user, rank);

    private static void SetRankText(int entry, string text)
    {
        var texts = UIManager.instance?.LevelRankText;
        if (texts is not null && entry < texts.Length && texts[entry] is { } label)
        {
            label.Text = text;
        }
    }

    private static void SetSignText(string text)
    {
        if (UIManager.instance?.GoogleSignText is { } label)
        {
            label.Text = text;
        }
    }
}
