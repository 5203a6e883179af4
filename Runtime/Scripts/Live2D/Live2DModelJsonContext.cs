using System.Text.Json.Serialization;

namespace Orvik2.Scenario.Framework.Live2D;

/// <summary>The precompiled reader of "model.json".</summary>
[JsonSerializable(typeof(Live2DModelJson))]
internal sealed partial class Live2DModelJsonContext : JsonSerializerContext
{
}
