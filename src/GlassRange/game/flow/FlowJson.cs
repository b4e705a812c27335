using System.Text.Json.Serialization;
using GlassRange.Engine.Platform;

namespace GlassRange.Game.Flow;

/// <summary>The serializer's compiled view of the creative switches and the level catalogue, so a start reads them without reflecting over them.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(CreativeSwitches))]
[JsonSerializable(typeof(LevelCatalogue))]
internal sealed partial class FlowJson : JsonSerializerContext
{
    /// <summary>Bound to the content folder's serializer settings.</summary>
    public static FlowJson Content { get; } = new(Resources.NewJsonOptions());
}
