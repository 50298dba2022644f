namespace GameCore;

/// <summary>
/// Overlays shown outside the UI state stack that answer the back key themselves (the store's purchase sheet, as a
/// phone's own sheet does). The newest one shown gets the key first, and the state stack below it never sees it.
/// </summary>
public static class BackKeyTakers
{
    private static readonly List<Func<bool>> takers = [];

    /// <summary>Gives the back key to <paramref name="taker"/> while it is added; it answers whether it took it.</summary>
    public static void Add(Func<bool> taker)
    {
        ArgumentNullException.ThrowIfNull(taker);
        takers.Remove(taker);
        takers.Add(taker);
    }

    /// <summary>Stops giving the back key to <paramref name="taker"/>.</summary>
    public static void Remove(Func<bool> taker) => takers.Remove(taker);

    /// <summary>Offers the back key to the newest taker first; true when one took it.</summary>
    public static bool Take()
    {
        for (var i = takers.Count - 1; i >= 0; i--)
        {
            if (takers[i]())
            {
                return true;
            }
        }

        return false;
    }
}
