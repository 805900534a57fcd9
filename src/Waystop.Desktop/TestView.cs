/*
 * Builds a fixed demo scene under one root object, which Build returns as the handle to all of it.
 * Build sets up the surroundings and camera first, then the hand-placed shapes, the pillar rows,
 * the optional scatter and two looping particle systems, and ends by having BuildInterface lay out
 * the canvas. Shape makes every primitive; Spin adds a TestSpinner to one and returns the same
 * object, so the two calls nest. Nothing is kept between calls and the scatter is computed from
 * the loop index, so the same count gives the same layout.
 */
using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;
using Color = Waystop.Engine.Color;


namespace Waystop.Desktop;

/// <summary>
/// A lit 3D scene for trying the window and the renderer: ground, a road, primitives in saturated colours,
/// pillars fading into the fog, a sun, an environment, a camera, and a "Waystop" label.
/// </summary>
public static class TestView
{
    /// <summary>The scene name on the command line: <c>--scene testview</c>.</summary>
    public const string SceneName = "testview";

    public static GameObject Build(World world) => Build(world, 0);

    /// <summary>The scene plus <paramref name="extraPrimitives"/> mixed shapes scattered ahead (a load test).</summary>
    public static GameObject Build(World world, int extraPrimitives)
    {
        var root = new GameObject(world, "TestView");
        Transform r = root.Transform;

        var env = new GameObject(world, "Environment", r).AddComponent<SceneEnvironment>();
        env.SkyColor = new Color(0.35f, 0.62f, 0.98f);
        env.AmbientColor = new Color(0.42f, 0.44f, 0.55f);
        env.FogColor = new Color(0.78f, 0.86f, 0.96f);
        // The camera stands at z = -8 and the pillars at z = 14 to 80, so they lie 22 to 88 units
        // ahead along z. That spans the fog range, and the last three of each row (76, 82 and 88)
        // are past its end.
        env.FogStart = 18f;
        env.FogEnd = 75f;

        var sun = new GameObject(world, "Sun", r);
        // The sun is not moved first, so this point acts as its direction: down, to negative x and
        // forward. Giving the sun a position would change the angle of the light.
        sun.Transform.LookAt(new Vector3(-0.45f, -1f, 0.6f));
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.93f, 0.82f);
        light.Intensity = 1.05f;

