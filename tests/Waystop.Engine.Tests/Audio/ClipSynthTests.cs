/*
 * Checks that a noise burst follows from its seed: equal seeds fill two fresh buffers with equal
 * samples, and another seed gives different ones.
 */
namespace Waystop.Engine.Tests.Audio;

public class ClipSynthTests
{
    [Fact]
    public void The_synthesizer_repeats_itself_exactly()
    {
        ClipSynth synth = ClipSynth.Standard;
        var a = synth.Buffer(0.1f);
        var b = synth.Buffer(0.1f);
        synth.NoiseBurst(a, 0, 0.1f, 1f, seed: 7);
        synth.NoiseBurst(b, 0, 0.1f, 1f, seed: 7);
        Assert.Equal(a, b);
        var c = synth.Buffer(0.1f);
        synth.NoiseBurst(c, 0, 0.1f, 1f, seed: 8);
        Assert.NotEqual(a, c);
    }
}
