using static Heapguard.Content.Kit.SoundSynth;

namespace Heapguard.Content.Art;

/// <summary>
/// The two music loops, kept under the effects: a driving one for the match (A minor, four chords,
/// four-on-the-floor) and a calm one for the start screen. Both are eight bars, long enough not to
/// nag, and built from the same few voices as the effects.
/// </summary>
public static class MusicLoops
{
    /// <summary>Chord roots and tones, in semitones from A4, one chord per bar.</summary>
    private static readonly int[][] MatchChords = { new[] { 0, 3, 7 }, new[] { -4, 0, 3 }, new[] { 3, 7, 10 }, new[] { -2, 2, 5 } };
    private static readonly int[][] StartChords = { new[] { 3, 7, 10, 14 }, new[] { 0, 3, 7, 10 }, new[] { -4, 0, 3, 7 }, new[] { -2, 2, 5, 9 } };

    public static readonly AudioClip Match = MusicLoop("MatchMusic", 126f, 8, new[]
        {
            new MusicTrack(Bass(MatchChords, 8), Wave.Saw, 0.2f, Release: 0.03f, Decay: 5f),
            new MusicTrack(Pad(MatchChords, 8, -12), Wave.Triangle, 0.045f, Attack: 0.2f, Release: 0.3f),
            new MusicTrack(Arpeggio(MatchChords, 8, everyOtherBar: true), Wave.Square, 0.05f, Release: 0.03f, Decay: 9f),
        },
        kicks: "x...x...x...x...", snares: "....x.......x...", hats: "..x...x...x...xx", drumVolume: 0.3f);

    public static readonly AudioClip Start = MusicLoop("StartMusic", 92f, 8, new[]
        {
            new MusicTrack(Pad(StartChords, 8, -12), Wave.Triangle, 0.06f, Attack: 0.4f, Release: 0.5f, Vibrato: 0.002f),
            new MusicTrack(Arpeggio(StartChords, 8, everyOtherBar: false), Wave.Sine, 0.07f, Release: 0.1f, Decay: 3f),
            new MusicTrack(Bass(StartChords, 8, pulses: 2), Wave.Sine, 0.16f, Release: 0.1f, Decay: 1.5f),
        },
        kicks: "x.......x.......", snares: "", hats: "....x.......x...", drumVolume: 0.16f);

    /// <summary>The chord's root two octaves down, in even pulses through each bar.</summary>
    private static Note[] Bass(int[][] chords, int bars, int pulses = 8)
    {
        var notes = new List<Note>();
        float length = 4f / pulses;
        for (int bar = 0; bar < bars; bar++)
            for (int p = 0; p < pulses; p++)
                notes.Add(new Note(Semitone(chords[bar % chords.Length][0] - 24), bar * 4 + p * length, length * 0.9f, p % 2 == 0 ? 1f : 0.75f));
        return notes.ToArray();
    }

    /// <summary>The whole chord held for the bar.</summary>
    private static Note[] Pad(int[][] chords, int bars, int octave)
    {
        var notes = new List<Note>();
        for (int bar = 0; bar < bars; bar++)
            foreach (int tone in chords[bar % chords.Length])
                notes.Add(new Note(Semitone(tone + octave), bar * 4, 4f));
        return notes.ToArray();
    }

    /// <summary>The chord's tones climbing in eighths, an octave up; optionally only in every second bar, to leave room.</summary>
    private static Note[] Arpeggio(int[][] chords, int bars, bool everyOtherBar)
    {
        var notes = new List<Note>();
        for (int bar = 0; bar < bars; bar++)
        {
            if (everyOtherBar && bar % 2 == 0) continue;
            int[] chord = chords[bar % chords.Length];
            for (int step = 0; step < 8; step++)
            {
                int tone = chord[step % chord.Length] + (step >= chord.Length ? 12 : 0);
                notes.Add(new Note(Semitone(tone), bar * 4 + step * 0.5f, 0.45f, step == 0 ? 1f : 0.7f));
            }
        }
        return notes.ToArray();
    }
}
