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

    /// <summary>Whether any corner, or the top or bottom, of the other box lies farther than <paramref name="tolerance"/> from this one's.</summary>
    public bool Differs(in NavBox other, float tolerance)
    {
        if (MathF.Abs(Top - other.Top) > tolerance || MathF.Abs(Bottom - other.Bottom) > tolerance) return true;
        float t2 = tolerance * tolerance;
        for (int corner = 0; corner < 4; corner++)
        {
            float su = (corner & 1) == 0 ? 1f : -1f, sv = (corner & 2) == 0 ? 1f : -1f;
            Corner(su, sv, out float ax, out float az);
            other.Corner(su, sv, out float bx, out float bz);
            float dx = ax - bx, dz = az - bz;
            if (dx * dx + dz * dz > t2) return true;
        }
        return false;
    }

    private void Corner(float su, float sv, out float x, out float z)
    {
        // Local x runs along (Ax, Az), local z along (-Az, Ax).
        x = Cx + su * Hx * Ax - sv * Hz * Az;
        z = Cz + su * Hx * Az + sv * Hz * Ax;
    }
}
