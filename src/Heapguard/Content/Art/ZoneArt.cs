using Heapguard.Content.Kit;

namespace Heapguard.Content.Art;

/// <summary>The candy zone's look and sound: thin light rings, the red bullseye ring and the low alarm.</summary>
public static class ZoneArt
{
    /// <summary>World width of a ring sprite at scale 1.</summary>
    public const float RingWorldSize = 3.2f;
    private const int RingPixels = 256;

    public static readonly Sprite Ring = RingSprite("CandyZoneCircle", new Color(0.97f, 0.98f, 1f, 0.62f), inner: 0.955f);

    public static readonly Sprite RedRing = RingSprite("CandyZoneSpriteRed", Color.FromBytes(235, 40, 40), inner: 0.55f);

    /// <summary>A low two-tone alarm, twice over, in well under half a second.</summary>
    public static readonly AudioClip Alarm = SoundSynth.Tones("AttackAlarm", new[] { 220f, 165f, 220f, 165f }, 0.09f, 0.55f);

    private static Sprite RingSprite(string name, Color color, float inner) =>
        new(name, SpritePainter.Ring(name, RingPixels, color, inner).Texture, RingPixels / RingWorldSize);
}
