/*
 * Checks the renderer's pure maths without opening a window: projection, frustum culling, world
 * bounds, blob shadows, floor lookup and instance packing. The camera tests build a small engine
 * world, place a camera in it and pass it to ViewMath, so the engine's own camera serves as the
 * reference. The other tests feed in plain vectors and matrices whose results can be worked out by
 * hand. Tolerances absorb float rounding only.
 */
using System.Numerics;
using Waystop.Desktop.Rendering;
using Waystop.Engine;

namespace Waystop.Desktop.Tests;

/// <summary>The renderer's camera maths must put things where the engine's camera says they are.</summary>
public class RenderMathTests
{
    /// <summary>
    /// The position is set before LookAt, because the direction to the target is taken from where
    /// the camera stands; swapping the two would aim it wrongly.
    /// </summary>
    private static Camera MakeCamera(World world, Vector3 at, Vector3 lookAt, float fov = 60f)
    {
        var o = new GameObject(world, "Cam") { Tag = "MainCamera" };
        o.Transform.Position = at;
        o.Transform.LookAt(lookAt);
        Camera c = o.AddComponent<Camera>();
        c.FieldOfView = fov;
        return c;
    }

    [Theory]
    [InlineData(0f, 1f, 10f)]
    [InlineData(3f, 0f, 12f)]   // +X: left of centre when looking down +Z
    [InlineData(-4f, 2.5f, 6f)]
    [InlineData(0.5f, -1f, 40f)]
    public void WorldToScreenAgreesWithTheEngineCamera(float x, float y, float z)
    {
        var world = new World(new WorldOptions { ScreenWidth = 540, ScreenHeight = 960 });
        Camera cam = MakeCamera(world, new Vector3(0, 5, -8), new Vector3(0, 1, 7));
        Matrix4x4 vp = ViewMath.ViewProjection(cam, 540, 960);
        var p = new Vector3(x, y, z);

        Assert.True(ViewMath.WorldToScreen(vp, p, 540, 960, out Vector2 mine));
        Vector3 theirs = cam.WorldToScreenPoint(p);
        // The tolerance is a twentieth of a pixel on the 540 by 960 screen.
        Assert.Equal(theirs.X, mine.X, 0.05f);
        Assert.Equal(theirs.Y, mine.Y, 0.05f);
    }

    [Fact]
    public void DepthRangeIsOpenGLs()
    {
        Matrix4x4 p = ViewMath.Perspective(60f, 1f, 0.5f, 100f);
        // View space looks down -Z, so the near plane lies at z = -0.5 and the far plane at z =
        // -100. After the divide by W they must give -1 and 1; a projection with a 0 to 1 depth
        // range would give 0 at the near plane.
        Vector4 near = Vector4.Transform(new Vector4(0, 0, -0.5f, 1), p);
        Vector4 far = Vector4.Transform(new Vector4(0, 0, -100f, 1), p);
        Assert.Equal(-1f, near.Z / near.W, 1e-4f);
        Assert.Equal(1f, far.Z / far.W, 1e-3f);
    }

    [Theory]
    [InlineData(0f, 1f, 10f, 0.5f, false)]   // straight ahead
    [InlineData(0f, 1f, -20f, 0.5f, true)]   // behind the camera
    [InlineData(60f, 1f, 10f, 0.5f, true)]   // far off to the side
    [InlineData(0f, 1f, 400f, 0.5f, true)]   // past the far clip
    [InlineData(6f, 1f, 10f, 4f, false)]     // centre outside (portrait: 3.2 m half-width), but the sphere reaches in
    public void FrustumCulling(float x, float y, float z, float radius, bool culled)
    {
        var world = new World(new WorldOptions { ScreenWidth = 540, ScreenHeight = 960 });
        Camera cam = MakeCamera(world, new Vector3(0, 1, 0), new Vector3(0, 1, 10));
        Span<Vector4> planes = stackalloc Vector4[6];
        ViewMath.FrustumPlanes(ViewMath.ViewProjection(cam, 540, 960), planes);
        // For the last row, the frustum at 10 m is 10 * tan(30°) = 5.77 m half-high and 5.77 * 540
        // / 960 = 3.25 m half-wide. The centre at x = 6 is outside, but a radius of 4 reaches back
        // to x = 2, so the sphere must be kept.
        Assert.Equal(culled, ViewMath.OutsideFrustum(planes, new Vector3(x, y, z), radius));
    }

