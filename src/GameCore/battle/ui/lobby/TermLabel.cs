using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;

namespace GameCore.Battle;

/// <summary>Writes a fixed term's translation into a label whenever it is switched on and when the language changes.</summary>
public sealed class TermLabel : Component
{
    /// <summary>The label.</summary>
    public TextLabel? label;

    /// <summary>The term.</summary>
    public string term = string.Empty;

    /// <summary>Sets the label and the term.</summary>
    public void Set(TextLabel target, string key)
    {
        label = target;
        term = key;
    }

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
        if (label != null && term.Length > 0)
        {
            label.Text = TextLocalizer.Get(term);
        }
    }
}
