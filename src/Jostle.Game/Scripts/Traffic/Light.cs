namespace Jostle.Game.Scripts.Traffic;

/// <summary>What a traffic light shows the cars.</summary>
public enum Light
{
    Red = 0,
    Green = 1,
}