    [Fact]
    public void WorldHalfExtentsFollowRotationAndScale()
    {
        // Matrices here apply left to right: the unit box is first stretched to half-extents (1,
        // 0.5, 0.5), then the quarter turn about Y swaps X and Z, giving (0.5, 0.5, 1). The
        // reverse order would leave the long side on X.
        Matrix4x4 m = Matrix4x4.CreateScale(2f, 1f, 1f) * Matrix4x4.CreateRotationY(MathF.PI / 2f);
        Vector3 h = ViewMath.WorldHalfExtents(m, new Vector3(0.5f));
        Assert.Equal(0.5f, h.X, 1e-4f);
        Assert.Equal(0.5f, h.Y, 1e-4f);
        Assert.Equal(1f, h.Z, 1e-4f);
    }

    [Theory]
    [InlineData(0.9f, 0.5f, 0.5f, true)]   // a character standing on the ground
    [InlineData(0.5f, 0.5f, 5f, false)]    // a floor-wide box
    [InlineData(-0.6f, 0.5f, 0.5f, false)] // buried below the ground
    [InlineData(20f, 0.5f, 0.5f, false)]   // far above it
    [InlineData(1f, 0.001f, 0.5f, false)]  // flat as paper
    public void BlobShadowGoesUnderSmallGroundedThings(float centerY, float halfY, float halfXZ, bool expected)
    {
        bool made = ViewMath.BlobShadow(new Vector3(1, centerY, 2), new Vector3(halfXZ, halfY, halfXZ), 0f,
            Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f)), 2.6f, 6f, 1.2f, out Vector3 at, out float r, out float strength);
        Assert.Equal(expected, made);
        // A refused shadow has no position, radius or strength worth checking.
        if (!made) return;
        Assert.Equal(0f, at.Y);
        Assert.True(r > halfXZ && strength is > 0f and <= 0.5f);
        // The slanted light may push the shadow sideways from the object at (1, 2), but by no more
        // than the 1.2 passed in.
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(1, 2)) <= 1.2f + 1e-4f);
    }

    [Fact]
    public void ShadowsSitOnTheHighestFloorBelowAndNotOnOnesAbove()
    {
        var floors = new FloorSet();
        Assert.True(floors.TryAdd(new Vector3(0, -0.05f, 0), new Vector3(50, 0.05f, 50), 0.6f, 2.6f)); // ground, top 0
        Assert.True(floors.TryAdd(new Vector3(0, 0.5f, 0), new Vector3(3, 0.1f, 3), 0.6f, 2.6f));       // platform, top 0.6
        Assert.False(floors.TryAdd(new Vector3(5, 1f, 0), new Vector3(0.2f, 1f, 3), 0.6f, 2.6f));       // a wall is no floor
        Assert.False(floors.TryAdd(new Vector3(5, 0f, 0), new Vector3(0.5f, 0.05f, 0.5f), 0.6f, 2.6f)); // nor a small tile

        // The height asked about equals the platform's top, and that still counts as standing on
        // it.
        Assert.True(floors.HeightBelow(1f, 1f, 0.6f, out float onPlatform));
        Assert.Equal(0.6f, onPlatform, 1e-4f);
        Assert.True(floors.HeightBelow(1f, 1f, 0.2f, out float underPlatform)); // below the platform's top: the ground
        Assert.Equal(0f, underPlatform, 1e-4f);
        Assert.True(floors.HeightBelow(20f, 20f, 3f, out float open));
        Assert.Equal(0f, open, 1e-4f);
        // The ground reaches 50 from the origin, so x = 80 has no floor at any height.
        Assert.False(floors.HeightBelow(80f, 0f, 1f, out _)); // past every floor: over the void
    }

    [Fact]
    public void InstancesPackTheMatrixAsGlslColumns()
    {
        var list = new InstanceList(1);
        Matrix4x4 m = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(3, 4, 5);
        list.Add(m, new Color(0.1f, 0.2f, 0.3f, 0.4f), 1.5f);
        list.Add(Matrix4x4.Identity, Color.White); // grows past the first capacity
        Assert.Equal(2, list.Count);
        // Entry 0 is read after the second Add, so this also proves that growing keeps earlier
        // entries. The translation makes the matrix asymmetric, so a transpose on only one side of
        // the packing would show.
        Assert.Equal(m, list.ModelAt(0));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), list.ColorAt(0));
    }
}
