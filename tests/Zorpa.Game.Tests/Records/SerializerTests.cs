/*
 * Checks that adding a Serializer to a scene logs one line of JSON, an array with a blue and a red
 * skin, and that later frames log nothing more. The test captures the log, runs a few frames, then
 * parses the line and hands each element to AssertSkin.
 */
using System.Text.Json.Nodes;
using Zorpa.Engine.Diagnostics;
using Zorpa.Engine.Loop;
using Zorpa.Game.Records;

namespace Zorpa.Game.Tests.Records;

public class SerializerTests
{
    [Fact]
    public void Logs_the_two_colour_sample_once_at_creation()
    {
        var loop = new GameLoop();
        var scene = loop.Scenes.CreateEmpty("Sample");
        // Capture has to begin before the object is created, since the line is logged at creation.
        using var log = Log.Capture();

        scene.CreateObjectWith<Serializer>("Serializer");
        // Three frames give a repeated log call the chance to show up; Assert.Single then fails on
        // a second line.
        for (var i = 0; i < 3; i++)
            loop.Frame(1f / 60f);

        var line = Assert.Single(log.Lines);
        var skins = Assert.IsType<JsonArray>(JsonNode.Parse(line));
        Assert.Collection(
            skins,
            blue => AssertSkin(blue, "Blue", [0, 0, 1, 1]),
            red => AssertSkin(red, "Red", [1, 0, 0, 1]));
    }

    /// <summary>
    /// The key lists are compared in order and in full, so an added, missing or moved member fails
    /// as well as a wrong value. The colour parts are only 0 or 1, which a double holds exactly, so
    /// no tolerance is needed.
    /// </summary>
    static void AssertSkin(JsonNode? node, string name, double[] rgba)
    {
        var skin = Assert.IsType<JsonObject>(node);
        Assert.Equal(["Name", "Color"], skin.Select(m => m.Key));
        Assert.Equal(name, skin["Name"]!.GetValue<string>());
        var color = Assert.IsType<JsonObject>(skin["Color"]);
        Assert.Equal(["r", "g", "b", "a"], color.Select(m => m.Key));
        Assert.Equal(rgba, color.Select(m => m.Value!.GetValue<double>()));
    }
}
