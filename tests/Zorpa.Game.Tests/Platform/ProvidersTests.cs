/*
 * Covers how the providers come into being, how long they live, and the configuration they depend
 * on. Managers that start on a loop without providers cause the desktop ones to be added, and
 * these belong to the loop, so they outlast a scene reload that replaces the managers. The
 * configuration tests load a file by path and check both the fallback to empty values and the
 * shipped content.
 */
using Zorpa.Engine.Headless;
using Zorpa.Game.Platform;
using Zorpa.Game.Services;

namespace Zorpa.Game.Tests.Platform;

public sealed class ProvidersTests
{
    [Fact]
    public void Without_providers_of_its_own_the_loop_gets_the_desktop_ones_when_the_managers_start()
    {
        // A bare Harness is used because ServicesScene adds the providers itself.
        using var h = new Harness();
        h.Build(scene => ServiceObjects.Add(scene));
        h.Step();

        Assert.IsType<HouseAdverts>(PlatformProviders.Adverts(h.Loop));
        Assert.IsType<LocalGameServices>(PlatformProviders.GameServices(h.Loop));
        Assert.IsType<DesktopShareSheet>(PlatformProviders.ShareSheet(h.Loop));
        // The lookups above return the provider already there and do not add another.
        Assert.Single(h.Loop.Systems.OfType<IAdvertProvider>());
    }

    [Fact]
    public void A_reloaded_scene_starts_new_managers_while_the_providers_keep_the_signed_in_player()
    {
        using var s = new ServicesScene();
        s.H.Step();
        s.UntilAnswered();
        s.UntilLoaded();
        var oldAdverts = s.AdmobManager;
        // Left on screen during the reload, to prove that the old manager takes its adverts down.
        s.AdmobManager.ShowInterstitialAd();
        var shown = s.Adverts.OnScreen!;

        s.H.Load("Test");
        s.H.Step();

        Assert.NotSame(oldAdverts, AdmobManager.instance);
        Assert.Equal(HouseAdState.Destroyed, shown.State);
        Assert.Null(s.Adverts.OnScreen);
        // The new manager's banner, rewarded, regular and still adverts; any left over from the
        // old manager would raise the count.
        Assert.Equal(4, s.Adverts.Live.Count);
        Assert.True(s.GameServices.IsAuthenticated);
        // The player is still signed in, so the new manager logs no second success.
        Assert.Single(s.Lines("Success : "));
        Assert.Equal("no Login", s.Status);
        Assert.Empty(s.H.Errors);
    }

    /// <summary>
    /// The three cases are no file at all, JSON that is cut off, and the word null, which parses
    /// without error but yields no object and so has its own message.
    /// </summary>
    [Theory]
    [InlineData(null, "unreadable")]
    [InlineData("{ \"storeLink\": ", "unreadable")]
    [InlineData("null", "is empty")]
    public void A_missing_or_damaged_configuration_gives_empty_values_and_one_log_line(string? content, string said)
    {
        // Builds no scene; it is here to collect the log lines.
        using var h = new Harness();
        // A fresh name keeps parallel runs apart and ensures that the null case finds no file.
        var path = Path.Combine(Path.GetTempPath(), "zorpa-config-" + Guid.NewGuid().ToString("N") + ".json");
        if (content is not null)
            File.WriteAllText(path, content);
        try
        {
            var config = PlatformConfiguration.Load(path);
            Assert.Equal("", config.StoreLink);
            Assert.Equal("", config.LeaderboardId);
            Assert.Contains(h.LogLines, l => l.Contains(said, StringComparison.Ordinal) && l.Contains(path, StringComparison.Ordinal));
        }
        finally
        {
            // File.Delete does not throw when the file is absent, so the null case needs no check.
            File.Delete(path);
        }
    }

    [Fact]
    public void The_shipped_configuration_names_every_service_and_a_store_link_that_is_a_web_address()
    {
        var config = PlatformConfiguration.Load(Path.Combine(AppContext.BaseDirectory, PlatformConfiguration.FileName));
        string[] values =
        [
            config.AdvertsApplicationId, config.BannerUnitId, config.InterstitialUnitId, config.StillInterstitialUnitId, config.RewardedUnitId,
            config.LeaderboardId, config.AchievementId, config.AchievementTitle,
        ];
        Assert.All(values, v => Assert.False(string.IsNullOrWhiteSpace(v)));
        // The title is left out of the check for distinct ids, so it must stay last in the array.
        Assert.Equal(values.Length - 1, values.Take(values.Length - 1).Distinct().Count());
        Assert.True(Uri.TryCreate(config.StoreLink, UriKind.Absolute, out var link) && link.Scheme == Uri.UriSchemeHttps, config.StoreLink);
    }
}
