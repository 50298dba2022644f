using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>The icon of a news row: the picture of its kind (a meteor, a shovel, a shield) and none of the others.</summary>
public sealed class UINewsIcon : Component
{
    /// <summary>A kind of news and the picture shown for it.</summary>
    public sealed class NewsIcon
    {
        public AttackHistoryType type;

        public SceneObject? icon;
    }

    /// <summary>The pictures, one or more per kind.</summary>
    public List<NewsIcon> icons = [];

    /// <summary>Shows exactly the pictures of a kind.</summary>
    public void SetIcon(AttackHistoryType type)
    {
        foreach (var pair in icons)
        {
            pair.icon?.SetActive(pair.type == type);
        }
    }
}
