using System.Globalization;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;

namespace GameCore.Battle;

/// <summary>
/// The full-screen view of a running battle: the strip of picture pairs with its tap judging, the cups of pictures
/// still to complete, the outlines and score popups, and the splash of a completed picture. The ranking and the
/// right panel show above it in the "Battle" UI state.
/// </summary>
public sealed class UIBattle : UIElement
{
    /// <summary>The label that names the current picture.</summary>
    public TextLabel? pictureIdText;

    /// <summary>The tap judge.</summary>
    public UIPicturesController? picturesController;

    /// <summary>The cups of pictures still to complete.</summary>
    public UIBattle_PicturesCounter? picturesCounter;

    /// <summary>The strip of picture pairs.</summary>
    public UIPicturesLayout? picturesLayout;

    /// <summary>The splash of a completed picture.</summary>
    public UIWinSplash? winSplash;

    /// <summary>The outlines and hint sparks.</summary>
    public UIDifferenceDrawer? differenceDrawer;

    /// <summary>The battle shown.</summary>
    public BattleData? battleData;

    [NonCloned] private Action<PictureData>? _onSelect;

    /// <summary>The label's text for a picture ("Picture: -" for none).</summary>
    public static string PictureLabel(PictureData? picture) =>
        "Picture: " + (picture == null ? "-" : picture.Id.ToString(CultureInfo.InvariantCulture));

    /// <summary>Binds the screen to the battle's current round (every round start).</summary>
    public void Set(BattleData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        battleData = data;
        if (!data.HasRound)
        {
            return;
        }

        picturesController?.Set(data.Round.Pictures);
        picturesCounter?.Set(data.Round);
    }

    /// <summary>Names the picture on the label.</summary>
    public void UpdatePictureInfo(PictureData? pic)
    {
        if (pictureIdText != null)
        {
            pictureIdText.Text = PictureLabel(pic);
        }
    }

    /// <summary>The debug tools' find-next button.</summary>
    public void OnDifferenceCheatButton() => BattleEvents.ADMIN_OnFindNextDiffRequest.Invoke();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        UIPicturesController.OnSelect += _onSelect ??= OnSelect_Handler;
        UpdatePictureInfo(null);
    }

    /// <inheritdoc />
    protected override void OnDisable() => UIPicturesController.OnSelect -= _onSelect;

    private void OnSelect_Handler(PictureData pic) => UpdatePictureInfo(pic);
}
