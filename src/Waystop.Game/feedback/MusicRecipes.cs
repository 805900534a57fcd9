/*
 * Synthesizes the level and boss music loops as finished clips. Each recipe writes its notes voice
 * by voice into buffers of one loop's length, filters most of those buffers, sums them into one
 * mix at set gains and passes that to Finish. ClipLibrary registers both with their length and
 * with S, so a clip's sample count is fixed before its recipe runs. WarmUp may run both at once,
 * so all working data stays in local buffers and only S is shared.
 */
using Waystop.Engine;
using static Waystop.Engine.ClipSynth;

namespace Waystop.Game;

/// <summary>
/// The two music loops. Every note's tail that runs past the end of the loop is written round to its start,
/// and the filters run round once before they write, so the loops join without a seam.
/// </summary>
internal static class MusicRecipes
{
    /// <summary>The music is low-passed throughout, so half the mixer's rate loses nothing and costs half.</summary>
    internal static readonly ClipSynth S = new(22050);

    /// <summary>Eight bars of four beats at 120 a minute.</summary>
    public const float LevelSeconds = 8 * 4 * 0.5f;

    /// <summary>Eight bars of four beats at 150 a minute.</summary>
    public const float BossSeconds = 8 * 4 * 0.4f;

    /// <summary>The level's loop: bright C major, 120 beats a minute, eight bars (16 s) of C, Am, F, G.</summary>
    public static AudioClip Level(string name)
    {
        const float beat = 0.5f;
        const int bars = 8;
        // The length must equal beat × 4 × bars, here 0.5 × 4 × 8 = 16 s. ClipLibrary announces
        // the clip's length from the same constant, so a change of tempo or bar count has to
        // change LevelSeconds too.
        const float length = LevelSeconds;
        float[] mix = S.Buffer(length);

        int[] bass = { 36, 45, 41, 43 };
        int[][] pad = { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 57, 60, 65 }, new[] { 55, 59, 62 } };
        int[][] arp = { new[] { 72, 76, 79, 84 }, new[] { 69, 72, 76, 81 }, new[] { 69, 72, 77, 81 }, new[] { 67, 71, 74, 79 } };
        int[] arpOrder = { 0, 1, 2, 3, 2, 1, 2, 1 };

        float[] bassBuf = S.Buffer(length), padBuf = S.Buffer(length), arpBuf = S.Buffer(length);
        for (int bar = 0; bar < bars; bar++)
        {
            // Each chord holds for two bars: bars 0 and 1 give 0, bars 6 and 7 give 3. That is why
            // the chord tables have four entries for eight bars.
            int chord = bar / 2;
            double barStart = bar * 4 * beat;
            // Bass: root, root, fifth, octave, on the beats, with a pick-up eighth before the next chord.
            int[] steps = { 0, 0, 7, 12 };
            for (int b = 0; b < 4; b++)
            {
                float f = Midi(bass[chord] + steps[b]);
                // Each bass note is written twice at the same pitch, as a triangle and a quieter
                // sine. Steps are semitones above the root, so in the first chord (36) the beats
                // play 36, 36, 43 and 48.
                S.Tone(bassBuf, barStart + b * beat, beat * 0.9f, f, f, 0.55f, Wave.Triangle, attack: 0.005f, decay: 0.35f, release: 0.05f, wrap: true);
                S.Tone(bassBuf, barStart + b * beat, beat * 0.9f, f, f, 0.35f, Wave.Sine, attack: 0.005f, decay: 0.4f, release: 0.05f, wrap: true);
            }
            if (bar % 2 == 1)
            {
                // The pick-up takes the next chord's root. In bar 7 the index is (3 + 1) % 4 = 0,
                // so it leads back into the first chord as the loop restarts.
                float f = Midi(bass[(chord + 1) % 4]);
                S.Tone(bassBuf, barStart + 3.5 * beat, beat * 0.45f, f, f, 0.3f, Wave.Triangle, decay: 0.2f, wrap: true);
            }
            // Arpeggio in eighths.
            for (int e = 0; e < 8; e++)
            {
                float f = Midi(arp[chord][arpOrder[e]]);
                S.Tone(arpBuf, barStart + e * beat * 0.5, 0.28f, f, f, 0.18f, Wave.Square, attack: 0.003f, decay: 0.08f, release: 0.04f, wrap: true);
            }
        }
        for (int chord = 0; chord < 4; chord++)
        {
            // A pad starts every 8 beats (4 s) but sounds for 4.5 s, so neighbouring chords
            // overlap by half a second. The last starts at 12 s and its final 0.5 s wraps onto the
            // loop's start.
            double start = chord * 8 * beat;
            foreach (int note in pad[chord])
            {
                float f = Midi(note);
                // The two layers sit 0.3% below and above the note, so they beat slowly against
                // each other and the held chord does not sound static.
                S.Tone(padBuf, start, 8 * beat + 0.5f, f * 0.997f, f * 0.997f, 0.12f, Wave.Triangle, attack: 0.4f, release: 0.6f, wrap: true);
                S.Tone(padBuf, start, 8 * beat + 0.5f, f * 1.003f, f * 1.003f, 0.12f, Wave.Saw, attack: 0.5f, release: 0.6f, wrap: true);
            }
        }
        // Filtering comes after all notes are written, since it works on what the buffer holds by
        // then. Separate buffers let each voice have its own cutoff.
        S.LowPass(bassBuf, 900, loop: true);
        S.LowPass(padBuf, 1400, loop: true);
        S.LowPass(arpBuf, 2600, loop: true);

