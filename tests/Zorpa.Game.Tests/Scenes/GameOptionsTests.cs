/*
 * Checks the game's options from the settings panel down to the file they are saved in. The tests
 * change values through widgets or the GameOptions object, then open the same path again to see
 * what was really stored. MainSceneFixture gives each test its own options file and deletes that
 * file's folder on disposal, so a second fixture on the same path stands for a second start of the
 * game.
 */
using Zorpa.Engine.Widgets;
using Zorpa.Game.Scenes;

namespace Zorpa.Game.Tests.Scenes;

public sealed class GameOptionsTests : IDisposable
{
    readonly MainSceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    void OpenSettings() => _f.H.Click("SettingsButton");

    [Fact]
    public void Options_live_in_their_own_file_apart_from_the_profile_keys()
    {
        OpenSettings();
        _f.Widget<Slider>("VolumeSlider").Value = 35f;
        // Adverts are on by default, so one click turns them off.
        _f.H.Click("AdvertsButton");
        _f.H.Step();

        Assert.True(File.Exists(_f.OptionsPath));
        // A second instance reads from disk, so the values cannot come from the memory of the
        // running game.
        var reopened = GameOptions.Open(_f.OptionsPath);
        Assert.Equal(35, reopened.Volume);
        Assert.False(reopened.Adverts);
        // The profile's store holds none of them, and the options file none of the profile's keys.
        Assert.False(_f.H.Settings.HasKey(GameOptions.VolumeKey));
        Assert.False(_f.H.Settings.HasKey(GameOptions.AdvertsKey));
        Assert.DoesNotContain("CurrentPlayer", File.ReadAllText(_f.OptionsPath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_change_is_applied_at_once_and_the_panel_shows_it()
    {
        OpenSettings();
        _f.Widget<Slider>("VolumeSlider").Value = 20f;
        // The option counts from 0 to 100 and the audio system from 0 to 1, so 20 becomes 0.2.
        Assert.Equal(0.2f, _f.H.AudioSystem.Volume, 3);
        Assert.Equal("20 %", _f.H.Text("VolumeValue"));

        _f.H.Click("FullscreenButton");
        Assert.True(ScreenMode.For(_f.H.Loop).Fullscreen);
        Assert.Equal("Full screen: On", _f.H.Find("FullscreenButton").GetComponent<Button>()!.Label!.Text);
        Assert.True(_f.Options.Fullscreen);

        // The spaces around the address must be gone from the stored value.
        _f.H.Type(_f.Widget<TextInput>("StatsServerInput"), "  https://stats.example.org/api  ");
        _f.H.Click("SettingsDoneButton");
        Assert.Equal("https://stats.example.org/api", _f.Options.StatsServer);
        Assert.Equal("MainMenu", _f.CurrentPanel);
    }

    /// <summary>
    /// Three kinds of damage: text that is not JSON, an empty file, and valid JSON with a word
    /// where the volume's number belongs.
    /// </summary>
    [Theory]
    [InlineData("{ not json at all")]
    [InlineData("")]
    [InlineData("{\"ints\":{\"Volume\":\"loud\"}}")]
    public void A_damaged_options_file_is_set_aside_and_the_defaults_apply(string damaged)
    {
        var folder = Path.Combine(Path.GetTempPath(), "zorpa-options-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, GameOptions.FileName);
        File.WriteAllText(path, damaged);
        try
        {
            // The damaged file must be in place before this, because the fixture opens the options
            // while building the scene.
            using var f = new MainSceneFixture(path);
            Assert.Equal(GameOptions.DefaultVolume, f.Options.Volume);
            Assert.True(f.Options.Adverts);
            Assert.Equal(GameOptions.DefaultVolume / 100f, f.H.AudioSystem.Volume, 3);

            // Saving must work again after the damage: the new value is read back from the same
            // path.
            f.Options.Volume = 55;
            Assert.Equal(55, GameOptions.Open(path).Volume);
        }
        finally
        {
            // The fixture has normally deleted this folder already, as its options file lies
            // inside. This covers the case where building the fixture failed.
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(-20, 0)]
    [InlineData(140, 100)]
    public void A_stored_volume_out_of_range_is_brought_back_into_it(int stored, int read)
    {
        // Saves a volume within range first, so the value written below replaces a good one.
        _f.Options.Volume = 50;
        var store = Engine.Settings.SettingsStore.Open(_f.OptionsPath);
        // Written through the plain settings store, past the Volume property, as an edit of the
        // file by hand would be. Reading must clamp it: -20 gives 0 and 140 gives 100.
        store.SetInt(GameOptions.VolumeKey, stored);
        Assert.Equal(read, GameOptions.Open(_f.OptionsPath).Volume);
    }

    [Fact]
    public void The_ball_colour_picked_is_remembered_for_the_next_start()
    {
        _f.H.Click("CustomizeButton");
        _f.H.Click("SwatchGreen");
        Assert.Equal("Green", _f.Options.BallSkin);

        // Builds the scene again from the same options file while the first one is still open, so
        // the colour can only have come from what was saved.
        using var again = new MainSceneFixture(_f.OptionsPath);
        var look = again.H.Find<Zorpa.Game.Lane.Ball>().SceneObject.GetComponent<Engine.Rendering.MeshRenderer>()!;
        // The green part of the ball's colour shows that the saved skin reached the mesh, not just
        // the option.
        Assert.Equal(0.62f, look.Color.Y, 3);
    }
}
