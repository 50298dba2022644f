using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>
/// Draws its object on a canvas of its own at a draw order above its element's (or at a fixed order without one),
/// so that like pictures of many rows (avatars, texts) are drawn one after another rather than interleaved with the
/// atlas: the renderer then switches textures a few times a frame instead of a few times per row.
/// </summary>
public sealed class BattleLayer : Component
{
    /// <summary>The text layer's order: above every battle element, below the popup states stacked over them.</summary>
    public const int TextOrder = 135;

    /// <summary>The element whose draw order the layer follows; none for a fixed order.</summary>
    public UIElement? owner;

    /// <summary>The offset from the element's draw order, or the fixed order.</summary>
    public int offset;

    [NonCloned] private Canvas? _canvas;

    /// <summary>Puts an object on a layer.</summary>
    public static BattleLayer On(SceneObject obj, UIElement? owner, int offset)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var layer = obj.AddComponent<BattleLayer>();
        layer.owner = owner;
        layer.offset = offset;
        obj.GetOrAddComponent<Canvas>().OverrideSorting = true;
        return layer;
    }

    /// <summary>Puts a text on the shared text layer (the same order for every battle element's texts).</summary>
    public static void Text(Component text)
    {
        ArgumentNullException.ThrowIfNull(text);
        On(text.SceneObject, null, TextOrder);
    }

    /// <inheritdoc />
    protected override void OnEnable() => Apply();

    /// <inheritdoc />
    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        _canvas ??= SceneObject.GetOrAddComponent<Canvas>();
        var order = (owner.Live()?.SortingOrder ?? 0) + offset;
        if (!_canvas.OverrideSorting)
        {
            _canvas.OverrideSorting = true;
        }

        if (_canvas.SortingOrder != order)
        {
            _canvas.SortingOrder = order;
        }
    }
}
