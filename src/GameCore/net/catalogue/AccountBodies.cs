namespace GameCore;

/// <summary>Login body.</summary>
public sealed class LoginData
{
    /// <summary>Apple id.</summary>
    public string? appleId;

    /// <summary>Build.</summary>
    public int build;

    /// <summary>Device id.</summary>
    public string? deviceId;

    /// <summary>Facebook id.</summary>
    public string? facebookId;

    /// <summary>Google id.</summary>
    public string? googleId;

    /// <summary>Language.</summary>
    public string? language;

    /// <summary>Name.</summary>
    public string? name;

    /// <summary>First start.</summary>
    public bool start;

    /// <summary>Version.</summary>
    public int v;
}

/// <summary>Account-creation body.</summary>
public sealed class StartData
{
    /// <summary>Build.</summary>
    public int build;

    /// <summary>Device id.</summary>
    public string? deviceId;

    /// <summary>Language.</summary>
    public string? language;

    /// <summary>First start.</summary>
    public bool start;

    /// <summary>Version.</summary>
    public int v;
}

/// <summary>Body {userId} of a login as another user.</summary>
public sealed class UserId
{
    /// <summary>The user.</summary>
    public int userId;
}

/// <summary>Account-linking body (the access token is masked in logs).</summary>
public sealed class AttachData
{
    /// <summary>Apple id.</summary>
    public string? appleId;

    /// <summary>Facebook access token.</summary>
    public string? facebookAccessToken;

    /// <summary>Facebook id.</summary>
    public string? facebookId;

    /// <summary>Google id.</summary>
    public string? googleId;
}

/// <summary>The store receipt sent for validation (receipt fields are masked in logs).</summary>
public sealed class PayData
{
    /// <summary>The receipt.</summary>
    public string? bill;

    /// <summary>Currency code.</summary>
    public string? currency;

    /// <summary>Store payload.</summary>
    public string? payload;

    /// <summary>Price.</summary>
    public double price;

    /// <summary>Product id.</summary>
    public string? productId;

    /// <summary>Receipt signature.</summary>
    public string? sig;

    /// <summary>A test payment.</summary>
    public bool test;

    /// <summary>Advertising id.</summary>
    public string? advertisingId;

    /// <summary>Attribution id.</summary>
    public string? apsflyerId;
}
