/*
 * On creation, turns two fixed ball skins into a JSON array, one object per skin in list order,
 * and logs the text; nothing is kept afterwards.
 */
using System.Text.Json.Nodes;
using Zorpa.Engine.Diagnostics;
using Zorpa.Engine.Scenes;
using Zorpa.Game.Lane;

namespace Zorpa.Game.Records;

/// <summary>Logs a sample document of two ball colours once, built node by node with the JSON object model.</summary>
public sealed class Serializer : Component
{
    protected override void Created()
    {
        List<BallSkin> skins =
        [
            new() { Name = "Blue", Color = new BallColor(0f, 0f, 1f, 1f) },
            new() { Name = "Red", Color = new BallColor(1f, 0f, 0f, 1f) },
        ];

        var document = new JsonArray();
        foreach (var skin in skins)
        {
            var entry = new JsonObject { ["Name"] = JsonValue.Create(skin.Name) };
            // The colour is an object nested in the entry, and properties keep the order they are
            // added, so the first entry reads {"Name":"Blue","Color":{"r":0,"g":0,"b":1,"a":1}}.
            entry["Color"] = new JsonObject
            {
                ["r"] = JsonValue.Create(skin.Color.r),
                ["g"] = JsonValue.Create(skin.Color.g),
                ["b"] = JsonValue.Create(skin.Color.b),
                ["a"] = JsonValue.Create(skin.Color.a),
            };
            document.Add(entry);
        }
        Log.Line(document.ToJsonString());
    }
}
