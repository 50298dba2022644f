namespace GameCore;

/// <summary>
/// While it lives, animates the header counter of one item key by each change of that item in the player's
/// inventory (a house build, a tool-panel change). Dispose it when the request is over.
/// </summary>
public sealed class ValueChangingAnimation : IDisposable
{
    private readonly Item _item;
    private readonly Action<long> _handler;

    /// <summary>Watches the inventory item of a key; each change animates over the duration.</summary>
    public ValueChangingAnimation(string key, float duration)
    {
        ArgumentNullException.ThrowIfNull(key);
        this.key = key;
        this.duration = duration;
        _item = GameUser.Items.Get(key);
        _handler = delta => RewardHeader.Current()?.AnimateHeaderItemValue(this.key, delta, this.duration);
        _item.OnChanged += _handler;
    }

    /// <summary>The watched item key.</summary>
    public string key { get; }

    /// <summary>The animation's time in seconds.</summary>
    public float duration { get; }

    /// <summary>Stops watching.</summary>
    public void Dispose() => _item.OnChanged -= _handler;
}

/// <summary>While it lives, animates the header counter of every item by each change in the player's inventory.</summary>
public sealed class ValuesChangingAnimation : IDisposable
{
    private readonly Action<string, long> _handler;

    /// <summary>Watches the whole inventory; each change animates over the duration.</summary>
    public ValuesChangingAnimation(float duration)
    {
        this.duration = duration;
        _handler = (key, delta) => RewardHeader.Current()?.AnimateHeaderItemValue(key, delta, this.duration);
        GameUser.Items.OnChanged += _handler;
    }

    /// <summary>The animation's time in seconds.</summary>
    public float duration { get; }

    /// <summary>Stops watching.</summary>
    public void Dispose() => GameUser.Items.OnChanged -= _handler;
}