        // Melody: (start beat, beats, note); rests between phrases.
        float[] melBuf = S.Buffer(length);
        float[,] melody =
        {
            { 0, 1.5f, 76 }, { 1.5f, 0.5f, 74 }, { 2, 1, 72 }, { 3, 1, 67 }, { 4, 1, 76 }, { 5, 1, 79 }, { 6, 1, 81 }, { 7, 1, 79 },
            { 8, 1.5f, 81 }, { 9.5f, 0.5f, 79 }, { 10, 1, 76 }, { 11, 1, 72 }, { 12, 1, 74 }, { 13, 1, 76 }, { 14, 2, 72 },
            { 16, 1.5f, 81 }, { 17.5f, 0.5f, 79 }, { 18, 1, 77 }, { 19, 1, 81 }, { 20, 1, 84 }, { 21, 1, 81 }, { 22, 2, 79 },
            { 24, 1, 79 }, { 25, 1, 83 }, { 26, 1, 86 }, { 27, 1, 83 }, { 28, 1, 81 }, { 29, 1, 79 }, { 30, 1, 74 },
        };
        for (int i = 0; i < melody.GetLength(0); i++)
        {
            float f = Midi((int)melody[i, 2]);
            // Beats become seconds here: the row { 9.5, 0.5, 79 } starts at 4.75 s and lasts 0.25
            // s, plus 0.1 s added to each note.
            double at = melody[i, 0] * beat;
            float dur = melody[i, 1] * beat;
            S.Tone(melBuf, at, dur + 0.1f, f, f, 0.22f, Wave.Triangle, attack: 0.01f, decay: 0.6f, release: 0.1f, vibratoHz: 5f, vibratoDepth: 0.004f, wrap: true);
            S.Tone(melBuf, at, dur + 0.1f, f * 2f, f * 2f, 0.05f, Wave.Sine, attack: 0.01f, decay: 0.3f, release: 0.1f, wrap: true);
        }

        float[] kick = S.Buffer(length), snare = S.Buffer(length), hat = S.Buffer(length);
        for (int b = 0; b < bars * 4; b++)
        {
            double at = b * beat;
            // Even beats get a kick sliding from 130 down to 45 and odd beats a snare. The seed
            // bases 200, 300 and 400 lie further apart than the 32 beats, so no two noise bursts
            // share a seed.
            if (b % 2 == 0) S.Tone(kick, at, 0.3f, 130, 45, 0.8f, Wave.Sine, decay: 0.09f, wrap: true);
            else S.NoiseBurst(snare, at, 0.2f, 0.5f, decay: 0.05f, seed: (uint)(200 + b), wrap: true);
            S.NoiseBurst(hat, at + beat * 0.5, 0.05f, 0.25f, decay: 0.012f, seed: (uint)(300 + b), wrap: true);
            S.NoiseBurst(hat, at, 0.04f, 0.12f, decay: 0.01f, seed: (uint)(400 + b), wrap: true);
        }
        S.BandPass(snare, 1800, 1.2f);
        S.HighPass(hat, 6000, loop: true);

