using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// A draggable spot of the layout editor: a house's smoke at a level. It remembers what it was made for, so a save
/// pairs it with that house and level.
/// </summary>
public sealed class EditorMarker : Component
{
    /// <summary>The house the marker belongs to.</summary>
    public int HouseId { get; private set; }

    /// <summary>The house level the marker stands for.</summary>
    public int Level { get; private set; }

    /// <summary>The caption shown on the marker.</summary>
    public TextLabel? Caption { get; private set; }

    /// <summary>Where the marker stands in its parent.</summary>
    public Vector2 Position => SceneObject.Rect().AnchoredPosition;

    /// <summary>Makes a marker under a parent at a place; it drags itself.</summary>
    public static EditorMarker Create(SceneObject parent, string name, string sprite, Vector2 size)
    {
        var face = UIKit.Image(parent, name, sprite);
        face.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        face.RaycastTarget = true;
        var marker = face.SceneObject.AddComponent<EditorMarker>();
        marker.Caption = UIKit.Label(face.SceneObject, "Caption", string.Empty, size.Y * 0.42f, UIKit.TextLight, bold: true);
        UIKit.Shrink(marker.Caption, 12f, size.Y * 0.42f, wrap: false);
        EditorDrag.On(face.SceneObject, face.RectTransform);
        return marker;
    }

    /// <summary>Places the marker for a house and level with a caption.</summary>
    public void Set(int houseId, int level, Vector2 position, string caption)
    {
        HouseId = houseId;
        Level = level;
        SceneObject.Rect().AnchoredPosition = position;
        if (Caption != null)
        {
            Caption.Text = caption;
        }
    }
}
