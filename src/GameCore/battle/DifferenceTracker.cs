namespace GameCore.Battle;

/// <summary>
/// Reports how long each find of a search took: "/diff/trackDiff" with the whole seconds of game time since the
/// search began or since the previous find, and whether the area had been hinted. Fire and forget.
/// </summary>
public sealed class DifferenceTracker : IDisposable
{
    private readonly Action<DifferenceFoundData> _onFind;
    private Timer? timer;

    /// <summary>Starts the clock at 0 and listens to the player's finds.</summary>
    public DifferenceTracker()
    {
        timer = new Timer().Set(0f);
        _onFind = SendRequest;
        UIPicturesController.OnDifferenceClicked += _onFind;
    }

    /// <summary>Reports one find and starts the clock again.</summary>
    public void SendRequest(DifferenceFoundData find)
    {
        ArgumentNullException.ThrowIfNull(find);
        if (timer == null || find.areaData is not { } area)
        {
            return;
        }

        var seconds = Math.Max(0, timer.PassedInt);
        timer.Set(0f);
        GameNet.SingleRequest(new TrackDiffRequest(new DiffData
        {
            diffId = area.Id,
            help = area.IsHelped,
            pictureId = area.Picture.Id,
            time = seconds,
        }));
    }

    /// <inheritdoc />
    public void Dispose()
    {
        UIPicturesController.OnDifferenceClicked -= _onFind;
        timer = null;
    }
}
