/*
 * Builds the menu layer that the menu tests drive and returns its pieces for direct access. Build
 * creates the panels with their contents under one root, then adds the controller to that root
 * with its references, and last connects the buttons to the controller's methods. Panel and At are
 * its two helpers: one makes a menu object, the other places an object on the canvas. The order
 * counts, since the controller needs the finished panels and the listeners need the controller.
 */
using System.Numerics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Menus;

namespace Zorpa.Game.Tests.Menus;

/// <summary>The menu layer for tests: a controller with its six panels, a back button among them and a pause button apart.</summary>
sealed class MenuParts
{
    public required MenuController Controller { get; init; }
    public required Menu Main { get; init; }
    public required SliderMenu Count { get; init; }
    public required PlayerChoseMenu Names { get; init; }
    public required Menu Pause { get; init; }
    public required Menu Statistics { get; init; }
    public required CustomizeMenu Customize { get; init; }
    public required Button BackButton { get; init; }
    public required Button PauseButton { get; init; }
    public required Button Play { get; init; }
    public required Button CountOk { get; init; }
    public required Button NamesOk { get; init; }
    public required Slider Slider { get; init; }
    public required TextLabel SliderLabel { get; init; }
    public required List<TextInput> NameInputs { get; init; }
    public required SceneObject MainStation { get; init; }

    public static MenuParts Build(Scene scene, int nameRows = 5)
    {
        var canvas = scene.CreateObject("Menu canvas");
        canvas.AddComponent<Canvas>();
        var root = scene.CreateObject("Menus", canvas);

        var mainStation = scene.CreateObject("Main menu station");
        mainStation.Transform.Position = new Vector3(0f, 2f, -3f);
        var main = Panel<Menu>(scene, root, "Main menu");
        // No other panel gets a camera station, so tests can recognise the switch to the main menu
        // by this one.
        main.cameraPosition = mainStation.Transform;

        var play = At(scene, main.SceneObject, "Play", new Vector2(540f, 1000f)).AddComponent<Button>();
        var count = Panel<SliderMenu>(scene, root, "Player count");
        // The range of 1 to 5 matches the default of five name rows; a test that builds fewer rows
        // can ask for more players than there are rows.
        var slider = At(scene, count.SceneObject, "Slider", new Vector2(540f, 1000f)).AddComponent<Slider>(s =>
        {
            s.MinValue = 1f;
            s.MaxValue = 5f;
        });
        var sliderLabel = At(scene, count.SceneObject, "Slider value", new Vector2(540f, 1150f)).AddComponent<TextLabel>();
        var countOk = At(scene, count.SceneObject, "Count OK", new Vector2(540f, 700f)).AddComponent<Button>();
        count.OkButton = countOk;
        count.slider = slider;
        count.sliderValueLabel = sliderLabel;

        // The rows are made in the build callback, so they exist when PlayerChoseMenu is added and
        // come before the OK button among the children, an order that tests rely on.
        var names = Panel<PlayerChoseMenu>(scene, root, "Player names", build: o =>
        {
            for (var i = 0; i < nameRows; i++)
            {
                // Rows go down by 180 from 1500, so row 3 lies at 960. Row 6, at 420, is the last
                // one above the OK button at 300. Label and field repeat the row's height because
                // At takes a full position, not an offset from the parent.
                var row = At(scene, o, $"Row {i}", new Vector2(540f, 1500f - 180f * i));
                At(scene, row, "Label", new Vector2(200f, 1500f - 180f * i)).AddComponent<TextLabel>();
                var field = At(scene, row, "Name", new Vector2(640f, 1500f - 180f * i));
                // The tag marks the field as a name input for PlayerChoseMenu; the label beside it
                // gets none.
                field.Tag = PlayerChoseMenu.InputTag;
                field.AddComponent<TextInput>();
            }
        });
        var namesOk = At(scene, names.SceneObject, "Names OK", new Vector2(540f, 300f)).AddComponent<Button>();
        names.okButton = namesOk;

        var pause = Panel<Menu>(scene, root, "Pause");
        var statistics = Panel<Menu>(scene, root, "Statistics");
        var customize = Panel<CustomizeMenu>(scene, root, "Customize");
        var back = At(scene, root, "Back button", new Vector2(100f, 1850f)).AddComponent<Button>(b => b.Size = new Vector2(150f, 100f));
        var pauseButton = At(scene, canvas, "Pause button", new Vector2(980f, 1850f)).AddComponent<Button>(b => b.Size = new Vector2(150f, 100f));

        // The references are set in the callback, so the controller has them before AddComponent
        // returns.
        var controller = root.AddComponent<MenuController>(c =>
        {
            c.mainMenu = main;
            c.playerChoseMenu = names;
            c.playerCountMenu = count;
            c.pauseMenu = pause;
            c.statisticsMenu = statistics;
            c.customizeMenu = customize;
            c.backButton = back;
            c.pauseButton = pauseButton;
        });
        // The two OK buttons get no listener here, so what their clicks do has to come from the
        // menu components themselves.
        back.OnClick.AddListener(controller.Back);
        play.OnClick.AddListener(controller.SelectPlayerCountMenu);
        pauseButton.OnClick.AddListener(() => controller.PauseMenu(true));

        return new MenuParts
        {
            Controller = controller,
            Main = main,
            Count = count,
            Names = names,
            Pause = pause,
            Statistics = statistics,
            Customize = customize,
            BackButton = back,
            PauseButton = pauseButton,
            Play = play,
            CountOk = countOk,
            NamesOk = namesOk,
            Slider = slider,
            SliderLabel = sliderLabel,
            NameInputs = names.SceneObject.GetComponentsInChildren<TextInput>(),
            MainStation = mainStation,
        };
    }

    /// <summary>
    /// Runs build before it adds the component, so the children are there by then. Fields of the
    /// menu itself are set by the caller afterwards.
    /// </summary>
    static T Panel<T>(Scene scene, SceneObject root, string name, Action<SceneObject>? build = null) where T : Menu, new()
    {
        var o = scene.CreateObject(name, root);
        build?.Invoke(o);
        return o.AddComponent<T>();
    }

    static SceneObject At(Scene scene, SceneObject parent, string name, Vector2 position)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.Position = new Vector3(position, 0f);
        return o;
    }
}
