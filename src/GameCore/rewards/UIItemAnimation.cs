using System.Collections;
using System.Numerics;
using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>
/// The base of an item that flies from a point to a target (the battle's found items): it holds the item view,
/// switches itself on at the start point on top of its siblings, and can centre the item's art on itself for the
/// flight; switching it off puts the art back.
/// </summary>
public abstract class UIItemAnimation : Component
{
    /// <summary>The item view that flies.</summary>
    public UIItem? item;

    /// <summary>Where the flight starts.</summary>
    [NonCloned] public Vector2 from;

    /// <summary>Where it flies to.</summary>
    [NonCloned] public SceneObject? target;

    [NonCloned] private Vector3 cachedItemArtOffset;
    [NonCloned] private bool centered;

    /// <summary>Whether the art is centred on the view.</summary>
    public bool IsCentered => centered;

    /// <summary>
    /// Keeps the start and the target, draws on top of its siblings, switches on at the start point and sets the
    /// item view, which stays off until the animation plays.
    /// </summary>
    public virtual void Set(Item item, Vector2 from, SceneObject? target)
    {
        ArgumentNullException.ThrowIfNull(item);
        this.from = from;
        this.target = target;
        SceneObject.SetAsLastSibling();
        SceneObject.SetActive(true);
        Transform.Position = new Vector3(from, Transform.Position.Z);
        if (this.item != null)
        {
            this.item.Set(item);
            this.item.SceneObject.SetActive(false);
        }
    }

    /// <summary>Plays the flight.</summary>
    public abstract IEnumerator Play();

    /// <summary>Puts the art's picture on the view's centre and moves the amount with it.</summary>
    public void CenteredItemArt()
    {
        var child = ArtChild();
        if (child == null)
        {
            return;
        }

        cachedItemArtOffset = child.LocalPosition;
        child.LocalPosition = Vector3.Zero;
        if (item?.counter != null)
        {
            item.counter.Transform.LocalPosition -= cachedItemArtOffset;
        }

        centered = true;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        var child = ArtChild();
        if (centered && child != null)
        {
            child.LocalPosition = cachedItemArtOffset;
            if (item?.counter != null)
            {
                item.counter.Transform.LocalPosition += cachedItemArtOffset;
            }
        }

        cachedItemArtOffset = Vector3.Zero;
        centered = false;
    }

    private Transform? ArtChild()
    {
        var art = item?.art.Live();
        return art != null && art.SceneObject.ChildCount > 0 ? art.SceneObject.GetChild(0).Transform : null;
    }
}
