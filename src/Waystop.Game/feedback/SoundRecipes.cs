/*
 * Builds sound effects from arithmetic, without recordings: each method takes a clip name, fills a
 * float buffer and returns the clip that Finish makes of it. A recipe lays tones, noise bursts or
 * plucks into the buffer at start times in seconds. A layer that needs its own filter is built in
 * a second buffer of the same length and then mixed in. Filters and Drive work on whatever the
 * buffer holds when they are called, so the order of the calls is part of the sound. The recipes
 * share only the synthesizer and do not call each other.
 */
using Waystop.Engine;
using static Waystop.Engine.ClipSynth;

namespace Waystop.Game;

/// <summary>How each of the game's sound effects is made (the music loops are in <see cref="MusicRecipes"/>).</summary>
internal static class SoundRecipes
{
    /// <summary>
    /// The one synthesizer behind every buffer and clip here, so layers made for the same number of
    /// seconds line up when mixed. MixInto, Drive and Midi are called without it: they come from
    /// the static using.
    /// </summary>
    private static readonly ClipSynth S = ClipSynth.Standard;

    // ---- guns ------------------------------------------------------------------------------------------------

    public static AudioClip Pistol(string name)
    {
        float[] buf = S.Buffer(0.32f);
        float[] crack = S.Buffer(0.32f);
        S.NoiseBurst(crack, 0, 0.3f, 1f, decay: 0.035f, seed: 11);
        // Filters the noise in its own buffer; the two tones below are added straight to the mix
        // and keep their overtones, which matters for the square wave.
        S.LowPass(crack, 5200);
        MixInto(buf, crack, 0.8f);
        S.Tone(buf, 0, 0.22f, 190, 55, 0.9f, Wave.Sine, decay: 0.06f);
        S.Tone(buf, 0, 0.05f, 1400, 500, 0.15f, Wave.Square, decay: 0.01f);
        return S.Finish(name, buf);
    }

    /// <summary>
    /// The two sweeps start and end 10 Hz apart (2200 and 2210, 320 and 330), so they beat against
    /// each other instead of merging into one tone.
    /// </summary>
    public static AudioClip SpeedGun(string name)
    {
        float[] buf = S.Buffer(0.22f);
        S.Tone(buf, 0, 0.2f, 2200, 320, 0.5f, Wave.Square, decay: 0.07f);
        S.Tone(buf, 0, 0.2f, 2210, 330, 0.4f, Wave.Saw, decay: 0.06f);
        S.LowPass(buf, 6000);
        // Added after the low-pass, so this click keeps the content above 6000 Hz that the sweeps
        // have lost.
        S.NoiseBurst(buf, 0, 0.05f, 0.3f, decay: 0.01f, seed: 12);
        return S.Finish(name, buf, 0.8f);
    }

    public static AudioClip Crossbow(string name)
    {
        float[] buf = S.Buffer(0.5f);
        S.Pluck(buf, 0, 0.48f, 98, 0.9f, damping: 0.993f, seed: 13);
        // A second string a fifth above the first (147 / 98 = 1.5), 2 ms late and less than half
        // as loud, so the low one leads.
        S.Pluck(buf, 0.002, 0.4f, 147, 0.4f, damping: 0.99f, seed: 14);
        S.Tone(buf, 0, 0.08f, 300, 90, 0.5f, Wave.Sine, decay: 0.03f);
        float[] whoosh = S.Buffer(0.5f);
        S.NoiseBurst(whoosh, 0.01, 0.25f, 0.5f, attack: 0.03f, decay: 0.06f, seed: 15);
        // Narrows only the air noise; on the main buffer it would also thin out the strings at 98
        // and 147 Hz.
        S.BandPass(whoosh, 1800, 2f);
        MixInto(buf, whoosh);
        S.LowPass(buf, 7000);
        return S.Finish(name, buf);
    }

    public static AudioClip Ak(string name)
    {
        float[] buf = S.Buffer(0.36f);
        float[] crack = S.Buffer(0.36f);
        S.NoiseBurst(crack, 0, 0.34f, 1f, decay: 0.05f, seed: 16);
        S.LowPass(crack, 3800);
        MixInto(buf, crack, 0.9f);
        S.Tone(buf, 0, 0.3f, 140, 42, 1f, Wave.Sine, decay: 0.08f);
        S.Tone(buf, 0, 0.04f, 900, 300, 0.2f, Wave.Saw, decay: 0.01f);
        // Takes the finished mix, so crack and thump are driven together; layers added below this
        // line would stay undriven.
        Drive(buf, 1.6f);
        return S.Finish(name, buf);
    }

