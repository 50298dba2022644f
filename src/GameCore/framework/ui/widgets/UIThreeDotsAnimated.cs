using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.Timing;

namespace GameCore;

/// <summary>Waiting dots after a label's text: none, one, two, three, once every 4 s at speed 1; hidden dots keep the width.</summary>
public sealed class UIThreeDotsAnimated : Component
{
    private const string Three = "...";
    private const string Two = "..<color=transparent>.</color>";
    private const string One = ".<color=transparent>..</color>";
    private const string None = "<color=transparent>...</color>";

    /// <summary>Cycles per 4 seconds.</summary>
    public float speed = 1f;

    [NonCloned] private TextLabel? _label;
    [NonCloned] private string[]? _texts;
    [NonCloned] private float _timer;
    [NonCloned] private int _shown = -1;

    /// <summary>The dots shown now (0 to 3).</summary>
    public int Dots => _shown;

    /// <inheritdoc />
    protected override void Awake()
    {
        _label = GetComponent<TextLabel>();
        var baseText = _label?.Text ?? string.Empty;
        _texts = [baseText + None, baseText + One, baseText + Two, baseText + Three];
    }

    /// <inheritdoc />
    protected override void Update()
    {
        _timer += speed * Time.DeltaTime;
        if (_timer > 4f)
        {
            _timer -= 4f;
        }

        var dots = _timer > 3f ? 3 : _timer > 2f ? 2 : _timer > 1f ? 1 : 0;
        if (dots == _shown || _label == null || _texts == null)
        {
            return;
        }

        _shown = dots;
        _label.Text = _texts[dots];
    }
}