        var camObj = new GameObject(world, "Main Camera", r) { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(0f, 5.5f, -8f);
        // Aim only after placing the camera, because the rotation depends on where it stands: here
        // 4.5 units down over 15 forward.
        camObj.Transform.LookAt(new Vector3(0f, 1f, 7f));
        camObj.AddComponent<Camera>().FieldOfView = 60f;

        Shape(world, r, "Ground", PrimitiveShape.Plane, new Vector3(0, 0, 50), new Vector3(60, 1, 140), new Color(0.36f, 0.72f, 0.3f), shadow: false);
        // A slab 0.02 thick centred at y = 0.01 has its top just above the ground plane at y = 0,
        // so the two surfaces do not fight for the same depth.
        Shape(world, r, "Road", PrimitiveShape.Cube, new Vector3(0, 0.01f, 50), new Vector3(4.5f, 0.02f, 140), new Color(0.93f, 0.8f, 0.55f), shadow: false);

        Shape(world, r, "Player", PrimitiveShape.Capsule, new Vector3(0, 1f, 1.5f), new Vector3(0.8f, 0.9f, 0.8f), new Color(0.15f, 0.4f, 1f));
        Shape(world, r, "Gun", PrimitiveShape.Cube, new Vector3(-0.45f, 1.1f, 2.1f), new Vector3(0.15f, 0.18f, 0.7f), new Color(0.15f, 0.15f, 0.18f));
        Spin(Shape(world, r, "Red Cube", PrimitiveShape.Cube, new Vector3(-3f, 0.6f, 5f), new Vector3(1.2f), new Color(0.95f, 0.15f, 0.15f)), 40f);
        Shape(world, r, "Green Sphere", PrimitiveShape.Sphere, new Vector3(3f, 0.7f, 5.5f), new Vector3(1.4f), new Color(0.2f, 0.9f, 0.25f));
        Shape(world, r, "Yellow Cylinder", PrimitiveShape.Cylinder, new Vector3(-2.2f, 0.8f, 10f), new Vector3(1f, 1.6f, 1f), new Color(1f, 0.85f, 0.1f));
        Shape(world, r, "Orange Cone", PrimitiveShape.Cone, new Vector3(2.6f, 0.75f, 10.5f), new Vector3(1.3f, 1.5f, 1.3f), new Color(1f, 0.5f, 0.05f));
        Spin(Shape(world, r, "Purple Block", PrimitiveShape.Cube, new Vector3(-5.5f, 1.5f, 17f), new Vector3(2.2f, 3f, 2.2f), new Color(0.6f, 0.2f, 0.9f)), -20f);
        Shape(world, r, "Boss", PrimitiveShape.Capsule, new Vector3(4.5f, 1.8f, 18f), new Vector3(1.6f, 1.8f, 1.6f), new Color(0.6f, 0.06f, 0.08f));
        var lamp = Shape(world, r, "Lamp", PrimitiveShape.Sphere, new Vector3(0.8f, 2.2f, 8f), new Vector3(0.45f), new Color(1f, 0.9f, 0.4f));
        // Shape gives each object a new Material, so this glow stays on the lamp. The renderer is
        // present because Shape has just added it.
        lamp.GetComponent<MeshRenderer>()!.Material.Emission = 1.2f;
        Shape(world, r, "Glass", PrimitiveShape.Cube, new Vector3(1.2f, 0.75f, 13f), new Vector3(1.5f), new Color(0.3f, 0.85f, 1f, 0.45f));
        var grey = Shape(world, r, "Dead", PrimitiveShape.Capsule, new Vector3(-1.5f, 0.4f, 14f), new Vector3(0.8f, 0.9f, 0.8f), new Color(0.4f, 0.75f, 0.35f));
        // A quarter turn about Z lays the capsule on its side. Its y of 0.4 is half its 0.8 width,
        // so it rests on the ground.
        grey.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
        grey.GetComponent<MeshRenderer>()!.Material.SetFloat(Material.DesaturateProperty, 1f);

        for (int i = 0; i < 12; i++)
        {
            float z = 14f + i * 6f;
            Color c = i % 2 == 0 ? new Color(0.95f, 0.3f, 0.55f) : new Color(0.2f, 0.75f, 0.95f);
            Shape(world, r, $"Pillar L{i}", PrimitiveShape.Cylinder, new Vector3(-8f, 2f, z), new Vector3(1f, 4f, 1f), c, shadow: false);
            Shape(world, r, $"Pillar R{i}", PrimitiveShape.Cube, new Vector3(8f, 2f, z), new Vector3(1f, 4f, 1f), c, shadow: false);
        }

        PrimitiveShape[] kinds = { PrimitiveShape.Cube, PrimitiveShape.Sphere, PrimitiveShape.Capsule, PrimitiveShape.Cylinder, PrimitiveShape.Cone };
        for (int i = 0; i < extraPrimitives; i++)
        {
            // Scatters without a random generator: the product is a long and the cast keeps its
            // low 32 bits, from which different bit ranges feed x, z, size and hue. For i = 1 the
            // hash is 2654435761, giving x = 6.264, z = 12.99, s = 0.598 and hue = 277/360. For i
            // = 0 it is 0, giving the lowest value of each range. Nothing checks for overlap with
            // other shapes.
            uint hsh = (uint)(i * 2654435761u);
            float x = -12f + (hsh % 1000) / 1000f * 24f;
            float z = 3f + ((hsh >> 10) % 1000) / 1000f * 45f;
            float s = 0.35f + ((hsh >> 20) % 100) / 100f * 0.8f;
            float hue = ((hsh >> 5) % 360) / 360f;
            PrimitiveShape k = kinds[i % kinds.Length];
            // Capsules are treated as two units tall at scale 1 and the other kinds as one. A
            // height scale of 0.6s therefore needs its centre at 0.6s to stand on the ground,
            // while the others need s / 2.
            var size = k == PrimitiveShape.Capsule ? new Vector3(s, s * 0.6f, s) : new Vector3(s);
            float y = k == PrimitiveShape.Capsule ? s * 0.6f : s * 0.5f;
            var o = Shape(world, r, $"Extra {i}", k, new Vector3(x, y, z), size, Hue(hue));
            // As i is a multiple of 4 here, speeds run from 30 to 86 degrees per second.
            if (i % 4 == 0) Spin(o, 30f + i % 60);
        }

        var smoke = new GameObject(world, "Smoke", r);
        // Just above the Purple Block, whose top is at y = 3. The position is a copy, not a parent
        // link, as is the sparkle's copy of the lamp position, so move each pair together.
        smoke.Transform.Position = new Vector3(-5.5f, 3.2f, 17f);
        var smokePs = smoke.AddComponent<ParticleSystem>();
        smokePs.Preset = Waystop.Game.ParticlePresets.Smoke;
        smokePs.Color = new Color(0.85f, 0.85f, 0.9f, 0.8f);
        smokePs.Loop = true;
        var sparkle = new GameObject(world, "Sparkle", r);
        sparkle.Transform.Position = new Vector3(0.8f, 2.2f, 8f);
        var sparklePs = sparkle.AddComponent<ParticleSystem>();
        sparklePs.Preset = Waystop.Game.ParticlePresets.GemSparkle;
        sparklePs.Color = new Color(1f, 0.9f, 0.4f);
        sparklePs.Loop = true;

        BuildInterface(world, r);
        return root;
    }