    /// <summary>
    /// Same build as the rifle above but under half as long (0.16 s against 0.36 s), with shorter
    /// decays and no saw layer.
    /// </summary>
    public static AudioClip MachineGun(string name)
    {
        float[] buf = S.Buffer(0.16f);
        float[] crack = S.Buffer(0.16f);
        S.NoiseBurst(crack, 0, 0.15f, 1f, decay: 0.025f, seed: 17);
        S.LowPass(crack, 4500);
        MixInto(buf, crack, 0.8f);
        S.Tone(buf, 0, 0.12f, 160, 60, 0.8f, Wave.Sine, decay: 0.035f);
        Drive(buf, 1.4f);
        return S.Finish(name, buf, 0.85f);
    }

    public static AudioClip SawGun(string name)
    {
        float[] buf = S.Buffer(0.4f);
        // This tone and the next share vibrato rate and depth (38 Hz, 0.08), so they waver as one
        // motor; changing only one would pull them apart.
        S.Tone(buf, 0, 0.38f, 95, 70, 0.6f, Wave.Saw, attack: 0.01f, decay: 0.15f, vibratoHz: 38, vibratoDepth: 0.08f);
        S.Tone(buf, 0, 0.38f, 190, 150, 0.3f, Wave.Square, attack: 0.01f, decay: 0.12f, vibratoHz: 38, vibratoDepth: 0.08f);
        float[] whir = S.Buffer(0.4f);
        S.NoiseBurst(whir, 0, 0.36f, 0.4f, attack: 0.02f, decay: 0.12f, seed: 18);
        S.BandPass(whir, 2600, 3f);
        MixInto(buf, whir);
        S.LowPass(buf, 5000);
        Drive(buf, 2f);
        return S.Finish(name, buf, 0.8f);
    }

    public static AudioClip Shotgun(string name)
    {
        float[] buf = S.Buffer(0.6f);
        float[] blast = S.Buffer(0.6f);
        S.NoiseBurst(blast, 0, 0.58f, 1f, decay: 0.09f, seed: 19);
        // The cutoff falls from 5000 to 400 Hz over the blast, so it starts bright and ends as a
        // dull rumble.
        S.LowPassSweep(blast, 5000, 400);
        MixInto(buf, blast);
        S.Tone(buf, 0, 0.4f, 110, 38, 1f, Wave.Sine, decay: 0.11f);
        Drive(buf, 1.8f);
        return S.Finish(name, buf);
    }

    // ---- hits and blasts -------------------------------------------------------------------------------------

    public static AudioClip ImpactFlesh(string name)
    {
        float[] buf = S.Buffer(0.18f);
        S.NoiseBurst(buf, 0, 0.17f, 1f, decay: 0.03f, seed: 21);
        S.LowPass(buf, 900);
        // Comes after the low-pass, which therefore shapes only the noise.
        S.Tone(buf, 0, 0.12f, 130, 70, 0.7f, Wave.Sine, decay: 0.03f);
        return S.Finish(name, buf, 0.8f);
    }

    /// <summary>
    /// The partials are not whole multiples of the lowest (2790 / 1230 is about 2.27, 3950 / 1230
    /// about 3.21), which makes the ring sound like metal and not like a note. The higher a
    /// partial, the shorter its decay.
    /// </summary>
    public static AudioClip ImpactMetal(string name)
    {
        float[] buf = S.Buffer(0.45f);
        S.Tone(buf, 0, 0.44f, 1230, 1225, 0.5f, Wave.Sine, decay: 0.12f);
        S.Tone(buf, 0, 0.44f, 2790, 2785, 0.35f, Wave.Sine, decay: 0.07f);
        S.Tone(buf, 0, 0.44f, 3950, 3950, 0.25f, Wave.Sine, decay: 0.05f);
        S.Tone(buf, 0, 0.3f, 5320, 5300, 0.15f, Wave.Sine, decay: 0.03f);
        S.NoiseBurst(buf, 0, 0.02f, 0.6f, decay: 0.004f, seed: 22);
        return S.Finish(name, buf, 0.75f);
    }

    public static AudioClip ImpactWood(string name)
    {
        float[] buf = S.Buffer(0.16f);
        S.NoiseBurst(buf, 0, 0.15f, 1f, decay: 0.025f, seed: 23);
        // Must precede the tone: a band around 700 Hz would weaken the 240 Hz knock.
        S.BandPass(buf, 700, 2.5f);
        S.Tone(buf, 0, 0.1f, 240, 200, 0.5f, Wave.Triangle, decay: 0.025f);
        return S.Finish(name, buf, 0.8f);
    }

