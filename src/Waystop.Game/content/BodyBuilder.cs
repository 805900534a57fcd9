using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game.Content;

/// <summary>
/// Bodies that read at a glance: monsters green-grey with red eyes (the humanoid rig when it has bones,
/// primitives otherwise), spiders small and black with many thin legs, a kneeling yellow hostage under a
/// "HELP" sign, and the crate or barrel a thrower holds over its head.
/// </summary>
internal static class BodyBuilder
{
    /// <summary>Height of a humanoid at scale 1.</summary>
    public const float HumanHeight = 1.8f;

    public static GameObject Humanoid(PartMaker m, Transform parent, EnemyKindInfo kind)
    {
        var look = new HumanoidLook(kind.BodyColor, kind.HeadColor, kind.LimbColor, kind.Scale) { Eyes = kind.EyeColor };
        GameObject rig = HumanoidRig.Build(m.World, parent, look, "Body");
        if (rig.Transform.ChildCount > 0) return rig;

        // No rig bones yet: the same figure from plain parts.
        Transform t = rig.Transform;
        float s = kind.Scale;
        Vector3 P(float x, float y, float z) => new Vector3(x, y, z) * s;
        m.Part(t, "UpperLeg.L", PrimitiveShape.Cube, P(-0.14f, 0.7f, 0), P(0.18f, 0.45f, 0.2f), kind.LimbColor);
        m.Part(t, "LowerLeg.L", PrimitiveShape.Cube, P(-0.14f, 0.24f, 0), P(0.16f, 0.48f, 0.18f), kind.LimbColor);
        m.Part(t, "UpperLeg.R", PrimitiveShape.Cube, P(0.14f, 0.7f, 0), P(0.18f, 0.45f, 0.2f), kind.LimbColor);
        m.Part(t, "LowerLeg.R", PrimitiveShape.Cube, P(0.14f, 0.24f, 0), P(0.16f, 0.48f, 0.18f), kind.LimbColor);
        m.Part(t, "Hips", PrimitiveShape.Cube, P(0, 0.95f, 0), P(0.42f, 0.2f, 0.24f), kind.BodyColor);
        m.Part(t, "Spine", PrimitiveShape.Cube, P(0, 1.25f, 0.03f), P(0.5f, 0.45f, 0.28f), kind.BodyColor);
        m.Part(t, "UpperArm.L", PrimitiveShape.Cube, P(-0.33f, 1.3f, 0.12f), P(0.14f, 0.38f, 0.14f), kind.LimbColor,
            Rotation.Euler(-50, 0, 0));
        m.Part(t, "LowerArm.L", PrimitiveShape.Cube, P(-0.33f, 1.25f, 0.42f), P(0.12f, 0.12f, 0.36f), kind.LimbColor);
        m.Part(t, "UpperArm.R", PrimitiveShape.Cube, P(0.33f, 1.3f, 0.12f), P(0.14f, 0.38f, 0.14f), kind.LimbColor,
            Rotation.Euler(-50, 0, 0));
        m.Part(t, "LowerArm.R", PrimitiveShape.Cube, P(0.33f, 1.25f, 0.42f), P(0.12f, 0.12f, 0.36f), kind.LimbColor);
        m.Part(t, "Head", PrimitiveShape.Cube, P(0, 1.62f, 0.05f), P(0.3f, 0.3f, 0.3f), kind.HeadColor);
        m.Part(t, "Eye.L", PrimitiveShape.Sphere, P(-0.07f, 1.66f, 0.2f), P(0.07f, 0.05f, 0.03f), kind.EyeColor, emission: 1f);
        m.Part(t, "Eye.R", PrimitiveShape.Sphere, P(0.07f, 1.66f, 0.2f), P(0.07f, 0.05f, 0.03f), kind.EyeColor, emission: 1f);
        return rig;
    }

