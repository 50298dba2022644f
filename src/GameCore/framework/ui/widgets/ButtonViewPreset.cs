namespace GameCore;

/// <summary>The look of the standard button <see cref="UIBaseButton"/>.</summary>
public enum ButtonViewPreset
{
#pragma warning disable CS1591 // The names say the colour.
    green = 0,
    orange = 1,
    red = 2,
    blue = 3,
    black = 4,
    grey = 5,
#pragma warning restore CS1591
}
