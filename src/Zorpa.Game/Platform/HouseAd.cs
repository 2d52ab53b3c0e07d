/*
 * Holds the life cycle shared by the house adverts, as a state machine that the provider advances
 * through Tick. LoadAd only sets a due time; a later Tick settles the load as Loaded or
 * FailedToLoad and calls the matching hook. Subclasses override the hooks and move the state on to
 * Showing and Closed themselves.
 */
namespace Zorpa.Game.Platform;

/// <summary>Where a house advert is in its life.</summary>
public enum HouseAdState
{
    Created,
    Loading,
    Loaded,
    FailedToLoad,
    Showing,
    Closed,
    Destroyed,
}

/// <summary>One house advert: loads after the provider's delay, fails when adverts are off.</summary>
public abstract class HouseAd
{
    float _loadDue;

    private protected HouseAd(HouseAdverts provider, string unitId, string kind)
    {
        Provider = provider;
        UnitId = unitId ?? "";
        Kind = kind;
    }

    public HouseAdverts Provider { get; }

    public string UnitId { get; }

    public string Kind { get; }

    public HouseAdState State { get; private protected set; } = HouseAdState.Created;

    public bool IsDestroyed => State == HouseAdState.Destroyed;

    public bool IsLoaded() => State == HouseAdState.Loaded;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        // A showing advert keeps its state, since its screen is still up. From Loading, Loaded,
        // FailedToLoad or Closed, a call starts the wait afresh.
        if (IsDestroyed || State == HouseAdState.Showing)
            return;
        Provider.Note($"load {Kind} {UnitId}");
        State = HouseAdState.Loading;
        _loadDue = Provider.Now + Provider.LoadSeconds;
    }

    public void Destroy()
    {
        if (IsDestroyed)
            return;
        Provider.Note($"destroy {Kind} {UnitId}");
        CloseScreen();
        State = HouseAdState.Destroyed;
        Provider.Removed(this);
    }

    internal virtual void Tick(float now)
    {
        if (State != HouseAdState.Loading || now < _loadDue)
            return;
        // The setting is read when the load falls due, so turning adverts off during the wait
        // fails it.
        if (Provider.AdvertsEnabled)
        {
            // The state changes before the hook runs, so a handler already sees IsLoaded return
            // true.
            State = HouseAdState.Loaded;
            Loaded();
        }
        else
        {
            State = HouseAdState.FailedToLoad;
            FailedToLoad(HouseAdverts.AdvertsOffMessage);
        }
    }

    private protected virtual void Loaded() { }

    private protected virtual void FailedToLoad(string message) { }

    /// <summary>Takes the advert's screen away without telling anyone.</summary>
    private protected virtual void CloseScreen() { }

    internal virtual void BackPressed() { }

    /// <summary>The scene that held the advert's screen was unloaded.</summary>
    internal virtual void SceneGone() { }
}
