namespace Heapguard.Candies;

/// <summary>The ringed zone at the centre: attack flash, flip, wave-end drop and ball jump.</summary>
public class CandyZone : Behaviour
{
    public static bool Move1;
    public static bool Move2;
    public static bool CandyJump;
}
