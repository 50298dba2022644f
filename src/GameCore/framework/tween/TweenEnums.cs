namespace GameCore.Vexo;

/// <summary>The kinds of tween tracks.</summary>
public enum TypeEnum
{
    /// <summary>Anchored position of a UI rectangle, else the local position.</summary>
    TweenPosition = 0,
    /// <summary>Local Euler angles.</summary>
    TweenRotation = 1,
    /// <summary>Local scale.</summary>
    TweenScale = 2,
    /// <summary>Width of a UI rectangle.</summary>
    TweenWidth = 3,
    /// <summary>Height of a UI rectangle.</summary>
    TweenHeight = 4,
    /// <summary>Colour of a graphic.</summary>
    TweenColor = 5,
    /// <summary>Opacity of a group or a graphic.</summary>
    TweenAlpha = 6,
    /// <summary>Progress of another tweener.</summary>
    TweenerLink = 7,
    /// <summary>An action given the value.</summary>
    TweenAction = 8,
}

/// <summary>How a tweener plays.</summary>
public enum AnimTypeEnum
{
    /// <summary>One pass, then a finish event.</summary>
    One = 0,
    /// <summary>Pass after pass from the start.</summary>
    Loop = 1,
    /// <summary>Forward and back for ever.</summary>
    PingPong = 2,
}
