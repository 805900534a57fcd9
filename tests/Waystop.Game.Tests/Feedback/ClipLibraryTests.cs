/*
 * Checks the clips the library makes: their level, that a name gives one shared instance, that the
 * music loops join cleanly, and how unknown names are answered.
 */
using Waystop.Engine;

namespace Waystop.Game.Tests.Feedback;

public class ClipLibraryTests
{
    [Fact]
    public void Every_clip_is_made_audible_inside_full_scale_and_shared()
    {
        ClipLibrary.WarmUp();
        foreach (string name in ClipLibrary.Names)
        {
            AudioClip clip = ClipLibrary.Get(name);
            Assert.Equal(name, clip.Name);
            Assert.Same(clip, ClipLibrary.Get(name));
            float peak = 0f;
            double energy = 0;
            foreach (float s in clip.Samples)
            {
                Assert.False(float.IsNaN(s), name);
                peak = MathF.Max(peak, MathF.Abs(s));
                energy += s * s;
            }
            // The peak catches clipping and clips that are too quiet, while the root mean square
            // below catches a clip that has one loud click and is otherwise silent.
            Assert.InRange(peak, 0.3f, 1f);
            Assert.True(Math.Sqrt(energy / clip.Samples.Length) > 0.01, $"{name} is nearly silent");
        }
    }

    [Theory]
    [InlineData(ClipLibrary.MusicLevel)]
    [InlineData(ClipLibrary.MusicBoss)]
    public void Music_loops_last_8_to_16_seconds_and_join_without_a_jump(string name)
    {
        AudioClip clip = ClipLibrary.Get(name);
        Assert.InRange(clip.Length, 8f, 16.01f);
        float[] s = clip.Samples;
        double typicalStep = 0;
        // The mean change between neighbouring samples is the yardstick for the join from the last
        // sample back to the first. With a typical step of 0.01, a jump of up to 0.07 passes.
        for (int i = 1; i < s.Length; i++) typicalStep += MathF.Abs(s[i] - s[i - 1]);
        typicalStep /= s.Length - 1;
        float join = MathF.Abs(s[0] - s[^1]);
        Assert.True(join < 6 * typicalStep + 0.01, $"the loop jumps by {join} at its join (typical step {typicalStep})");
    }

    [Fact]
    public void Unknown_names_are_reported_with_the_names_there_are()
    {
        Assert.False(ClipLibrary.Has("shot_laser"));
        Assert.Null(ClipLibrary.TryGet("shot_laser"));
        var e = Assert.Throws<KeyNotFoundException>(() => ClipLibrary.Get("shot_laser"));
        Assert.Contains(ClipLibrary.ShotPistol, e.Message);
    }
}