    public static GameObject Spider(PartMaker m, Transform parent, EnemyKindInfo kind)
    {
        var body = new GameObject(m.World, "Body", parent);
        Transform t = body.Transform;
        float s = kind.Scale;
        Vector3 P(float x, float y, float z) => new Vector3(x, y, z) * s;
        m.Part(t, "Abdomen", PrimitiveShape.Sphere, P(0, 0.32f, -0.22f), P(0.5f, 0.36f, 0.56f), kind.BodyColor);
        m.Part(t, "Head", PrimitiveShape.Sphere, P(0, 0.28f, 0.16f), P(0.3f, 0.24f, 0.3f), kind.HeadColor);
        m.Part(t, "Eye.L", PrimitiveShape.Sphere, P(-0.06f, 0.33f, 0.3f), P(0.06f, 0.06f, 0.04f), kind.EyeColor, emission: 1f);
        m.Part(t, "Eye.R", PrimitiveShape.Sphere, P(0.06f, 0.33f, 0.3f), P(0.06f, 0.06f, 0.04f), kind.EyeColor, emission: 1f);
        // Four thin legs a side, splayed out and bent down to the ground.
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < 4; i++)
            {
                float z = 0.12f - i * 0.13f;
                float spread = 25f - i * 17f;
                m.Part(t, "Leg", PrimitiveShape.Cube, P(side * 0.3f, 0.25f, z), P(0.42f, 0.03f, 0.03f), kind.LimbColor,
                    Rotation.Euler(0, side * spread, side * -35f));
            }
        return body;
    }

    /// <summary>The crate or barrel a thrower holds over its head.</summary>
    public static GameObject Carried(PartMaker m, Transform parent, string carry, float scale)
    {
        var held = new GameObject(m.World, "Carried", parent);
        held.Transform.LocalPosition = new Vector3(0, 2.15f, 0.1f) * scale;
        if (carry == "barrel")
        {
            m.Part(held.Transform, "Barrel", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.55f, 0.8f, 0.55f),
                Color.FromHex("#C0392B"), Rotation.Euler(0, 0, 90));
        }
        else
        {
            m.Part(held.Transform, "Crate", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.7f, 0.7f, 0.7f), Color.FromHex("#A8743A"));
            m.Part(held.Transform, "Band", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.72f, 0.1f, 0.72f), Color.FromHex("#74502A"));
        }
        return held;
    }

    /// <summary>A captive: yellow, kneeling, hands behind the back, with a "HELP" sign above.</summary>
    public static GameObject Hostage(PartMaker m, Transform parent)
    {
        var body = new GameObject(m.World, "Body", parent);
        Transform t = body.Transform;
        Color yellow = Color.FromHex("#F5C518");
        Color skin = Color.FromHex("#F1C27D");
        Color trousers = Color.FromHex("#3B5B92");
        m.Part(t, "Shin.L", PrimitiveShape.Cube, new Vector3(-0.13f, 0.08f, -0.2f), new Vector3(0.16f, 0.16f, 0.46f), trousers);
        m.Part(t, "Shin.R", PrimitiveShape.Cube, new Vector3(0.13f, 0.08f, -0.2f), new Vector3(0.16f, 0.16f, 0.46f), trousers);
        m.Part(t, "Thigh.L", PrimitiveShape.Cube, new Vector3(-0.13f, 0.3f, -0.05f), new Vector3(0.18f, 0.42f, 0.2f), trousers,
            Rotation.Euler(-20, 0, 0));
        m.Part(t, "Thigh.R", PrimitiveShape.Cube, new Vector3(0.13f, 0.3f, -0.05f), new Vector3(0.18f, 0.42f, 0.2f), trousers,
            Rotation.Euler(-20, 0, 0));
        m.Part(t, "Torso", PrimitiveShape.Cube, new Vector3(0, 0.78f, -0.02f), new Vector3(0.46f, 0.55f, 0.26f), yellow);
        m.Part(t, "Arm.L", PrimitiveShape.Cube, new Vector3(-0.26f, 0.75f, -0.12f), new Vector3(0.12f, 0.45f, 0.12f), yellow,
            Rotation.Euler(25, 0, 0));
        m.Part(t, "Arm.R", PrimitiveShape.Cube, new Vector3(0.26f, 0.75f, -0.12f), new Vector3(0.12f, 0.45f, 0.12f), yellow,
            Rotation.Euler(25, 0, 0));
        m.Part(t, "Head", PrimitiveShape.Sphere, new Vector3(0, 1.2f, 0), new Vector3(0.28f, 0.3f, 0.28f), skin);

        // The sign: a red board on a pole, "HELP" in white blocks.
        var banner = new GameObject(m.World, "HelpBanner", t);
        banner.Transform.LocalPosition = new Vector3(0, 1.9f, 0);
        m.Part(banner.Transform, "Board", PrimitiveShape.Cube, Vector3.Zero, new Vector3(1.3f, 0.48f, 0.04f), Color.FromHex("#D62F2F"));
        WriteHelp(m, banner.Transform);
        return body;
    }

    private static readonly string[] HelpGlyphs =
    {
        // H, E, L, P as 3×5 blocks, top row first.
        "X.X" + "X.X" + "XXX" + "X.X" + "X.X",
        "XXX" + "X.." + "XX." + "X.." + "XXX",
        "X.." + "X.." + "X.." + "X.." + "XXX",
        "XX." + "X.X" + "XX." + "X.." + "X..",
    };

    private static void WriteHelp(PartMaker m, Transform board)
    {
        const float cell = 0.07f;
        Color white = Color.White;
        for (int letter = 0; letter < 4; letter++)
        {
            float left = -0.52f + letter * 0.3f;
            string g = HelpGlyphs[letter];
            for (int row = 0; row < 5; row++)
                for (int col = 0; col < 3; col++)
                {
                    if (g[row * 3 + col] != 'X') continue;
                    var at = new Vector3(left + col * cell, 0.14f - row * cell, 0.025f);
                    m.Part(board, "Pixel", PrimitiveShape.Cube, at, new Vector3(cell, cell, 0.01f), white, emission: 0.3f);
                }
        }
    }
}
