using System.Numerics;
using Quillmere.Engine.Scene;

namespace GameCore.Battle;

/// <summary>
/// The tap judge of the battle view: holds the round's pictures and the one being searched, judges every tap on a
/// picture view against that picture's areas (a new find, a repeat or a miss), picks the area of a paid hint and
/// resolves the server's confirmations of the player's finds. The results go out as static events.
/// </summary>
public sealed class UIPicturesController : Component
{
    /// <summary>A picture became the current one.</summary>
    public static GlobalEvent<PictureData> OnSelect = new();

    /// <summary>The player tapped a difference that was not found yet.</summary>
    public static GlobalEvent<DifferenceFoundData> OnDifferenceClicked = new();

    /// <summary>The server confirmed a find of the player; the data carries the resolved area.</summary>
    public static GlobalEvent<DifferenceFoundData> OnDifferenceFound = new();

    /// <summary>A tap that hit no difference.</summary>
    public static GlobalEvent OnMissClick = new();

    /// <summary>A hint was granted for an area; the transform is where the hint effect starts.</summary>
    public static GlobalEvent<AreaData, Transform> OnHintShow = new();

    private readonly Action<UIPicture, Vector2> _onPictureClick;
    private readonly Action<Transform> _onHintRequest;
    private readonly Action _onFindNextRequest;
    private readonly Action<DifferenceFoundData> _onDifferenceFound;

    /// <summary>A judge with its handlers made once, so subscribing and unsubscribing allocate nothing more.</summary>
    public UIPicturesController()
    {
        _onPictureClick = OnPictureClick_Handler;
        _onHintRequest = OnHintRequest_Handler;
        _onFindNextRequest = OnFindNextRequest_Handler;
        _onDifferenceFound = OnDifferenceFound_Handler;
    }

    /// <summary>The picture-complete splash over the pair (hidden when the judge is enabled).</summary>
    public SceneObject? winSplash { get; set; }

    /// <summary>The strip of picture pairs.</summary>
    public IPicturesLayout? picturesLayout { get; set; }

    /// <summary>The list handed to <see cref="Set"/> (kept, not copied).</summary>
    public List<PictureData> pictures { get; private set; } = [];

    /// <summary>The picture being searched, or none.</summary>
    public PictureData? CurrentPicture { get; set; }

    /// <summary>
    /// Keeps the list (in a battle, the round's own) and hands it to the strip; outlines not made yet are made here,
    /// before the first tap.
    /// </summary>
    public void Set(List<PictureData> pics)
    {
        ArgumentNullException.ThrowIfNull(pics);
        foreach (var picture in pics)
        {
            picture.PrepareOutlines();
        }

        pictures = pics;
        picturesLayout?.Set(pics);
    }

    /// <summary>Appends one picture to the list and the strip (picture browser).</summary>
    public void AddPair(PictureData pic)
    {
        ArgumentNullException.ThrowIfNull(pic);
        pic.PrepareOutlines();
        pictures.Add(pic);
        picturesLayout?.AddPair(pic);
    }

    /// <summary>Makes the picture at the index current and raises <see cref="OnSelect"/>; past the end, none is current.</summary>
    public void Select(int index)
    {
        if (index >= 0 && index < pictures.Count)
        {
            CurrentPicture = pictures[index];
            OnSelect.Invoke(CurrentPicture);
            return;
        }

        CurrentPicture = null;
    }

    /// <summary>Selects the picture after the current one; nothing without a current picture.</summary>
    public void SelectNext()
    {
        if (CurrentPicture != null)
        {
            Select(pictures.IndexOf(CurrentPicture) + 1);
        }
    }

