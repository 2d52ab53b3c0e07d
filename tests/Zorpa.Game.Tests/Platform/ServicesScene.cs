using Zorpa.Engine.Clipboard;
using Zorpa.Engine.Headless;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Platform;
using Zorpa.Game.Services;

namespace Zorpa.Game.Tests.Platform;

/// <summary>
/// A harness with the real desktop providers, set up as a test asks, and the three managers in a scene of their own.
/// Loading the scene runs the managers' creation; their set-up runs with the first step.
/// </summary>
sealed class ServicesScene : IDisposable
{
    public ServicesScene(Action<ServicesScene>? before = null)
    {
        AdmobManager.instance = null;
        GooglePlayManager.instance = null;
        Adverts = H.Loop.AddSystem(new HouseAdverts());
        GameServices = H.Loop.AddSystem(new LocalGameServices { AccountName = () => Account });
        ShareSheet = H.Loop.AddSystem(new DesktopShareSheet());
        Clipboard = ClipboardSystem.Of(H.Loop);
        before?.Invoke(this);
        H.Build(scene => Built = ServiceObjects.Add(scene));
    }

    public Harness H { get; } = new();

    public HouseAdverts Adverts { get; }

    public LocalGameServices GameServices { get; }

    public DesktopShareSheet ShareSheet { get; }

    /// <summary>The clipboard as a window would give it; headless, it keeps the text.</summary>
    public ClipboardSystem Clipboard { get; }

    /// <summary>The operating-system account the local services see; null for none.</summary>
    public string? Account { get; set; } = "ada";

    public ServiceObjectsBuilt Built { get; private set; } = null!;

    public AdmobManager AdmobManager => Built.Adverts;

    public GooglePlayManager GooglePlay => Built.GameServices;

    public string Status => Built.Status.Text;

    public IEnumerable<string> Lines(string prefix) => H.LogLines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>Steps until the advert provider has answered every load asked for so far.</summary>
    public void UntilLoaded() => H.StepSeconds(Adverts.LoadSeconds + 0.05f);

    public void UntilAnswered() => H.StepSeconds(GameServices.ResponseSeconds + 0.05f);

    public Button ButtonOf(string name) =>
        H.Find(name).GetComponent<Button>() ?? throw new InvalidOperationException(name + " is no button");

    public void Dispose() => H.Dispose();
}
