using GlassRange.Engine;
using GlassRange.Engine.UI;

namespace GlassRange.Kit.Services;

/// <summary>Shows the current language's text for <see cref="key"/> in the label on its node.</summary>
public sealed class LanguageSetterText : Component
{
    /// <summary>The table key; empty means the label is not localised.</summary>
    public string key = "";
    public UIText? text;

    protected override void Awake()
    {
        if (!text.IsAlive()) text = GetComponent<UIText>();
        Set();
    }

    public void Set()
    {
        if (string.IsNullOrEmpty(key) || !text.IsAlive()) return;
        text.Text = Language.Get(key);
    }

    public void SetKey(string newKey)
    {
        key = newKey;
        Set();
    }

    /// <summary>Shows <paramref name="value"/> as it is; with <paramref name="eraseKey"/> later refreshes leave it alone.</summary>
    public void SetText(string value, bool eraseKey = false)
    {
        if (eraseKey) key = "";
        if (text.IsAlive()) text.Text = value;
    }
}
