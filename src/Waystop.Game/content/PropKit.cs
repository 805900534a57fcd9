/*
 * Gives the shape methods a short way to draw around one prop's origin. Each call scales its
 * numbers and passes them to PartMaker with the prop's root as parent. A kit serves a single prop,
 * as its scale, colours and solid flag are set once in the constructor.
 */
using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game.Content;

/// <summary>What a built shape draws with: its parent, its scale, its colours.</summary>
internal sealed class PropKit
{
    private readonly PartMaker _m;
    private readonly Transform _t;
    private readonly float _s;
    private readonly bool _solid;

    public PropKit(PartMaker m, Transform t, float scale, Color main, bool solid)
    {
        _m = m; _t = t; _s = scale; _solid = solid;
        Main = main;
        // Shade clamps each channel to 0..1, so Light of a nearly white main colour hardly differs
        // from it.
        Dark = PartMaker.Shade(main, 0.7f);
        Light = PartMaker.Shade(main, 1.15f);
    }

    public Color Main { get; }
    public Color Dark { get; }
    public Color Light { get; }

    public static readonly Color Glass = Color.FromHex("#2A3440");
    public static readonly Color Rubber = Color.FromHex("#1E1E1E");
    public static readonly Color Metal = Color.FromHex("#6B7078");
    public static readonly Color Wood = Color.FromHex("#B5793F");
    public static readonly Color White = Color.FromHex("#F2F2F2");
    public static readonly Color Lit = Color.FromHex("#FFE9A8");

    /// <summary>
    /// Positions and sizes both go through here, so parts keep touching: at scale 2 a wheel 0.7
    /// across at height 0.35 becomes 1.4 across at 0.7.
    /// </summary>
    private Vector3 P(float x, float y, float z) => new Vector3(x, y, z) * _s;

    public void Box(string n, float x, float y, float z, float sx, float sy, float sz, Color c, float glow = 0, Quaternion? r = null)
        => _m.Part(_t, n, PrimitiveShape.Cube, P(x, y, z), P(sx, sy, sz), c, r, glow);

    public void Cyl(string n, float x, float y, float z, float sx, float sy, float sz, Color c, Quaternion? r = null)
        => _m.Part(_t, n, PrimitiveShape.Cylinder, P(x, y, z), P(sx, sy, sz), c, r);

    public void Sphere(string n, float x, float y, float z, float sx, float sy, float sz, Color c, float glow = 0)
        => _m.Part(_t, n, PrimitiveShape.Sphere, P(x, y, z), P(sx, sy, sz), c, null, glow);

    public void Cone(string n, float x, float y, float z, float sx, float sy, float sz, Color c)
        => _m.Part(_t, n, PrimitiveShape.Cone, P(x, y, z), P(sx, sy, sz), c);

    public void Solid(float x, float y, float z, float sx, float sy, float sz)
    {
        // Shapes call this regardless; for a prop that isn't solid it does nothing, and only the
        // visible parts are made.
        if (_solid) _m.Solid(_t, P(x, y, z), P(sx, sy, sz));
    }

    /// <summary>A wheel: a cylinder lying across the X axis.</summary>
    public void Wheel(float x, float y, float z, float diameter, float width)
        => Cyl("Wheel", x, y, z, diameter, width, diameter, Rubber, Rotation.Euler(0, 0, 90));
}
