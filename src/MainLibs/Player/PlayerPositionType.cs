/*
 * Names the three lanes; swipes between the outer ones pass through Center.
 */
namespace MainLibs.Player;

public enum PlayerPositionType
{
    Left = 0,
    Center = 1,
    Right = 2,
}
