using System.Text.Json.Nodes;

namespace GameCore;

/// <summary>A model that reads itself from a JSON object (not .NET's serialization interface of the same name).</summary>
public interface ISerializable
{
    /// <summary>The model as a JSON object.</summary>
    JsonObject ToJson();

    /// <summary>Fills the model from a JSON object.</summary>
    void FromJson(JsonObject json);
}
