namespace Heapguard.Candies;

/// <summary>Sets the number of balls for a game, drops them one by one and keeps the balls-left label.</summary>
public class LoadCandies : Behaviour
{
    public static int Counter;
    public static int Candies;
}
