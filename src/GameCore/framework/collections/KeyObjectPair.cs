using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>A key and the object it stands for: the base of the reference pairs that collections hold.</summary>
public class KeyObjectPair<KeyType, ObjectType>
{
    /// <summary>An empty pair.</summary>
    public KeyObjectPair()
    {
    }

    /// <summary>A pair.</summary>
    public KeyObjectPair(KeyType key, ObjectType value)
    {
        Key = key;
        Value = value;
    }

    /// <summary>The key.</summary>
    public KeyType Key = default!;

    /// <summary>The object.</summary>
    public ObjectType Value = default!;
}

/// <summary>An item key and its art view template.</summary>
public sealed class ItemsArtReference : KeyObjectPair<string, Component?>
{
}

/// <summary>A daily-gift key and its view template.</summary>
public sealed class DailyItemsReference : KeyObjectPair<string, Component?>
{
}

/// <summary>A chest type (by name) and its view template.</summary>
public sealed class ChestReference : KeyObjectPair<string, Component?>
{
}
