using System.Text.Json.Serialization;
using GlassRange.Engine.Platform;

namespace GlassRange.Game.Weapons;

/// <summary>The serializer's compiled view of the weapon catalogue, so a start reads it without reflecting over it.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(WeaponCatalogue))]
internal sealed partial class WeaponsJson : JsonSerializerContext
{
    /// <summary>Bound to the content folder's serializer settings.</summary>
    public static WeaponsJson Content { get; } = new(Resources.NewJsonOptions());
}
