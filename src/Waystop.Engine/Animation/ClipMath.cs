using System.Numerics;

namespace Waystop.Engine;

/// <summary>Small helpers for writing procedural clips: axis rotations in degrees, waves and keyed curves.</summary>
public static class ClipMath
{
    public static Quaternion Rx(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * Mathf.Deg2Rad);
    public static Quaternion Ry(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Mathf.Deg2Rad);
    public static Quaternion Rz(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathf.Deg2Rad);

    /// <summary>sin(2π·(phase·cycles + offset)): whole cycles keep a looping clip seamless.</summary>
    public static float Sin(float phase, float cycles = 1f, float offset = 0f) => MathF.Sin(2f * MathF.PI * (phase * cycles + offset));
    public static float Cos(float phase, float cycles = 1f, float offset = 0f) => MathF.Cos(2f * MathF.PI * (phase * cycles + offset));

    public static float SmoothStep(float t)
    {
        t = Mathf.Clamp01(t);
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// A curve through keys given as pairs (phase, value) in ascending phase, eased between keys; held flat
    /// before the first key and after the last.
    /// </summary>
    public static float Keys(float phase, float[] keys)
    {
        int n = keys.Length;
        if (phase <= keys[0]) return keys[1];
        for (int i = 2; i < n; i += 2)
        {
            if (phase > keys[i]) continue;
            float t0 = keys[i - 2], t1 = keys[i];
            float u = t1 > t0 ? (phase - t0) / (t1 - t0) : 1f;
            return keys[i - 1] + (keys[i + 1] - keys[i - 1]) * SmoothStep(u);
        }
        return keys[n - 1];
    }
}