    /// <summary>The label and a sample of every kind of widget the interface draws.</summary>
    private static void BuildInterface(World world, Transform parent)
    {
        Transform canvas = UIFactory.Canvas(world, "Canvas", 0, parent).Transform;
        // Anchors run from 0 to 1 with y upwards, so top widgets take negative y offsets and
        // bottom ones positive to move into the screen.
        var top = new Vector2(0.5f, 1f);
        var bottom = new Vector2(0.5f, 0f);
        UIFactory.Text(canvas, "Title", top, new Vector2(1000, 220), new Vector2(0, -170), "Waystop", 170f);

        // This panel, both icons and both counts share the offset -335; change all five together.
        UIFactory.Image(canvas, "Purse", top, new Vector2(560, 120), new Vector2(0, -335), new Color(0f, 0f, 0f, 0.35f));
        UIFactory.Image(canvas, "Coin", top, new Vector2(90, 90), new Vector2(-200, -335), Color.White, ImageShape.Coin);
        Text coins = UIFactory.Text(canvas, "Coins", top, new Vector2(170, 100), new Vector2(-60, -335), "470", 70f);
        coins.Align = TextAlign.Left;
        UIFactory.Image(canvas, "Gem", top, new Vector2(90, 90), new Vector2(80, -335), new Color(0.2f, 0.85f, 0.95f), ImageShape.Gem);
        Text gems = UIFactory.Text(canvas, "Gems", top, new Vector2(120, 100), new Vector2(200, -335), "12", 70f);
        gems.Align = TextAlign.Left;

        RectTransform bar = UIFactory.Rect(canvas, "Progress", bottom, new Vector2(640, 44), new Vector2(0, 330));
        Slider slider = bar.GameObject.AddComponent<Slider>();
        slider.Value = 0.65f;
        slider.FillColor = new Color(1f, 0.75f, 0.1f);
        slider.BackColor = new Color(0.1f, 0.1f, 0.15f, 0.7f);

        Button start = UIFactory.Button(canvas, "Start", bottom, new Vector2(640, 140), new Vector2(0, 190), new Color(0.25f, 0.8f, 0.25f), "TAP TO START");
        start.GetComponentInChildren<Text>()!.FontSize = 64f;

        // Zero anchors to the bottom left corner and UnitX to the bottom right, hence the negative
        // x offset of the cross.
        UIFactory.Image(canvas, "Heart", Vector2.Zero, new Vector2(90, 90), new Vector2(80, 70), new Color(0.95f, 0.2f, 0.3f), ImageShape.Heart);
        UIFactory.Image(canvas, "Star", Vector2.Zero, new Vector2(90, 90), new Vector2(190, 70), new Color(1f, 0.85f, 0.1f), ImageShape.Star);
        UIFactory.Image(canvas, "Close", Vector2.UnitX, new Vector2(80, 80), new Vector2(-80, 70), Color.White, ImageShape.Cross);
    }

    private static GameObject Shape(World world, Transform parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color, bool shadow = true)
    {
        var o = new GameObject(world, name, parent);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        var mr = o.AddComponent<MeshRenderer>();
        mr.Shape = shape;
        mr.Material = new Material(color);
        mr.CastShadow = shadow;
        return o;
    }

    private static GameObject Spin(GameObject o, float degreesPerSecond)
    {
        // A negative speed turns the object the other way, as the Purple Block does.
        o.AddComponent<TestSpinner>().DegreesPerSecond = degreesPerSecond;
        return o;
    }

    /// <summary>
    /// Takes a hue from 0 to 1 and lifts each channel to at least 0.15. For h = 0.5 the clamped
    /// channels are 0, 1 and 1, giving (0.15, 1, 1), a cyan; h = 0 gives (1, 0.15, 0.15).
    /// </summary>
    private static Color Hue(float h)
    {
        float r = Math.Clamp(MathF.Abs(h * 6f - 3f) - 1f, 0f, 1f);
        float g = Math.Clamp(2f - MathF.Abs(h * 6f - 2f), 0f, 1f);
        float b = Math.Clamp(2f - MathF.Abs(h * 6f - 4f), 0f, 1f);
        return new Color(0.15f + 0.85f * r, 0.15f + 0.85f * g, 0.15f + 0.85f * b);
    }
}
