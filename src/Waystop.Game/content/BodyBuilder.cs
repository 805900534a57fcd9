using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game.Content;

/// <summary>
/// Bodies that read at a glance, on the engine's rigs: monsters green-grey with glowing red eyes, each kind in
/// its own outfit, the boss in dark red and spiked armour, spiders small and black with many thin legs, a
/// kneeling yellow hostage under a "HELP" sign, and the crate or barrel a thrower holds over its head.
/// </summary>
internal static class BodyBuilder
{
    /// <summary>Height of a humanoid at scale 1.</summary>
    public const float HumanHeight = 1.8f;

    public static GameObject Humanoid(PartMaker m, Transform parent, EnemyKindInfo kind)
    {
        var look = new HumanoidLook(kind.BodyColor, kind.HeadColor, kind.LimbColor, kind.Scale) { Eyes = kind.EyeColor, EyeGlow = 1f };
        GameObject rig = HumanoidRig.Build(m.World, parent, look, "Body");
        Outfit(m, rig, kind);
        return rig;
    }

    /// <summary>
    /// What a kind wears over the bare rig, on the bones so it falls with the ragdoll: a fast walker's hood, a
    /// thrower's work vest, the boss's spiked shoulder armour.
    /// </summary>
    private static void Outfit(PartMaker m, GameObject rig, EnemyKindInfo kind)
    {
        float s = kind.Scale;
        Transform? spine = rig.Transform.FindDeep("Spine");
        Transform? head = rig.Transform.FindDeep("Head");
        if (spine == null || head == null) return;
        switch (kind.Outfit)
        {
            case "hood":
            {
                Color cloth = PartMaker.Shade(kind.BodyColor, 0.55f);
                var mat = new Material(cloth);
                Wear(m, head, "Hood", PrimitiveShape.Sphere, new Vector3(0, 0.19f, -0.03f) * s, new Vector3(0.31f, 0.3f, 0.3f) * s, mat);
                Wear(m, spine, "Hem", PrimitiveShape.Cube, new Vector3(0, 0.44f, -0.02f) * s, new Vector3(0.46f, 0.1f, 0.28f) * s, mat);
                break;
            }
            case "vest":
            {
                var vest = new Material(Color.FromHex("#C9772B"));
                var strap = new Material(Color.FromHex("#E8E2C8")) { Emission = 0.25f };
                Wear(m, spine, "Vest", PrimitiveShape.Cube, new Vector3(0, 0.24f, 0) * s, new Vector3(0.45f, 0.42f, 0.27f) * s, vest);
                Wear(m, spine, "Stripe", PrimitiveShape.Cube, new Vector3(0, 0.2f, 0) * s, new Vector3(0.46f, 0.05f, 0.28f) * s, strap);
                Wear(m, head, "Cap", PrimitiveShape.Cube, new Vector3(0, 0.3f, 0.02f) * s, new Vector3(0.27f, 0.07f, 0.3f) * s, vest);
                break;
            }
            case "armour":
            {
                var plate = new Material(Color.FromHex("#2B2426"));
                var spike = new Material(Color.FromHex("#D9D2C5"));
                foreach (float side in new[] { -1f, 1f })
                {
                    Wear(m, spine, "Pauldron", PrimitiveShape.Sphere, new Vector3(0.25f * side, 0.47f, 0) * s, new Vector3(0.22f, 0.16f, 0.24f) * s, plate);
                    Wear(m, spine, "Spike", PrimitiveShape.Cone, new Vector3(0.27f * side, 0.58f, 0) * s, new Vector3(0.06f, 0.14f, 0.06f) * s, spike);
                }
                Wear(m, spine, "Belt", PrimitiveShape.Cube, new Vector3(0, 0.02f, 0) * s, new Vector3(0.45f, 0.08f, 0.27f) * s, plate);
                Wear(m, head, "Horn", PrimitiveShape.Cone, new Vector3(-0.09f, 0.3f, 0) * s, new Vector3(0.05f, 0.12f, 0.05f) * s, spike);
                Wear(m, head, "Horn", PrimitiveShape.Cone, new Vector3(0.09f, 0.3f, 0) * s, new Vector3(0.05f, 0.12f, 0.05f) * s, spike);
                break;
            }
        }
    }

    private static void Wear(PartMaker m, Transform bone, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Material material)
    {
        var o = new GameObject(m.World, name, bone);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = shape == PrimitiveShape.Capsule ? size with { Y = size.Y / 2f } : size;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = material;
    }

    /// <summary>
    /// The spider's rig, its root named "Legs": the rig's own "Body" bone must be the first "Body" a search from
    /// the enemy finds, for the animation, the hit spheres and anyone aiming at it.
    /// </summary>
    public static GameObject Spider(PartMaker m, Transform parent, EnemyKindInfo kind)
        => SpiderRig.Build(m.World, parent, kind.Scale, "Legs", kind.BodyColor, kind.EyeColor);

    /// <summary>The crate or barrel a thrower holds over its head, on the rig's carry point; its look is the child "Look".</summary>
    public static GameObject Carried(PartMaker m, GameObject rig, string carry, float scale)
    {
        var held = new GameObject(m.World, "Carried", rig.Transform);
        if (!HumanoidRig.Attach(rig, HumanoidRig.Carry, held)) held.Transform.LocalPosition = new Vector3(0, 2.15f, 0.1f) * scale;
        Transform look = m.Object("Look", held.Transform, Vector3.Zero).Transform;
        if (carry == "barrel")
        {
            m.Part(look, "Barrel", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.55f, 0.8f, 0.55f) * scale,
                Color.FromHex("#C0392B"), Rotation.Euler(0, 0, 90));
            m.Part(look, "Hoop", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.58f, 0.1f, 0.58f) * scale,
                Color.FromHex("#F2C230"), Rotation.Euler(0, 0, 90));
        }
        else
        {
            m.Part(look, "Crate", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.7f, 0.7f, 0.7f) * scale, Color.FromHex("#A8743A"));
            m.Part(look, "Band", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.72f, 0.1f, 0.72f) * scale, Color.FromHex("#74502A"));
            m.Part(look, "Band", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.1f, 0.72f, 0.72f) * scale, Color.FromHex("#74502A"));
        }
        return held;
    }

    /// <summary>
    /// A captive: the yellow humanoid, kneeling with its hands behind its back (its animator on "Animation" 1),
    /// with a "HELP" sign above it.
    /// </summary>
    public static GameObject Hostage(PartMaker m, GameObject holder)
    {
        Animator anim = holder.AddComponent<Animator>();
        anim.Controller = HumanoidController.ForHostage();
        anim.SetInteger(HumanoidController.Parameter, 1);
        GameObject body = HumanoidRig.Build(m.World, holder.Transform, HumanoidLook.Hostage, "Body");

        var banner = new GameObject(m.World, "HelpBanner", holder.Transform);
        banner.Transform.LocalPosition = new Vector3(0, 2.0f, 0);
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
                    // The sign is read from in front (looking down the holder's −Z), where +X is on the reader's left.
                    var at = new Vector3(-(left + col * cell), 0.14f - row * cell, 0.025f);
                    m.Part(board, "Pixel", PrimitiveShape.Cube, at, new Vector3(cell, cell, 0.01f), white, emission: 0.3f);
                }
        }
    }
}
