using Zorpa.Engine.Scenes;

namespace Zorpa.Game.Services;

/// <summary>
/// The advertising manager. This first form carries only what other objects call; the providers and placements
/// arrive with the platform services.
/// </summary>
public sealed class AdmobManager : Component
{
    /// <summary>The manager in use; a later one does not take over while this one lives.</summary>
    public static AdmobManager? instance;

    protected override void Created()
    {
        if (instance is null || instance.SceneObject.IsDestroyed)
            instance = this;
    }

    public void ShowInterstitialAd() { }

    public void ShowInterstitialStillAd() { }
}