    /// <summary>
    /// Unlike the metal hit, the partials are whole multiples (1320, 2640, 3960), so it rings as a
    /// clear note. A second note a fourth higher (1760 Hz) joins after 0.05 s.
    /// </summary>
    public static AudioClip Headshot(string name)
    {
        float[] buf = S.Buffer(0.7f);
        S.Tone(buf, 0, 0.68f, 1320, 1320, 0.6f, Wave.Sine, decay: 0.22f);
        S.Tone(buf, 0, 0.68f, 2640, 2640, 0.25f, Wave.Sine, decay: 0.12f);
        S.Tone(buf, 0, 0.5f, 3960, 3960, 0.12f, Wave.Sine, decay: 0.06f);
        S.Tone(buf, 0.05, 0.6f, 1760, 1760, 0.3f, Wave.Sine, decay: 0.18f);
        return S.Finish(name, buf, 0.7f);
    }

    public static AudioClip Explosion(string name)
    {
        float[] buf = S.Buffer(1.6f);
        float[] roar = S.Buffer(1.6f);
        S.NoiseBurst(roar, 0, 1.58f, 1f, attack: 0.004f, decay: 0.35f, seed: 24);
        S.LowPassSweep(roar, 3500, 180);
        MixInto(buf, roar);
        S.Tone(buf, 0, 1.2f, 70, 28, 1f, Wave.Sine, decay: 0.3f);
        S.Tone(buf, 0, 0.15f, 160, 60, 0.6f, Wave.Sine, decay: 0.05f);
        // The debris has its own buffer so that its band-pass leaves the low roar and thumps
        // alone.
        float[] debris = S.Buffer(1.6f);
        var rng = new Noise(25);
        for (int i = 0; i < 14; i++)
        {
            // Scatters the bits over the blast: a draw of -1 gives 0.08 s, 0 gives 0.53 s and 1
            // gives 0.98 s.
            double at = 0.08 + (rng.Next() + 1f) * 0.45;
            // Draws again from the same generator for the level (0 gives 0.25, 1 gives 0.35), so
            // adding, removing or swapping a draw changes all later bits. Seeds 100 to 113 give
            // each bit its own noise.
            S.NoiseBurst(debris, at, 0.05f, 0.25f + 0.1f * rng.Next(), decay: 0.01f, seed: (uint)(100 + i));
        }
        S.BandPass(debris, 2200, 1.5f);
        MixInto(buf, debris);
        Drive(buf, 1.5f);
        return S.Finish(name, buf, 0.95f);
    }

    // ---- pickups and interface -------------------------------------------------------------------------------

    public static AudioClip Coin(string name)
    {
        float[] buf = S.Buffer(0.35f);
        S.Tone(buf, 0, 0.08f, 1568, 1568, 0.5f, Wave.Triangle, decay: 0.05f);
        // The second note is a fourth above the first and starts 0.01 s before that one ends, so
        // there is no gap. It runs to 0.07 + 0.28 = 0.35 s, the full buffer: a longer note needs a
        // longer buffer.
        S.Tone(buf, 0.07, 0.28f, 2093, 2093, 0.55f, Wave.Triangle, decay: 0.09f);
        S.Tone(buf, 0.07, 0.28f, 4186, 4186, 0.12f, Wave.Sine, decay: 0.05f);
        return S.Finish(name, buf, 0.7f);
    }

    public static AudioClip Gem(string name)
    {
        float[] buf = S.Buffer(0.5f);
        // MIDI note numbers of a rising major chord, C E G C; the last note starts at 0.15 s and
        // ends at 0.45 s, inside the buffer.
        int[] notes = { 84, 88, 91, 96 };
        for (int i = 0; i < notes.Length; i++)
            S.Tone(buf, i * 0.05, 0.3f, Midi(notes[i]), Midi(notes[i]), 0.4f, Wave.Sine, decay: 0.1f);
        return S.Finish(name, buf, 0.7f);
    }

    public static AudioClip Click(string name)
    {
        float[] buf = S.Buffer(0.06f);
        S.NoiseBurst(buf, 0, 0.01f, 0.5f, decay: 0.002f, seed: 31);
        S.Tone(buf, 0, 0.05f, 1100, 900, 0.5f, Wave.Triangle, decay: 0.012f);
        return S.Finish(name, buf, 0.6f);
    }

