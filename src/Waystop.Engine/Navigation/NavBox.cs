namespace Waystop.Engine;

/// <summary>An upright box seen from above: a centre, a unit axis, half extents along it and across it, and its height range.</summary>
internal readonly struct NavBox
{
    public readonly float Cx, Cz;
    public readonly float Ax, Az;   // the box's local x axis on the ground; the local z axis is (-Az, Ax)
    public readonly float Hx, Hz;
    public readonly float Bottom, Top;

    public NavBox(float cx, float cz, float ax, float az, float hx, float hz, float bottom, float top)
    {
        Cx = cx; Cz = cz; Ax = ax; Az = az; Hx = hx; Hz = hz; Bottom = bottom; Top = top;
    }

    /// <summary>Distance on the ground from a point to the box outline; 0 inside.</summary>
    public float Distance(float px, float pz)
    {
        float dx = px - Cx, dz = pz - Cz;
        float u = dx * Ax + dz * Az;
        float v = -dx * Az + dz * Ax;
        float du = MathF.Abs(u) - Hx, dv = MathF.Abs(v) - Hz;
        if (du < 0f) du = 0f;
        if (dv < 0f) dv = 0f;
        return MathF.Sqrt(du * du + dv * dv);
    }

    public bool Contains(float px, float pz) => Distance(px, pz) <= 0f;

    public void Bounds(out float minX, out float maxX, out float minZ, out float maxZ)
    {
        float ex = MathF.Abs(Ax) * Hx + MathF.Abs(Az) * Hz;
        float ez = MathF.Abs(Az) * Hx + MathF.Abs(Ax) * Hz;
        minX = Cx - ex; maxX = Cx + ex; minZ = Cz - ez; maxZ = Cz + ez;
    }
}
