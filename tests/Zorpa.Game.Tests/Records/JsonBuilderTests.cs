/*
 * Covers the two sides of JsonBuilder: ToJson, which writes player records as a compact array, and
 * Instance, which finds the scene's builder or makes one. The Instance tests use a bare GameLoop
 * without the harness, so they open a ClassLevelScope themselves before anything else; it keeps
 * the class-level instance apart from tests running beside them.
 */
using Zorpa.Engine.Loop;
using Zorpa.Engine.Scenes;
using Zorpa.Game.Records;
using Zorpa.Game.Scoring;

namespace Zorpa.Game.Tests.Records;

public class JsonBuilderTests
{
    static Player Record(int id, string name, int pinshit, int highscore, int strikes) =>
        new() { id = id, name = name, pinshit = pinshit, highscore = highscore, strikes = strikes };

    [Fact]
    public void ToJson_of_an_empty_list_is_an_empty_array()
    {
        Assert.Equal("[]", JsonBuilder.ToJson(new List<Player>()));
    }

    [Fact]
    public void ToJson_joins_the_record_texts_with_single_commas()
    {
        List<Player> players = [Record(0, "PLAYER", 7, 7, 0), Record(1, "Anna", 120, 95, 3), Record(2, "Ben \"B\"", 0, 0, 0)];

        // The quotes in the third name must come out as \" in the JSON, which C# writes as \\\".
        Assert.Equal(
            "[{\"id\":0,\"name\":\"PLAYER\",\"pinshit\":7,\"highscore\":7,\"strikes\":0},"
            + "{\"id\":1,\"name\":\"Anna\",\"pinshit\":120,\"highscore\":95,\"strikes\":3},"
            + "{\"id\":2,\"name\":\"Ben \\\"B\\\"\",\"pinshit\":0,\"highscore\":0,\"strikes\":0}]",
            JsonBuilder.ToJson(players));
    }

    [Fact]
    public void Instance_is_created_once_and_made_again_after_it_is_destroyed()
    {
        using var scope = ClassLevelScope.Begin();
        var loop = new GameLoop();
        var scene = loop.Scenes.CreateEmpty("Main");

        var first = JsonBuilder.Instance;
        var second = JsonBuilder.Instance;

        Assert.Same(first, second);
        Assert.Equal("JSONBuilder", first.SceneObject.Name);
        Assert.Same(scene, first.SceneObject.Scene);
        Assert.Single(scene.FindComponents<JsonBuilder>());

        scene.Destroy(first.SceneObject);
        // Destroy is followed by a frame so that the removal has taken effect before Instance is
        // read again.
        loop.Frame(1f / 60f);
        var fresh = JsonBuilder.Instance;

        Assert.NotSame(first, fresh);
        Assert.Equal("JSONBuilder", fresh.SceneObject.Name);
        Assert.False(fresh.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Instance_returns_a_builder_already_placed_in_the_scene()
    {
        using var scope = ClassLevelScope.Begin();
        var loop = new GameLoop();
        loop.Scenes.Register("Main", scene => scene.CreateObjectWith<JsonBuilder>("Placed"));
        var scene = loop.Scenes.Load("Main");

        // A builder made by Instance would be called "JSONBuilder", so the name "Placed" shows
        // that the existing one was found.
        Assert.Equal("Placed", JsonBuilder.Instance.SceneObject.Name);
        Assert.Single(scene.FindComponents<JsonBuilder>());
    }
}
