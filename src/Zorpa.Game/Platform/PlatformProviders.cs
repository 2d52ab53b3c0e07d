using Zorpa.Engine.Loop;

namespace Zorpa.Game.Platform;

/// <summary>
/// The loop's providers of the outside services. Each provider is a loop system, so it lives as long as the
/// application (a signed-in user stays signed in when a scene reloads) and answers on the main loop. A test or a host
/// adds its own provider to the loop before the first manager asks; otherwise the desktop one is added.
/// </summary>
public static class PlatformProviders
{
    public static IAdvertProvider Adverts(GameLoop loop) => Find<IAdvertProvider>(loop) ?? loop.AddSystem(new HouseAdverts());

    public static IGameServices GameServices(GameLoop loop) => Find<IGameServices>(loop) ?? loop.AddSystem(new LocalGameServices());

    public static IShareSheet ShareSheet(GameLoop loop) => Find<IShareSheet>(loop) ?? loop.AddSystem(new DesktopShareSheet());

    static T? Find<T>(GameLoop loop) where T : class
    {
        ArgumentNullException.ThrowIfNull(loop);
        foreach (var system in loop.Systems)
        {
            if (system is T found)
                return found;
        }
        return null;
    }
}
