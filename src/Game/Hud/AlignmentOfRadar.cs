namespace RamYard.Game.Hud;

/// <summary>Which screen corner the radar sits in.</summary>
public enum AlignmentOfRadar
{
    None = 0,
    LeftTop = 1,
    RightTop = 2,
    LeftBot = 3,
    RightBot = 4,
    MiddleTop = 5,
    MiddleBot = 6,
}
