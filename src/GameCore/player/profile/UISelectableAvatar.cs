using System.Globalization;
using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>One avatar of the choice: its picture in a frame, the selected frame when it is the player's.</summary>
public sealed class UISelectableAvatar : Component
{
    /// <summary>The picture.</summary>
    public UIAvatar? avatar;

    /// <summary>The frame of an avatar not chosen.</summary>
    public SceneObject? frame;

    /// <summary>The frame of the chosen avatar.</summary>
    public SceneObject? selectedFrame;

    [NonCloned] private Action<int>? _selectAction;
    [NonCloned] private bool _selected;

    /// <summary>The avatar's id.</summary>
    public int ID { get; private set; }

    /// <summary>The picture's path among the server's static files.</summary>
    public string AvatarURL => AvatarPath(ID);

    /// <summary>Whether this is the chosen avatar.</summary>
    public bool Selected
    {
        get => _selected;
        set
        {
            _selected = value;
            frame?.SetActive(!value);
            selectedFrame?.SetActive(value);
        }
    }

    /// <summary>The server's picture of an avatar id.</summary>
    public static string AvatarPath(int id) => "/static/avatars/" + id.ToString(CultureInfo.InvariantCulture) + ".jpg";

    /// <summary>Shows an avatar id, chosen or not, and what a press does.</summary>
    public void Set(int id, bool selected, Action<int>? action)
    {
        ID = id;
        Selected = selected;
        _selectAction = action;
        avatar?.Set(AvatarURL, CleanCode.CleanAlways);
    }

    /// <summary>The press: the action with this id.</summary>
    public void OnSelect() => _selectAction?.Invoke(ID);
}