        // These gains multiply the levels the notes were written with: a kick written at 0.8
        // enters the mix at 0.8 × 0.7 = 0.56.
        MixInto(mix, bassBuf, 0.8f);
        MixInto(mix, padBuf, 0.6f);
        MixInto(mix, arpBuf, 0.5f);
        MixInto(mix, melBuf, 0.9f);
        MixInto(mix, kick, 0.7f);
        MixInto(mix, snare, 0.35f);
        MixInto(mix, hat, 0.35f);
        // No fade, because a fade at the clip's ends would be heard as a dip each time the loop
        // comes round.
        return S.Finish(name, mix, 0.8f, fade: false);
    }

    /// <summary>The boss's loop: A minor, 150 beats a minute, driving sixteenth bass, eight bars (12.8 s).</summary>
    public static AudioClip Boss(string name)
    {
        const float beat = 0.4f;
        const int bars = 8;
        const float length = BossSeconds;
        float[] mix = S.Buffer(length);

        // One entry per bar, each an index into roots, riffs and pads, so those three tables must
        // keep the same chord order: Am, F, G, Dm, E.
        int[] order = { 0, 0, 1, 2, 0, 0, 3, 4 }; // Am Am F G Am Am Dm E
        int[] roots = { 33, 29, 31, 38, 40 };
        int[][] riffs =
        {
            new[] { 69, 72, 76, 81, 79, 76, 74, 76 },
            new[] { 65, 69, 72, 77, 76, 72, 69, 72 },
            new[] { 67, 71, 74, 79, 77, 74, 71, 74 },
            new[] { 62, 65, 69, 74, 72, 69, 65, 69 },
            new[] { 64, 68, 71, 76, 74, 71, 68, 71 },
        };
        int[][] pads =
        {
            new[] { 57, 60, 64 }, new[] { 57, 60, 65 }, new[] { 55, 59, 62 }, new[] { 57, 62, 65 }, new[] { 56, 59, 64 },
        };

        float[] bassBuf = S.Buffer(length), riffBuf = S.Buffer(length), padBuf = S.Buffer(length);
        for (int bar = 0; bar < bars; bar++)
        {
            int c = order[bar];
            double barStart = bar * 4 * beat;
            for (int s = 0; s < 16; s++)
            {
                // The third sixteenth of each beat jumps an octave: a beat on root 33 plays 33,
                // 33, 45, 33. The first sixteenth is accented below, 0.6 against 0.4.
                int note = roots[c] + (s % 4 == 2 ? 12 : 0);
                float f = Midi(note);
                S.Tone(bassBuf, barStart + s * beat * 0.25, beat * 0.22f, f, f, s % 4 == 0 ? 0.6f : 0.4f, Wave.Saw, attack: 0.002f, decay: 0.08f, release: 0.02f, wrap: true);
            }
            int[] riff = riffs[c];
            for (int e = 0; e < 8; e++)
            {
                float f = Midi(riff[e]);
                S.Tone(riffBuf, barStart + e * beat * 0.5, 0.16f, f, f, 0.2f, Wave.Square, attack: 0.002f, decay: 0.07f, release: 0.03f, wrap: true);
            }
            foreach (int note in pads[c])
            {
                float f = Midi(note);
                // Each pad lasts 1.9 s in a 1.6 s bar, so it overlaps the next chord by 0.3 s, and
                // the last bar's pad wraps onto the first.
                S.Tone(padBuf, barStart, 4 * beat + 0.3f, f * 0.996f, f * 0.996f, 0.1f, Wave.Saw, attack: 0.15f, release: 0.3f, wrap: true);
                S.Tone(padBuf, barStart, 4 * beat + 0.3f, f * 1.004f, f * 1.004f, 0.1f, Wave.Saw, attack: 0.15f, release: 0.3f, wrap: true);
            }
        }
        S.LowPass(bassBuf, 650, loop: true);
        S.LowPass(riffBuf, 2400, loop: true);
        S.LowPass(padBuf, 900, loop: true);

        float[] kick = S.Buffer(length), snare = S.Buffer(length), hat = S.Buffer(length), toms = S.Buffer(length);
        for (int b = 0; b < bars * 4; b++)
        {
            double at = b * beat;
            S.Tone(kick, at, 0.25f, 150, 40, 1f, Wave.Sine, decay: 0.07f, wrap: true);
            if (b % 2 == 1)
            {
                S.NoiseBurst(snare, at, 0.22f, 0.8f, decay: 0.06f, seed: (uint)(500 + b), wrap: true);
                // The snare's tonal body goes into the kick buffer, which keeps it out of the
                // band-pass applied to the snare noise.
                S.Tone(kick, at, 0.1f, 210, 170, 0.3f, Wave.Triangle, decay: 0.03f, wrap: true);
            }
            for (int s = 0; s < 4; s++)
                S.NoiseBurst(hat, at + s * beat * 0.25, 0.03f, s == 2 ? 0.3f : 0.15f, decay: 0.008f, seed: (uint)(600 + b * 4 + s), wrap: true);
        }
        // The fill starts at beat 2.5 of the last bar: 11.2 + 1.0 = 12.2 s. Its five toms come
        // 0.12 s apart, the last at 12.68 s, so its tail wraps past 12.8 s.
        double fill = 7 * 4 * beat + 2.5 * beat;
        float[] tomNotes = { 200, 170, 150, 125, 100 };
        for (int i = 0; i < tomNotes.Length; i++)
            S.Tone(toms, fill + i * beat * 0.3, 0.25f, tomNotes[i], tomNotes[i] * 0.6f, 0.6f, Wave.Sine, decay: 0.08f, wrap: true);
        S.BandPass(snare, 1600, 1f);
        S.HighPass(hat, 7000, loop: true);

        MixInto(mix, bassBuf, 0.9f);
        MixInto(mix, riffBuf, 0.55f);
        MixInto(mix, padBuf, 0.5f);
        MixInto(mix, kick, 0.8f);
        MixInto(mix, snare, 0.4f);
        MixInto(mix, hat, 0.3f);
        MixInto(mix, toms, 0.6f);
        // Drive runs on the summed mix, so it acts on all the voices together, and before Finish
        // makes the clip.
        Drive(mix, 1.3f);
        return S.Finish(name, mix, 0.8f, fade: false);
    }
}
