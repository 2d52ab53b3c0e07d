using System.Text;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Serialization;

namespace Zorpa.Game.Records;

/// <summary>Writes a list of records as one compact JSON array. Creates its own scene object on first use.</summary>
public sealed class JsonBuilder : Component
{
    const string ObjectName = "JSONBuilder";

    static JsonBuilder? _instance { get => ClassLevelInstance.Value; set => ClassLevelInstance.Value = value; }

    static readonly ClassLevel<JsonBuilder> ClassLevelInstance = new();

    /// <summary>The live builder; when there is none, a new "JSONBuilder" object is made in the active scene.</summary>
    public static JsonBuilder Instance
    {
        get
        {
            var loop = GameLoop.Current;
            // A builder left in another loop (an earlier test, say) is not reachable from this one.
            if (_instance is { SceneObject.IsDestroyed: false } && _instance.Loop == loop)
                return _instance;
            var scene = loop?.Scenes.ActiveScene
                ?? throw new InvalidOperationException("There is no active scene to hold the JSON builder.");
            // A scene still being built holds the creation hook back, so the new builder is taken at once too.
            _instance = scene.CreateObjectWith<JsonBuilder>(ObjectName);
            return _instance;
        }
    }

    protected override void Created() => _instance = this;

    /// <summary>"[" + each element's record text, joined by "," + "]"; "[]" for an empty list.</summary>
    public static string ToJson<T>(List<T> list)
    {
        var text = new StringBuilder("[");
        var counter = 1;
        foreach (var element in list)
        {
            text.Append(element is null ? "null" : RecordJson.ToJson(element));
            if (counter != list.Count)
                text.Append(',');
            counter++;
        }
        return text.Append(']').ToString();
    }
}
