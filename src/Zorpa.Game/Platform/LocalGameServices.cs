using System.Globalization;
using Zorpa.Engine.Diagnostics;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Settings;

namespace Zorpa.Game.Platform;

/// <summary>
/// Game services kept on this computer: the player signs in as the operating-system account, leaderboards and
/// achievements live in the settings store under keys of their own, and the leaderboard and achievement screens are
/// drawn in the window. Operations complete after a short delay, as a network provider's would, and their callbacks run
/// on the main loop. Without an account, sign-in fails and so does every report.
/// </summary>
public sealed class LocalGameServices : LoopSystem, IGameServices
{
    public const string AchievementKeyPrefix = "GameServices.Achievement.";

    readonly List<(float Due, Action Complete)> _pending = [];
    readonly List<Action<bool>> _signInCallbacks = [];
    string? _user;
    bool _signingIn;

    public LocalGameServices()
    {
        Screens = new GameServicesScreens(this);
    }

    /// <summary>Where the account name comes from; null or blank means there is no account.</summary>
    public Func<string?> AccountName { get; set; } = OsAccount.Name;

    /// <summary>
    /// The bowler a reported score belongs to; the leaderboard ranks bowlers, not the account that reported them.
    /// Without one (or when it gives nothing) the score is the signed-in account's.
    /// </summary>
    public Func<string?>? ScoreOwner { get; set; }

    /// <summary>The day a score is kept with; the machine's date unless a test says otherwise.</summary>
    public Func<DateTime> Today { get; set; } = static () => DateTime.Now;

    /// <summary>The achievements the screen lists, each with its title and description; the configured one when none is set.</summary>
    public Func<IReadOnlyList<(string Id, string Title, string Description)>>? AchievementList { get; set; }

    /// <summary>How long sign-in and reports take.</summary>
    public float ResponseSeconds { get; set; } = 0.3f;

    /// <summary>Where leaderboards and achievements are kept; the loop's settings when null.</summary>
    public SettingsStore? Settings { get; set; }

    /// <summary>The one achievement's identifier and what its screen says about it.</summary>
    public PlatformConfiguration Configuration { get; set; } = PlatformConfiguration.Current;

    public GameServicesScreens Screens { get; }

    public bool Initialized { get; private set; }

    public bool DebugLogEnabled { get; set; }

    public bool IsActive { get; private set; }

    public bool IsAuthenticated => _user is not null;

    public string UserName => _user ?? "";

    internal SettingsStore Store => Settings ?? Loop.Settings;

    float Now => Loop.Clock.UnscaledTime;

    public void Initialize(GameServicesClientConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        Initialized = true;
    }

    public void Activate()
    {
        IsActive = true;
        Debug("active");
    }

    public void Authenticate(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _signInCallbacks.Add(callback);
        if (_signingIn)
            return;
        _signingIn = true;
        Debug("signing in");
        Later(FinishSignIn);
    }

    void FinishSignIn()
    {
        _signingIn = false;
        var name = AccountName();
        var success = !string.IsNullOrWhiteSpace(name);
        _user = success ? name!.Trim() : null;
        Debug(success ? "signed in as " + _user : "no operating-system account to sign in with");
        var callbacks = _signInCallbacks.ToArray();
        _signInCallbacks.Clear();
        foreach (var callback in callbacks)
            Raise(() => callback(success));
    }

    public void SignOut()
    {
        if (_user is not null)
            Debug("signed out " + _user);
        _user = null;
        Screens.Close();
    }

    public void ShowLeaderboard(string leaderboardId)
    {
        Debug("leaderboard screen " + leaderboardId);
        Screens.ShowLeaderboard(Leaderboard(leaderboardId), _user);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var user = _user;
        var owner = ScoreOwner?.Invoke();
        var bowler = string.IsNullOrWhiteSpace(owner) ? user : owner.Trim();
        var day = Today().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        Later(() =>
        {
            var success = user is not null && user == _user && score >= 0;
            if (success)
                Leaderboard(leaderboardId).Report(bowler!, score, day);
            Debug(string.Create(CultureInfo.InvariantCulture, $"score {score} to {leaderboardId}: {(success ? "kept" : "refused")}"));
            Raise(() => callback(success));
        });
    }

    public void ShowAchievements()
    {
        Debug("achievements screen");
        var list = AchievementList?.Invoke() ?? [(Configuration.AchievementId, Configuration.AchievementTitle, Configuration.AchievementDescription)];
        var user = _user;
        Screens.ShowAchievements([.. list.Select(a => (a.Title, a.Description, user is null ? (int?)null : ProgressOf(a.Id, user)))]);
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(achievementId);
        ArgumentNullException.ThrowIfNull(callback);
        var user = _user;
        Later(() =>
        {
            var success = user is not null && user == _user && double.IsFinite(progress);
            if (success)
            {
                var percent = (int)Math.Clamp(Math.Round(progress), 0, 100);
                // Progress never goes back, as with any provider.
                if (percent > ProgressOf(achievementId, user!))
                    Store.SetInt(AchievementKey(achievementId, user!), percent);
            }
            Debug(string.Create(CultureInfo.InvariantCulture, $"achievement {achievementId} at {progress}: {(success ? "kept" : "refused")}"));
            Raise(() => callback(success));
        });
    }

    public LocalLeaderboard Leaderboard(string leaderboardId) => new(Store, leaderboardId ?? "");

    /// <summary>The player's progress on an achievement in per cent; 100 is unlocked.</summary>
    public int ProgressOf(string achievementId, string user) => Store.GetInt(AchievementKey(achievementId, user), 0);

    public static string AchievementKey(string achievementId, string user) => AchievementKeyPrefix + achievementId + "." + user;

    void Later(Action complete) => _pending.Add((Now + ResponseSeconds, complete));

    void Debug(string line)
    {
        if (DebugLogEnabled)
            Log.Line("game services: " + line);
    }

    void Raise(Action raise)
    {
        try
        {
            raise();
        }
        catch (Exception ex)
        {
            Loop.ReportError(ex);
        }
    }

    public override void BeforeUpdate()
    {
        if (Screens.IsOpen && Loop.Input.BackPressed)
        {
            Loop.Input.BackPressed = false;
            Screens.Close();
        }
    }

    public override void AfterUpdate()
    {
        var now = Now;
        for (var i = 0; i < _pending.Count;)
        {
            if (_pending[i].Due > now)
            {
                i++;
                continue;
            }
            var complete = _pending[i].Complete;
            _pending.RemoveAt(i);
            complete();
        }
    }

    public override void SceneUnloaded(Engine.Scenes.Scene scene) => Screens.Forget();
}
