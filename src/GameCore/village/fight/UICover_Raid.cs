using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>The raid's loading cover: the standard cover (the same fill speed) with the raid's picture of shovels and coins.</summary>
public sealed class UICover_Raid : UICover_Main
{
    /// <summary>The template: the standard cover with the raid's picture behind the title.</summary>
    public static new UICover_Raid BuildTemplate()
    {
        var cover = BuildWithLine<UICover_Raid>();
        var root = cover.SceneObject;
        var picture = UIKit.Image(root, "RaidPicture", null, new Color(1f, 1f, 1f, 0.9f));
        picture.Sprite = Art.ArtCollection.GetCompressedSprite("cover_raid");
        picture.RectTransform.Stretch();
        picture.RaycastTarget = false;
        picture.SceneObject.SiblingIndex = 1;
        var shovelLeft = UIKit.Image(root, "ShovelLeft", "shovel");
        shovelLeft.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-560f, 120f), new Vector2(220f, 220f));
        shovelLeft.Transform.LocalEulerAngles = new Vector3(0f, 0f, 20f);
        shovelLeft.RaycastTarget = false;
        var shovelRight = UIKit.Image(root, "ShovelRight", "shovel");
        shovelRight.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(560f, 120f), new Vector2(220f, 220f));
        shovelRight.Transform.LocalEulerAngles = new Vector3(0f, 0f, -20f);
        shovelRight.RaycastTarget = false;
        return cover;
    }
}
