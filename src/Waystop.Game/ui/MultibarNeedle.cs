using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>
/// The multiplier bar's needle: sweeps from one end of the bar to the other and back, and calls the bar's
/// setter for each zone as it enters it. The zones run x2 x3 x4 x5 x4 x3 x2, so the best one is the narrow
/// middle. Runs on real time like every interface animation; disabling the animator freezes the needle.
/// </summary>
public sealed class MultibarNeedle : UIAnimationController
{
    /// <summary>The multiplier of each zone, left to right.</summary>
    public static readonly int[] Zones = { 2, 3, 4, 5, 4, 3, 2 };

    private readonly Multibar _bar;
    private float _phase;
    private int _zone = -1;

    public MultibarNeedle(Multibar bar) { _bar = bar; }

    /// <summary>Half the bar's width in reference units: the needle's travel either side of the centre.</summary>
    public float HalfWidth { get; set; } = 360f;

    /// <summary>Seconds for one sweep from end to end.</summary>
    public float SweepSeconds { get; set; } = 1.1f;

    /// <summary>The zone under the needle (an index into <see cref="Zones"/>).</summary>
    public int Zone => _zone;

    public override string? StateName => _zone >= 0 ? "x" + Zones[_zone] : null;

    /// <summary>Where along the bar a zone begins and ends, as a share of the width (0 left … 1 right).</summary>
    public static (float From, float To) ZoneSpan(int zone)
    {
        float w = 1f / Zones.Length;
        return (zone * w, (zone + 1) * w);
    }

    /// <summary>The zone at a share of the bar's width.</summary>
    public static int ZoneAt(float share) => Math.Clamp((int)(share * Zones.Length), 0, Zones.Length - 1);

    protected override void Restart(Animator animator)
    {
        _phase = 0f;
        _zone = -1;
    }

    protected override void Advance(Animator animator, float dt)
    {
        if (SweepSeconds > 0f) _phase = (_phase + dt / SweepSeconds) % 2f;
        float share = _phase <= 1f ? _phase : 2f - _phase;
        Transform t = animator.Transform;
        t.LocalPosition = new Vector3((share * 2f - 1f) * HalfWidth, t.LocalPosition.Y, t.LocalPosition.Z);

        int zone = ZoneAt(share);
        if (zone == _zone) return;
        _zone = zone;
        switch (Zones[zone])
        {
            case 2: _bar.SetX2(); break;
            case 3: _bar.SetX3(); break;
            case 4: _bar.SetX4(); break;
            default: _bar.SetX5(); break;
        }
    }
}
