namespace GameCore;

/// <summary>The services an account can be linked to; the name is the path segment after "/attach/" and "/detach/".</summary>
public enum AttachType
{
    /// <summary>Google.</summary>
    google = 0,

    /// <summary>Apple.</summary>
    apple = 1,

    /// <summary>Facebook.</summary>
    facebook = 2,
}
