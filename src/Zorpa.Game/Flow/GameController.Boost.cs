using System.Globalization;
using Zorpa.Engine.Scenes;
using Zorpa.Game.Lane;

namespace Zorpa.Game.Flow;

// The boost of the current throw: gathered by the second of holding, shown over the ball, lighting the speed and
// bumper effects of its level; the first lit level turns the aiming turn into a boosting one. A hold that sweeps (one
// switch) climbs to the top and falls back to the first level, up and down until it is let go, as a held boost
// that only climbs would leave a player who cannot time a release with nothing but the strongest ball.
public sealed partial class GameController
{
    // Every hold climbs through much the same values, so most of their texts are made once.
    readonly Dictionary<float, string> _boostTexts = [];

    /// <summary>
    /// 0: a hold's boost climbs and stays at the top. More: it sweeps up and down between the first level and the top,
    /// at this share of the climb's pace.
    /// </summary>
    public Func<float> BoostSweep = static () => 0f;

    // How far the sweeping boost has travelled, up and down, since the press, and its pace, taken at the press.
    float _boostTravel;
    float _sweepPace;

    public void InitBoost()
    {
        boostUp = 0f;
        _boostTravel = 0f;
        _sweepPace = BoostSweep();
        if (boostCount is not null)
            boostCount.Text = string.Empty;
        foreach (var effect in SpeedEffects)
            effect?.SetActive(false);
        foreach (var effect in BumperEffects)
            effect?.SetActive(false);
        if (Turn == TurnState.Boosting)
            Enter(TurnState.Aiming);
    }

    SceneObject?[] SpeedEffects => ball?.SpeedEffects ?? [];

    SceneObject?[] BumperEffects => ball?.BumperEffects ?? [];

    /// <summary>Boost for <paramref name="seconds"/> of holding, shown over the ball and lighting the effects of its level.</summary>
    void GainBoost(float seconds)
    {
        if (_sweepPace > 0f)
        {
            _boostTravel += boostUpSpeed * _sweepPace * seconds;
            boostUp = SweptBoost(_boostTravel);
        }
        else
        {
            boostUp += boostUpSpeed * seconds;
        }
        // The count is written only where it shows: a hidden one would make a new text every frame of the hold.
        if (boostCount is { IsActiveAndEnabled: true })
            boostCount.Text = BoostText(boostUp);
        var level = ThrowRelease.BoostLevel(boostUp);
        if (level < 0)
            return;
        // The speed effects lit on the way up stay lit; the first one stands for every lit level.
        var speeds = SpeedEffects;
        if (speeds.Length > 0)
        {
            speeds[level]?.SetActive(true);
            speeds[0]?.SetActive(true);
        }
        var bumpers = BumperEffects;
        for (var i = 0; i < bumpers.Length; i++)
            bumpers[i]?.SetActive(i == level);
        if (Turn == TurnState.Aiming)
            Enter(TurnState.Boosting);
    }

    string BoostText(float boost)
    {
        if (_boostTexts.TryGetValue(boost, out var text))
            return text;
        text = boost.ToString("G7", CultureInfo.CurrentCulture);
        if (_boostTexts.Count < 4096)
            _boostTexts[boost] = text;
        return text;
    }

    /// <summary>
    /// The boost of a sweep that has travelled <paramref name="travel"/>: up from none to the top, then down to the first
    /// level and up again, a triangle between them.
    /// </summary>
    public static float SweptBoost(float travel)
    {
        var top = ThrowRelease.MaxBoost;
        if (travel <= top)
            return Math.Max(0f, travel);
        var span = top - ThrowRelease.BoostLevels[0];
        var phase = (travel - top) % (2f * span);
        return phase <= span ? top - phase : top - 2f * span + phase;
    }
}
