using System.Globalization;
using Zorpa.Engine.Scenes;
using Zorpa.Game.Lane;

namespace Zorpa.Game.Flow;

// The boost of the current throw: gathered by the second of holding, shown over the ball, lighting the speed and
// bumper effects of its level; the first lit level turns the aiming turn into a boosting one.
public sealed partial class GameController
{
    // Every hold climbs through much the same values, so most of their texts are made once.
    readonly Dictionary<float, string> _boostTexts = [];

    public void InitBoost()
    {
        boostUp = 0f;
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
        boostUp += boostUpSpeed * seconds;
        if (boostCount is not null)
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
}
