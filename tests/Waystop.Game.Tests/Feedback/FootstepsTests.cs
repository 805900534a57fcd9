/*
 * Listens for footsteps and throw whooshes by watching the scene's shared sounds while the game
 * runs. Onsets turns a sound's playing flag into a count of starts, and so has to be sampled once
 * after every frame. The player's steps are compared with the time he spends in the walk
 * animation, the monsters' steps with their distance, and the whoosh with the moment the crate is
 * released.
 */
using Waystop.Engine;
using Waystop.Game.Tests.Enemies;
using Waystop.Game.Tests.Loop;

namespace Waystop.Game.Tests.Feedback;

/// <summary>Footfalls and the whoosh of a throw, heard in the game scene through the clip events' relay.</summary>
public class FootstepsTests
{
    private static SoundManager Named(GameManager gm, string name) => gm.SoundDirectorLink!.FindSound(name)!;

    /// <summary>Counts the times a sound starts to sound (its one-shots are shorter than the gaps between them).</summary>
    private sealed class Onsets
    {
        private readonly SoundManager _sound;
        private bool _was;
        public readonly List<float> Pitches = new();

        /// <summary>
        /// Starting from the present state keeps a sound that is already playing from being counted
        /// as a new start.
        /// </summary>
        public Onsets(SoundManager sound) { _sound = sound; _was = sound.isPlaying; }

        public int Count => Pitches.Count;

        /// <summary>After a frame: true when the sound began in it.</summary>
        public bool Sample()
        {
            // A start is a change from silent to playing. A one-shot that begins while the last
            // still sounds would be missed, so the count is right only while there are gaps
            // between them.
            bool now = _sound.isPlaying;
            bool began = now && !_was;
            _was = now;
            if (began) Pitches.Add(_sound.SoundPitch);
            return began;
        }
    }

    [Fact]
    public void The_player_walking_his_route_steps_at_his_walks_pace_and_falls_silent_at_every_stop()
    {
        var w = new LoopWorld().Load();
        SoundManager footstep = Named(w.GM, SoundNames.Footstep);
        float basePitch = footstep.SoundPitch;
        Animator anim = w.Player.GetComponent<Animator>()!;
        w.Agent.Speed = 3.5f;
        w.StartLevel();

        var steps = new Onsets(footstep);
        float walking = 0f, standing = 0f, walkingNow = 0f;
        int walks = 0, stepsStanding = 0, soundingStood = 0;
        bool wasWalking = false;
        // Capped at 1800 frames, so a player who gets stuck fails the LevelFinished check below
        // instead of looping forever.
        for (int frame = 0; frame < 60 * 30 && !w.GM.LevelFinished; frame++)
        {
            w.World.Step(LoopWorld.Frame);
            bool isWalking = anim.StateName == HumanoidClips.AimWalk.Name;
            bool began = steps.Sample();
            if (isWalking)
            {
                if (!wasWalking) walks++;
                walking += LoopWorld.Frame;
                walkingNow = 0f;
            }
            else
            {
                standing += LoopWorld.Frame;
                // Despite its name, walkingNow holds the time since he last walked: it is set to
                // zero while he walks and grows while he stands.
                walkingNow += LoopWorld.Frame;
                if (began) stepsStanding++;
                // A step's clip is short: a quarter second after he stops nothing sounds.
                if (walkingNow > 0.25f && footstep.isPlaying) soundingStood++;
            }
            wasWalking = isWalking;
        }
        Assert.True(w.GM.LevelFinished, "the route was never walked to its end");
        Assert.True(walks >= 3 && standing > 4f, $"{walks} walks, {standing:0.0} s standing");

        // Two steps to a cycle of the walk, the first as he sets off.
        float rate = 2f / HumanoidClips.AimWalk.Length;
        // If a cycle took 1 second, the rate would be 2 steps a second, and 3 walks of 6 seconds
        // in all would allow 9 to 16 steps. The slack grows with the number of walks because each
        // can cut a cycle short or begin with an extra step.
        Assert.InRange(steps.Count, walking * rate - walks, walking * rate + walks + 1);
        Assert.Equal(0, stepsStanding);
        Assert.Equal(0, soundingStood);

        // No two steps alike, and none far from the sound's own pitch.
        Assert.All(steps.Pitches, p => Assert.InRange(p, basePitch * 0.9f, basePitch * 1.1f));
        // More than half of the pitches must differ, which shows variation while allowing a few
        // repeats.
        Assert.True(steps.Pitches.Distinct().Count() > steps.Count / 2, string.Join(", ", steps.Pitches));

        // Standing at the finish: silence.
        w.Run(2f);
        Assert.False(footstep.isPlaying);
    }

    [Fact]
    public void A_monster_walking_far_off_is_not_heard_and_one_coming_close_is()
    {
        var w = new FightWorld();
        w.StartLevel();
        SoundManager footstep = Named(w.GM, SoundNames.Footstep);
        var steps = new Onsets(footstep);

        Enemy far = w.Spawn("walker", 45f);
        w.World.Step(FightWorld.Frame);
        far.SetActiveByTrigger();
        for (int i = 0; i < 180; i++) { w.World.Step(FightWorld.Frame); steps.Sample(); }
        // Shows that the monster really was walking, so the silence comes from its distance and
        // not from standing still.
        Assert.Equal(1, far.CurrentAnimID);
        Assert.Equal(0, steps.Count);

        Enemy near = w.Spawn("walker", 9f, 3f);
        w.World.Step(FightWorld.Frame);
        near.SetActiveByTrigger();
        for (int i = 0; i < 120; i++) { w.World.Step(FightWorld.Frame); steps.Sample(); }
        // The same counter goes on from zero, so these steps came after the near monster was
        // added.
        Assert.True(steps.Count >= 2, $"{steps.Count} steps heard from a monster walking up");
    }

    [Fact]
    public void A_throw_whooshes_as_the_crate_leaves_the_hands_but_not_when_it_was_shot_out_of_them()
    {
        var w = new FightWorld();
        w.StartLevel();
        SoundManager whoosh = Named(w.GM, SoundNames.Whoosh);
        Enemy thrower = w.Spawn("thrower", 8f);
        ThrowObjController crate = thrower.ThrowObject!.GetComponent<ThrowObjController>()!;
        bool early = false;
        // The condition also latches any frame in which the whoosh plays before the release; a
        // single check at the end would miss it.
        Assert.True(w.RunUntil(() => { early |= whoosh.isPlaying && !crate.Activated; return crate.Activated; }, 2f), "never let go");
        Assert.False(early, "the whoosh came before the release");
        Assert.True(whoosh.isPlaying, "no whoosh at the release");

        var w2 = new FightWorld();
        w2.StartLevel();
        SoundManager whoosh2 = Named(w2.GM, SoundNames.Whoosh);
        Enemy second = w2.Spawn("thrower", 8f);
        w2.Run(0.1f);
        second.ThrowObject!.GetComponent<ThrowObjController>()!.Damage();
        // Here RunUntil must run out its two seconds and return false.
        Assert.False(w2.RunUntil(() => whoosh2.isPlaying, 2f), "a whoosh with nothing thrown");
    }
}
