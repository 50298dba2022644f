using System.Numerics;

namespace GameCore;

/// <summary>What a tooltip bubble shows and where it points.</summary>
public sealed class BubbleSettings
{
    /// <summary>Settings pointing at a target.</summary>
    public BubbleSettings(IBubbleTarget target)
    {
        this.target = target ?? throw new ArgumentNullException(nameof(target));
    }

    /// <summary>Settings pointing at a world position.</summary>
    public BubbleSettings(Vector2 position) : this(new CoordinateBubbleTarget(position))
    {
    }

    /// <summary>Where the tail points.</summary>
    public IBubbleTarget target;

    /// <summary>Added to the bubble's local position after it is placed on the target.</summary>
    public Vector2 offset;

    /// <summary>The line that <see cref="Bubble.Set"/> adds.</summary>
    public string? text;

    /// <summary>The side on which the body opens: up (0, 1), down, right or left; zero means up.</summary>
    public Vector2 direction;

    /// <summary>The body's width; 0 fits it to the content.</summary>
    public float width;

    /// <summary>The body's minimum height; 0 keeps the template's own.</summary>
    public float minHeight;

    /// <summary>The spacing between the body's lines.</summary>
    public float elementSpacing = 20f;
}
