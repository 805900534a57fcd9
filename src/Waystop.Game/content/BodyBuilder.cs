using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game.Content;

/// <summary>
/// Bodies that read at a glance, on the engine's rigs: monsters green-grey with glowing red eyes, spiders
/// small and black with many thin legs, a kneeling yellow hostage under a "HELP" sign, and the crate or
/// barrel a thrower holds over its head.
/// </summary>
internal static class BodyBuilder
{
    /// <summary>Height of a humanoid at scale 1.</summary>
    public const float HumanHeight = 1.8f;

    public static GameObject Humanoid(PartMaker m, Transform parent, EnemyKindInfo kind)
    {
        var look = new HumanoidLook(kind.BodyColor, kind.HeadColor, kind.LimbColor, kind.Scale) { Eyes = kind.EyeColor, EyeGlow = 1f };
        return HumanoidRig.Build(m.World, parent, look, "Body");
    }

    public static GameObject Spider(PartMaker m, Transform parent, EnemyKindInfo kind)
        => SpiderRig.Build(m.World, parent, kind.Scale, "Body", kind.BodyColor, kind.EyeColor);

    /// <summary>The crate or barrel a thrower holds over its head, on the rig's carry point.</summary>
    public static GameObject Carried(PartMaker m, GameObject rig, string carry, float scale)
    {
        var held = new GameObject(m.World, "Carried", rig.Transform);
        if (!HumanoidRig.Attach(rig, HumanoidRig.Carry, held)) held.Transform.LocalPosition = new Vector3(0, 2.15f, 0.1f) * scale;
        if (carry == "barrel")
        {
            m.Part(held.Transform, "Barrel", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.55f, 0.8f, 0.55f) * scale,
                Color.FromHex("#C0392B"), Rotation.Euler(0, 0, 90));
        }
        else
        {
            m.Part(held.Transform, "Crate", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.7f, 0.7f, 0.7f) * scale, Color.FromHex("#A8743A"));
            m.Part(held.Transform, "Band", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.72f, 0.1f, 0.72f) * scale, Color.FromHex("#74502A"));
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
