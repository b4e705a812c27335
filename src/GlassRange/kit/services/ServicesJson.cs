using System.Text.Json.Serialization;
using GlassRange.Engine.Platform;

namespace GlassRange.Kit.Services;

/// <summary>The serializer's compiled view of the configuration asset, so a start reads it without reflecting over it.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(GlobalDataAsset))]
internal sealed partial class ServicesJson : JsonSerializerContext
{
    /// <summary>Bound to the content folder's serializer settings.</summary>
    public static ServicesJson Content { get; } = new(Resources.NewJsonOptions());
}
