using System.Text.Json.Serialization;
using GlassRange.Engine.Platform;

namespace GlassRange.Game.Mission;

/// <summary>The serializer's compiled view of the mission catalogue, so a start reads it without reflecting over it.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(MissionLevelSetting))]
internal sealed partial class MissionsJson : JsonSerializerContext
{
    /// <summary>Bound to the content folder's serializer settings.</summary>
    public static MissionsJson Content { get; } = new(Resources.NewJsonOptions());
}