    /// <summary>
    /// Judges a point in picture pixels against the current picture's areas in their order: the first area holding
    /// the point that is not found yet is the find; areas already found are passed over. Changes nothing.
    /// </summary>
    public TapResult Judge(Vector2 point, out AreaData? found)
    {
        found = null;
        var picture = CurrentPicture;
        if (picture == null)
        {
            return TapResult.Ignored;
        }

        var repeat = false;
        foreach (var area in picture.Areas)
        {
            if (!area.ContainsPoint(point))
            {
                continue;
            }

            if (!area.IsFound)
            {
                found = area;
                return TapResult.NewFind;
            }

            repeat = true;
        }

        return repeat ? TapResult.Repeat : TapResult.Miss;
    }

    /// <summary>
    /// A tap from any picture view, judged against the current picture: a new find is marked found and raised
    /// through <see cref="OnDifferenceClicked"/> with the tapped view; a miss raises <see cref="OnMissClick"/>.
    /// </summary>
    public TapResult HandleTap(UIPicture? view, Vector2 point)
    {
        var result = Judge(point, out var area);
        switch (result)
        {
            case TapResult.NewFind:
                area!.IsFound = true;
                OnDifferenceClicked.Invoke(new DifferenceFoundData(area) { foundByClickOnPicture = view });
                break;
            case TapResult.Miss:
                OnMissClick.Invoke();
                break;
        }

        return result;
    }

    /// <summary>
    /// A paid hint: the first area of the current picture neither found nor helped is marked helped and raised
    /// through <see cref="OnHintShow"/>; none when every area is found or helped.
    /// </summary>
    public AreaData? GrantHint(Transform? source)
    {
        if (CurrentPicture == null)
        {
            return null;
        }

        foreach (var area in CurrentPicture.Areas)
        {
            if (!area.IsFound && !area.IsHelped)
            {
                area.IsHelped = true;
                OnHintShow.Invoke(area, source!);
                return area;
            }
        }

        return null;
    }

    /// <summary>
    /// The server's confirmation of a find: another player's find (a user id neither 0 nor the own one) is ignored;
    /// the player's own gets the current picture's area of its difference and is raised through
    /// <see cref="OnDifferenceFound"/>. The area's found flag stays as the tap set it.
    /// </summary>
    public bool ConfirmFind(DifferenceFoundData find)
    {
        ArgumentNullException.ThrowIfNull(find);
        if (CurrentPicture == null || (find.UserId != 0 && find.UserId != OwnId()))
        {
            return false;
        }

        if (CurrentPicture.GetArea(find.DifferenceId) is not { } area)
        {
            return false;
        }

        find.areaData = area;
        OnDifferenceFound.Invoke(find);
        return true;
    }

    /// <summary>The debug find: the first unfound area is marked found and helped and raised as if tapped.</summary>
    public AreaData? FindNext()
    {
        if (CurrentPicture == null)
        {
            return null;
        }

        foreach (var area in CurrentPicture.Areas)
        {
            if (area.IsFound)
            {
                continue;
            }

            area.IsFound = true;
            area.IsHelped = true;
            if (OnDifferenceClicked.HandlerCount > 0)
            {
                OnDifferenceClicked.Invoke(new DifferenceFoundData(area));
            }

            return area;
        }

        return null;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        UIPicture.OnPictureClick += _onPictureClick;
        BattleEvents.OnHintRequest += _onHintRequest;
        BattleEvents.ADMIN_OnFindNextDiffRequest += _onFindNextRequest;
        BattleEvents.OnDifferenceFound += _onDifferenceFound;
        winSplash?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        UIPicture.OnPictureClick -= _onPictureClick;
        BattleEvents.OnHintRequest -= _onHintRequest;
        BattleEvents.ADMIN_OnFindNextDiffRequest -= _onFindNextRequest;
        BattleEvents.OnDifferenceFound -= _onDifferenceFound;
    }

    private static int OwnId() => GameUser.Data?.UserId ?? OwnUser.Id;

    private void OnPictureClick_Handler(UIPicture view, Vector2 point) => HandleTap(view, point);

    private void OnHintRequest_Handler(Transform source) => GrantHint(source);

    private void OnFindNextRequest_Handler() => FindNext();

    private void OnDifferenceFound_Handler(DifferenceFoundData find) => ConfirmFind(find);
}
