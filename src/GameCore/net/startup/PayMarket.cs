namespace GameCore;

/// <summary>The store markets; the name is the path segment of the payment validation ("/pay/google").</summary>
public enum PayMarket
{
    /// <summary>The Google store.</summary>
    google = 0,

    /// <summary>The Apple store.</summary>
    apple = 1,
}