    /// <summary>
    /// Two notes rising a fifth (72 to 79) over a faint breath of noise; the closing sound plays
    /// the same two notes falling, without the noise.
    /// </summary>
    public static AudioClip UiOpen(string name)
    {
        float[] buf = S.Buffer(0.26f);
        S.Tone(buf, 0, 0.12f, Midi(72), Midi(72), 0.4f, Wave.Triangle, decay: 0.06f);
        S.Tone(buf, 0.08, 0.17f, Midi(79), Midi(79), 0.45f, Wave.Triangle, decay: 0.08f);
        S.NoiseBurst(buf, 0, 0.2f, 0.08f, attack: 0.05f, decay: 0.05f, seed: 32);
        return S.Finish(name, buf, 0.6f);
    }

    public static AudioClip UiClose(string name)
    {
        float[] buf = S.Buffer(0.26f);
        S.Tone(buf, 0, 0.12f, Midi(79), Midi(79), 0.4f, Wave.Triangle, decay: 0.06f);
        S.Tone(buf, 0.08, 0.17f, Midi(72), Midi(72), 0.45f, Wave.Triangle, decay: 0.08f);
        return S.Finish(name, buf, 0.6f);
    }

    public static AudioClip Apply(string name)
    {
        float[] buf = S.Buffer(0.6f);
        int[] notes = { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++)
        {
            S.Tone(buf, i * 0.07, 0.4f, Midi(notes[i]), Midi(notes[i]), 0.35f, Wave.Triangle, decay: 0.15f);
            // Doubles each note an octave up (12 semitones), quieter and with a shorter decay, so
            // it brightens mainly the start of the note.
            S.Tone(buf, i * 0.07, 0.3f, Midi(notes[i] + 12), Midi(notes[i] + 12), 0.1f, Wave.Sine, decay: 0.08f);
        }
        return S.Finish(name, buf, 0.7f);
    }

    public static AudioClip Deny(string name)
    {
        float[] buf = S.Buffer(0.36f);
        S.Tone(buf, 0, 0.14f, 155, 150, 0.5f, Wave.Square, decay: 0.1f);
        // Starts 0.04 s after the first buzz ends at 0.14 s, which keeps the two apart; it is also
        // lower, so the pair falls.
        S.Tone(buf, 0.18, 0.16f, 130, 125, 0.5f, Wave.Square, decay: 0.1f);
        S.LowPass(buf, 1400);
        return S.Finish(name, buf, 0.6f);
    }

    public static AudioClip GunPickup(string name)
    {
        float[] buf = S.Buffer(0.3f);
        S.NoiseBurst(buf, 0, 0.04f, 0.8f, decay: 0.008f, seed: 33);
        S.NoiseBurst(buf, 0.12, 0.05f, 1f, decay: 0.01f, seed: 34);
        // Shapes both clicks but not the tone below, which is added later and meets only the 8000
        // Hz low-pass.
        S.BandPass(buf, 2500, 2f);
        S.Tone(buf, 0.12, 0.12f, 900, 700, 0.3f, Wave.Square, decay: 0.02f);
        S.LowPass(buf, 8000);
        return S.Finish(name, buf, 0.7f);
    }

    // ---- bodies ----------------------------------------------------------------------------------------------

    public static AudioClip Footstep(string name)
    {
        float[] buf = S.Buffer(0.12f);
        S.NoiseBurst(buf, 0, 0.11f, 1f, attack: 0.003f, decay: 0.025f, seed: 41);
        S.LowPass(buf, 700);
        S.Tone(buf, 0, 0.06f, 90, 60, 0.4f, Wave.Sine, decay: 0.02f);
        return S.Finish(name, buf, 0.5f);
    }

    public static AudioClip Growl(string name)
    {
        float[] buf = S.Buffer(0.9f);
        // The two saws waver at different rates (11 and 7 Hz), so the growl is uneven instead of
        // pulsing regularly.
        S.Tone(buf, 0, 0.88f, 72, 58, 0.7f, Wave.Saw, attack: 0.08f, decay: 0.6f, release: 0.15f, vibratoHz: 11, vibratoDepth: 0.06f);
        S.Tone(buf, 0, 0.88f, 109, 88, 0.3f, Wave.Saw, attack: 0.08f, decay: 0.5f, release: 0.15f, vibratoHz: 7, vibratoDepth: 0.05f);
        float[] rasp = S.Buffer(0.9f);
        S.NoiseBurst(rasp, 0, 0.88f, 0.5f, attack: 0.1f, decay: 0.5f, release: 0.15f, seed: 42);
        S.BandPass(rasp, 500, 2f);
        MixInto(buf, rasp);
        S.LowPass(buf, 1200);
        // Follows the low-pass, so anything it adds above 1200 Hz stays in the growl.
        Drive(buf, 2f);
        return S.Finish(name, buf, 0.85f);
    }

