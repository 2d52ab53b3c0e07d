using System.Collections;
using Zorpa.Engine.Diagnostics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Sequences;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Platform;

namespace Zorpa.Game.Services;

/// <summary>
/// The game-services manager: signs the player in at start, signs out, opens the leaderboard and achievement screens,
/// reports a new best score and unlocks the achievement. Each action leaves a short status text on one label, which
/// clears itself 1.5 seconds later.
/// </summary>
public sealed class GooglePlayManager : Component
{
    /// <summary>The manager in use; every new one takes the place.</summary>
    public static GooglePlayManager? instance { get => ClassLevelInstance.Value; set => ClassLevelInstance.Value = value; }

    static readonly ClassLevel<GooglePlayManager> ClassLevelInstance = new();

    public TextLabel? text;

    /// <summary>The leaderboard the provider assigned to the game.</summary>
    public string leaderboardID = PlatformConfiguration.Current.LeaderboardId;

    /// <summary>The one achievement the provider assigned to the game.</summary>
    public string achievementID = PlatformConfiguration.Current.AchievementId;

    /// <summary>Tells the player, in words written for them, what sign-in and sign-out did (the status label is the log's).</summary>
    public Action<string>? playerMessage;

    IGameServices? _services;

    IGameServices Services => _services ??= PlatformProviders.GameServices(Loop);

    protected override void Created()
    {
        instance = this;
        Services.Initialize(GameServicesClientConfiguration.Default);
        Services.DebugLogEnabled = true;
        Services.Activate();
        SetText("no Login");
        StartSequence(WaitAndNull());
    }

    protected override void SetUp() => OnLogin();

    protected override void Destroyed()
    {
        if (instance == this)
            instance = null;
    }

    public void OnLogin()
    {
        if (Services.IsAuthenticated)
            return;
        Services.Authenticate(success =>
        {
            if (success)
            {
                var name = Services.UserName;
                Log.Line("Success : " + name);
                SetText(name);
                playerMessage?.Invoke("Signed in as " + name);
            }
            else
            {
                Log.Line("Fall");
                SetText("Fail");
            }
            StartSequence(WaitAndNull());
        });
    }

    public void OnLogOut()
    {
        Services.SignOut();
        SetText("Logout");
        playerMessage?.Invoke("Signed out");
        StartSequence(WaitAndNull());
    }

    /// <summary>Opens the leaderboard when signed in; otherwise starts sign-in and says the screen could not open.</summary>
    public void OnShowLeaderBoard()
    {
        OnLogin();
        if (Services.IsAuthenticated)
        {
            SetText("ShowLeaderBoard");
            StartSequence(WaitAndNull());
            Services.ShowLeaderboard(leaderboardID);
        }
        else
        {
            SetText("ShowLeaderBoardFail");
            StartSequence(WaitAndNull());
        }
    }

    public void UpdateLeaderboardScore(int score)
    {
        Services.ReportScore(score, leaderboardID, success =>
        {
            if (success)
            {
                Log.Line("ReportLeaderBoard Success");
                SetText("ReportLeaderBoard Success");
            }
            else
            {
                Log.Line("ReportLeaderBoard Fall");
                SetText("ReportLeaderBoard Fail");
            }
            StartSequence(WaitAndNull());
        });
    }

    public void OnShowAchievement()
    {
        SetText("ShowAchievement");
        StartSequence(WaitAndNull());
        Services.ShowAchievements();
    }

    public void OnAddAchievement() => OnAddAchievement(achievementID);

    /// <summary>As <see cref="OnAddAchievement()"/>, for one of the achievements earned in play.</summary>
    public void OnAddAchievement(string achievementId)
    {
        SetText("AddAchievement");
        StartSequence(WaitAndNull());
        Services.ReportProgress(achievementId, 100.0, success =>
        {
            if (success)
            {
                Log.Line("AddAchievement Success");
                SetText("AddAchievement Success");
            }
            else
            {
                Log.Line("AddAchievement Fall");
                SetText("AddAchievement Fail");
            }
            StartSequence(WaitAndNull());
        });
    }

    IEnumerator WaitAndNull()
    {
        yield return Wait.Seconds(1.5f);
        SetText("");
    }

    void SetText(string value)
    {
        if (text is not null)
            text.Text = value;
    }
}
