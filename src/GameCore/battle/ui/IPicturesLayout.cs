namespace GameCore.Battle;

/// <summary>The strip of picture pairs the judge hands its pictures to.</summary>
public interface IPicturesLayout
{
    /// <summary>Shows the list of pictures as pairs.</summary>
    void Set(List<PictureData> pictures);

    /// <summary>Appends one pair.</summary>
    void AddPair(PictureData picture);
}