    public static AudioClip Scream(string name)
    {
        float[] buf = S.Buffer(1f);
        S.Tone(buf, 0, 0.45f, 520, 880, 0.5f, Wave.Saw, attack: 0.03f, vibratoHz: 9, vibratoDepth: 0.04f);
        // Takes over at 880 Hz, where the rise ends, and starts 0.02 s before that tone stops at
        // 0.45 s, so the voice does not break at the turn. Move start times and pitches together.
        S.Tone(buf, 0.43, 0.55f, 880, 430, 0.5f, Wave.Saw, decay: 0.4f, release: 0.12f, vibratoHz: 9, vibratoDepth: 0.05f);
        float[] breath = S.Buffer(1f);
        S.NoiseBurst(breath, 0, 0.98f, 0.5f, attack: 0.05f, decay: 0.5f, release: 0.12f, seed: 43);
        S.BandPass(breath, 1500, 1.5f);
        MixInto(buf, breath);
        S.BandPass(buf, 1100, 0.8f);
        Drive(buf, 1.5f);
        return S.Finish(name, buf, 0.8f);
    }

    public static AudioClip PlayerHurt(string name)
    {
        float[] buf = S.Buffer(0.32f);
        S.Tone(buf, 0, 0.3f, 260, 170, 0.7f, Wave.Saw, attack: 0.01f, decay: 0.12f);
        S.BandPass(buf, 700, 1.2f);
        // Added after the band-pass so the slap stays broad; only the 3000 Hz low-pass touches it.
        S.NoiseBurst(buf, 0, 0.05f, 0.4f, decay: 0.01f, seed: 44);
        S.LowPass(buf, 3000);
        return S.Finish(name, buf, 0.8f);
    }

    public static AudioClip PlayerDie(string name)
    {
        float[] buf = S.Buffer(1.3f);
        S.Tone(buf, 0, 1.28f, 420, 70, 0.6f, Wave.Saw, attack: 0.02f, decay: 0.7f, release: 0.2f, vibratoHz: 5, vibratoDepth: 0.03f);
        // Runs exactly an octave below the saw at both ends (210 to 35 against 420 to 70), giving
        // the fall more weight.
        S.Tone(buf, 0, 1.28f, 210, 35, 0.4f, Wave.Triangle, attack: 0.02f, decay: 0.8f, release: 0.2f);
        S.LowPass(buf, 1600);
        return S.Finish(name, buf, 0.8f);
    }

    // ---- level objects ---------------------------------------------------------------------------------------

    public static AudioClip Whoosh(string name)
    {
        float[] buf = S.Buffer(0.4f);
        // The attack takes 0.15 s of the 0.38 s, so the air swells up and passes; a short attack
        // would turn it into a hit.
        S.NoiseBurst(buf, 0, 0.38f, 1f, attack: 0.15f, decay: 0.08f, release: 0.05f, seed: 51);
        S.BandPass(buf, 900, 1.5f);
        return S.Finish(name, buf, 0.6f);
    }

    public static AudioClip CrateBreak(string name)
    {
        float[] buf = S.Buffer(0.5f);
        var rng = new Noise(52);
        // Six cracks, each in its own 0.04 s slot for draws from -1 to 1: the third (i = 2) starts
        // between 0.08 and 0.12 s. Levels fall from 0.7 to 0.3, so a count of nine or more would
        // take the level to 0.06 and then below zero.
        for (int i = 0; i < 6; i++)
            S.NoiseBurst(buf, i * 0.04 + 0.02 * (rng.Next() + 1f), 0.12f, 0.7f - i * 0.08f, decay: 0.02f, seed: (uint)(60 + i));
        S.BandPass(buf, 800, 1.8f);
        S.Tone(buf, 0, 0.15f, 180, 90, 0.5f, Wave.Sine, decay: 0.04f);
        return S.Finish(name, buf, 0.8f);
    }

    public static AudioClip TrapSpring(string name)
    {
        float[] buf = S.Buffer(0.45f);
        S.NoiseBurst(buf, 0, 0.03f, 1f, decay: 0.006f, seed: 53);
        // The 24 Hz vibrato makes the spring quiver after the snap; the buffer is not filtered, so
        // the snap keeps its full sharpness.
        S.Tone(buf, 0, 0.42f, 330, 310, 0.4f, Wave.Triangle, decay: 0.12f, vibratoHz: 24, vibratoDepth: 0.05f);
        S.Tone(buf, 0, 0.2f, 1900, 1800, 0.2f, Wave.Sine, decay: 0.05f);
        return S.Finish(name, buf, 0.8f);
    }
}
