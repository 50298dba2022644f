using System.Globalization;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;

namespace GameCore.Battle;

/// <summary>The counts line of a battle: how many pictures and how many differences in each.</summary>
public sealed class UIPicturesInfo : Component
{
    /// <summary>The number of pictures.</summary>
    public TextLabel? picturesCount;

    /// <summary>The number of differences.</summary>
    public TextLabel? differencesCount;

    /// <summary>Writes both numbers as plain digits.</summary>
    public void Set(int pictures, int differences)
    {
        if (picturesCount != null)
        {
            picturesCount.Text = pictures.ToString(CultureInfo.InvariantCulture);
        }

        if (differencesCount != null)
        {
            differencesCount.Text = differences.ToString(CultureInfo.InvariantCulture);
        }
    }
}
