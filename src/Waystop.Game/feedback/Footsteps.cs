using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// A character's footfalls. Its walk clips' step events, relayed by <see cref="AnimEvents"/>, each call
/// <see cref="Step"/>, which plays the footstep sound once on top of whatever it already plays, a little higher or
/// lower every time so a walk does not drone. With a <see cref="SilentDistance"/> the step fades with the distance
/// to the player, from full at <see cref="FullDistance"/> to nothing at <see cref="SilentDistance"/>, beyond which
/// it is not played at all.
/// </summary>
public sealed class Footsteps : Component
{
    /// <summary>The shared footstep sound; its source plays every step, at a pitch varied about the sound's own.</summary>
    public SoundManager? Sound;

    /// <summary>Loudness of a step heard close by, as a share of the sound's own volume.</summary>
    public float Loudness = 1f;

    /// <summary>Fraction by which a step's pitch may sit above or below the sound's own.</summary>
    public float PitchSpread = 0.07f;

    /// <summary>Distance to the player up to which a step is heard at full <see cref="Loudness"/>.</summary>
    public float FullDistance = 3f;

    /// <summary>Distance to the player at which a step fades out; 0 or less: heard everywhere (the player's own).</summary>
    public float SilentDistance;

    private Random? _rng;
    private Transform? _listener;

    protected override void Awake()
    {
        // A generator of its own, so steps leave the world's random sequence alone.
        _rng = new Random(unchecked(World.Random.Seed * 7919 + (int)GameObject.Id));
    }

    protected override void Start()
    {
        if (SilentDistance > 0f) _listener = World.Find(SceneObjectNames.Player)?.Transform;
    }

    /// <summary>One foot comes down.</summary>
    public void Step()
    {
        AudioSource? source = Sound != null && !Sound.IsDestroyed ? Sound.Sound : null;
        if (source == null) return;
        float scale = Loudness * Falloff();
        if (scale <= 0f) return;
        float jitter = PitchSpread * (2f * (float)_rng!.NextDouble() - 1f);
        source.Pitch = Sound!.OwnPitch * (1f + jitter);
        source.PlayOneShot(source.Clip, scale);
    }

    /// <summary>1 close to the player, falling to 0 at the silent distance; 1 when there is no fading or no player.</summary>
    private float Falloff()
    {
        if (SilentDistance <= 0f || !_listener.IsPresent()) return 1f;
        float d = Vector3.Distance(Transform.Position, _listener!.Position);
        if (d <= FullDistance) return 1f;
        if (d >= SilentDistance) return 0f;
        return 1f - (d - FullDistance) / (SilentDistance - FullDistance);
    }
}
