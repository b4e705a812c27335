using GlassRange.Engine;
using GlassRange.Engine.Rendering;
using GlassRange.Engine.UI;

namespace GlassRange.Kit.Services;

/// <summary>
/// Shows the current language's picture for <see cref="key"/> in the image on its node. A texture is the
/// sprite here: it always covers the whole image, so there is no pivot to set.
/// </summary>
public sealed class LanguageSetterImage : Component
{
    public string key = "";

    /// <summary>The picture last shown.</summary>
    public Texture? sp;

    protected override void Awake() => Set();

    public void Set()
    {
        if (string.IsNullOrEmpty(key)) return;
        var picture = Language.GetAsset(key);
        if (picture is null) return;
        sp = picture;
        if (GetComponent<UIImage>() is { } image) image.Texture = sp;
    }
}
