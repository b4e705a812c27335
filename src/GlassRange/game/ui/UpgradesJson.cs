using System.Text.Json.Serialization;
using GlassRange.Engine.Platform;

namespace GlassRange.Game.UI;

/// <summary>The serializer's compiled view of the upgrade tables, so a start reads them without reflecting over them.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(UpgradeTables))]
internal sealed partial class UpgradesJson : JsonSerializerContext
{
    /// <summary>Bound to the content folder's serializer settings.</summary>
    public static UpgradesJson Content { get; } = new(Resources.NewJsonOptions());
}
