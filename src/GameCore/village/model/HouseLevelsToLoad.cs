namespace GameCore;

/// <summary>Which levels of a house to download.</summary>
public enum HouseLevelsToLoad
{
    All = 0,
    Current = 1,
    CurrentAndMinusOne = 2,
    CurrentAndPlusOne = 3,
    CurrentPlusMinusOne = 4,
    CurrentAndBelow = 5,
    CurrentAndAbove = 6,
}
