using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;

namespace GameCore;

/// <summary>Keeps a label on its term (after a fixed prefix) as the language changes.</summary>
public sealed class LocalizedLabel : Component
{
    /// <summary>The term shown.</summary>
    public string term = string.Empty;

    /// <summary>Text before the term (a sprite mark).</summary>
    public string prefix = string.Empty;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        TextLocalizer.OnChangeLanguage += Refresh;
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDisable() => TextLocalizer.OnChangeLanguage -= Refresh;

    private void Refresh()
    {
        if (GetComponent<TextLabel>() is { } label)
        {
            label.Text = prefix + TextLocalizer.Get(term);
        }
    }
}
