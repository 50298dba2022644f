using System.Collections;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Routines;

namespace GameCore.Battle;

/// <summary>
/// The picture browser of the tool panel: pages through every picture on the server and plays it with the battle
/// view's own tap judging, outlines and hints, outside any battle and without the socket. The strip always holds
/// the next picture ahead; completing a picture moves on to it.
/// </summary>
public sealed class State_TestPictures : SMState
{
    /// <summary>The cover text while the id list loads.</summary>
    public const string ListText = "Получаем список всех картинок";

    /// <summary>The cover text while a picture loads.</summary>
    public const string PictureText = "Получаем информацию о картинке";

    private readonly Action<PictureData> _onSelect;
    private readonly Action<DifferenceFoundData> _onClicked;
    private readonly Action<int> _onLoad;
    private readonly Action _onExit;

    /// <summary>A browser state.</summary>
    public State_TestPictures()
    {
        _onSelect = OnSelect_Handler;
        _onClicked = OnDifferenceClicked_Handler;
        _onLoad = OnLoadPictureRequest_Handler;
        _onExit = OnExitRequest_Handler;
    }

    /// <summary>The battle view's tap judge.</summary>
    public UIPicturesController? picturesController { get; private set; }

    /// <summary>Every picture id on the server, in the server's order.</summary>
    public int[]? picturesId { get; private set; }

    /// <summary>The first id after <paramref name="id"/> in the list; the id itself at the end or without a list.</summary>
    public int GetNextId(int id)
    {
        if (picturesId == null)
        {
            return id;
        }

        foreach (var candidate in picturesId)
        {
            if (candidate > id)
            {
                return candidate;
            }
        }

        return id;
    }

    /// <summary>The id before <paramref name="id"/> in the list; the id itself for the first or an unknown one.</summary>
    public int GetPrevId(int id)
    {
        var index = picturesId == null ? -1 : Array.IndexOf(picturesId, id);
        return index > 0 ? picturesId![index - 1] : id;
    }

    /// <inheritdoc />
    public override IEnumerator Enter()
    {
        var view = UIManager.GetElement<UIBattle>();
        picturesController = view?.picturesController;
        UIPicturesController.OnSelect += _onSelect;
        UIPicturesController.OnDifferenceClicked += _onClicked;
        BattleEvents.OnLoadPictureRequest += _onLoad;
        BattleEvents.OnExitRequest += _onExit;

        var covered = false;
        UICover.Show<UICover_Main>(new CoverSettings(() => covered = true));
        yield return new WaitUntil(() => covered || !UICover.CurrentLoaderExists);

        SceneLoader.Load<UIBattle>(TransitionType.None);
        UIManager.SetBaseStateAndActivate(new UIState(typeof(UITestScene)));
        view?.winSplash?.SceneObject.SetActive(false);
        UICover.SetInfo(ListText);
        var list = GameNet.AddRequest(new PicturesListRequest());
        yield return list.WaitForResponse();
        picturesId = [.. list.GetResponse<ReqResponse>()?.picturesId ?? []];
        if (picturesId.Length == 0)
        {
            EngineLog.Warning("Picture browser: the server lists no pictures");
            UICover.Hide();
            yield break;
        }

        UICover.SetInfo(PictureText);
        PictureData? first = null;
        yield return Fetch(picturesId[0], p => first = p);
        if (first != null)
        {
            picturesController?.Set([first]);
        }

        UICover.Hide();
        picturesController?.Select(0);
    }

    /// <inheritdoc />
    public override IEnumerator Exit()
    {
        UIPicturesController.OnSelect -= _onSelect;
        UIPicturesController.OnDifferenceClicked -= _onClicked;
        BattleEvents.OnLoadPictureRequest -= _onLoad;
        BattleEvents.OnExitRequest -= _onExit;
        yield break;
    }

    private static IEnumerator Fetch(int id, Action<PictureData> done)
    {
        var request = GameNet.AddRequest(new PictureRequest(id));
        yield return request.WaitForResponse();
        if (request.Error.Exists || request.GetResponseObject() is not { } json)
        {
            EngineLog.Warning("Picture browser: picture " + id + " could not be loaded: " + request.Error);
            yield break;
        }

        done(new PictureData(json));
    }

    private void OnSelect_Handler(PictureData picture)
    {
        var controller = picturesController;
        if (controller == null || controller.pictures.Count == 0 || controller.pictures[^1] != picture)
        {
            return;
        }

        var next = GetNextId(picture.Id);
        if (next == picture.Id)
        {
            return; // the end of the list: nothing more to fetch
        }

        StartRoutine(Fetch(next, p => controller.AddPair(p)));
    }

    private void OnDifferenceClicked_Handler(DifferenceFoundData find)
    {
        BattleEvents.OnDifferenceFound.Invoke(find);
        if (find.areaData?.Picture is { IsComplete: true })
        {
            picturesController?.SelectNext();
        }
    }

    private void OnLoadPictureRequest_Handler(int id) => StartRoutine(Fetch(id, p =>
    {
        picturesController?.Set([p]);
        picturesController?.Select(0);
    }));

    private void OnExitRequest_Handler() => GameState.Set(new State_Start());
}
