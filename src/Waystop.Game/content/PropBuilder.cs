/*
 * Turns one prop of the level data into a root object with coloured parts and, if the prop is
 * solid, colliders under it. Build places the root, then either makes a single plain shape itself
 * or looks the kind up in a table and runs that kind's method. Such a method only lists fixed
 * numbers: PropKit multiplies them by the prop's scale and hands them to PartMaker, which creates
 * the objects. Looks and collision are separate lists, so a part that is moved or resized does not
 * take its Solid box along. Heights count from the ground at y = 0, and each part is given by its
 * centre and full size.
 */
using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game.Content;

/// <summary>
/// Builds set dressing from primitives. Plain shapes ("box", "cylinder", "sphere") take a size; the built
/// shapes (cars, lamps, trees, containers, stalls…) have their own proportions, a main colour that can be
/// changed and a scale. Each stands with its base on the prop's position and faces +Z before its yaw.
/// </summary>
internal static class PropBuilder
{
    /// <summary>
    /// These kinds must not appear in the table below as well: Build tests for them first, so a
    /// table entry of the same name would never run.
    /// </summary>
    private static readonly string[] Plain = { "box", "cylinder", "sphere" };

    /// <summary>
    /// Each kind has a default main colour and the method that draws it. Keys are compared
    /// ordinally, so "Car" does not find "car". A new entry also shows up in Kinds without further
    /// work.
    /// </summary>
    private static readonly Dictionary<string, (Color Main, Action<PropKit> Build)> Built = new(StringComparer.Ordinal)
    {
        ["car"] = (Hex("#D9412F"), Car),
        ["van"] = (Hex("#EDEDED"), Van),
        ["lamp"] = (Hex("#3A3F47"), Lamp),
        ["tree"] = (Hex("#3E9A45"), Tree),
        ["bush"] = (Hex("#4CAF50"), k => { k.Sphere("Bush", 0, 0.5f, 0, 1.4f, 1.0f, 1.4f, k.Main); k.Solid(0, 0.5f, 0, 1.2f, 1, 1.2f); }),
        ["bench"] = (Hex("#B5793F"), Bench),
        ["container"] = (Hex("#2E7DBF"), Container),
        ["crate"] = (Hex("#A8743A"), Crate),
        ["pallet"] = (Hex("#C49A5A"), k => { k.Box("Pallet", 0, 0.07f, 0, 1.2f, 0.14f, 1.2f, k.Main); k.Solid(0, 0.07f, 0, 1.2f, 0.14f, 1.2f); }),
        ["barrier"] = (Hex("#C8C8C0"), Barrier),
        ["dumpster"] = (Hex("#2F7D4F"), Dumpster),
        ["bin"] = (Hex("#4A6FA5"), k => { k.Cyl("Bin", 0, 0.45f, 0, 0.6f, 0.9f, 0.6f, k.Main); k.Cyl("Lid", 0, 0.92f, 0, 0.66f, 0.06f, 0.66f, k.Dark); k.Solid(0, 0.47f, 0, 0.6f, 0.95f, 0.6f); }),
        ["pump"] = (Hex("#E23B3B"), Pump),
        ["canopy"] = (Hex("#F4F4F4"), Canopy),
        ["shelf"] = (Hex("#E07A22"), Shelf),
        ["stall"] = (Hex("#E94B3C"), Stall),
        ["kiosk"] = (Hex("#2B8A8A"), Kiosk),
        ["acunit"] = (Hex("#B0B6BC"), AcUnit),
        ["watertank"] = (Hex("#8C6A4A"), WaterTank),
        ["pillar"] = (Hex("#BDB8AE"), k => { k.Box("Shaft", 0, 2, 0, 0.8f, 4, 0.8f, k.Main); k.Box("Capital", 0, 3.9f, 0, 1.0f, 0.2f, 1.0f, k.Dark); k.Solid(0, 2, 0, 0.8f, 4, 0.8f); }),
        ["train"] = (Hex("#C8CCD2"), Train),
        ["fence"] = (Hex("#8A9099"), Fence),
        ["billboard"] = (Hex("#2F6FD0"), Billboard),
        ["tires"] = (Hex("#242424"), Tires),
        ["cabledrum"] = (Hex("#9C6B3C"), CableDrum),
        ["girder"] = (Hex("#D8A21F"), Girder),
        ["scaffold"] = (Hex("#C4C9CE"), Scaffold),
        ["machine"] = (Hex("#5C7A99"), Machine),
        ["conveyor"] = (Hex("#4A5058"), Conveyor),
        ["tank"] = (Hex("#9EA7AE"), Tank),
        ["bollard"] = (Hex("#F2C230"), k => { k.Cyl("Bollard", 0, 0.45f, 0, 0.25f, 0.9f, 0.25f, k.Main); k.Solid(0, 0.45f, 0, 0.25f, 0.9f, 0.25f); }),
        ["hydrant"] = (Hex("#D93030"), Hydrant),
        ["forklift"] = (Hex("#F2B21B"), Forklift),
        ["building"] = (Hex("#C9B79C"), Building),
        ["house"] = (Hex("#E8D3A9"), House),
    };

    /// <summary>
    /// Built from the two fields above. Static initialisers run in textual order, so this must stay
    /// below them or it would read null.
    /// </summary>
    public static IReadOnlyList<string> Kinds { get; } = Plain.Concat(Built.Keys).ToArray();

    public static bool IsPlain(string kind) => Array.IndexOf(Plain, kind) >= 0;

    /// <summary>
    /// The kind must be one of Kinds; any other gets past the plain branch and makes the table
    /// lookup throw. Plain kinds use Size and ignore Scale, built kinds the other way round.
    /// </summary>
    public static GameObject Build(PartMaker maker, Transform parent, PropData prop, string name)
    {
        GameObject root = maker.Object(name, parent, prop.Position, prop.Yaw);
        if (IsPlain(prop.Kind))
        {
            // The centre is lifted by half the height so the base rests on the root: a size of 2
            // by 3 by 1 puts the centre at y = 1.5.
            Vector3 s = prop.Size;
            PrimitiveShape shape = prop.Kind switch { "cylinder" => PrimitiveShape.Cylinder, "sphere" => PrimitiveShape.Sphere, _ => PrimitiveShape.Cube };
            maker.Part(root.Transform, "Mesh", shape, new Vector3(0, s.Y / 2, 0), s, prop.Color ?? Color.Grey);
            // The collider is a box for the cylinder and the sphere too, so its corners reach
            // beyond the visible shape.
            if (prop.Solid) maker.Solid(root.Transform, new Vector3(0, s.Y / 2, 0), s);
            return root;
        }
        (Color main, Action<PropKit> build) = Built[prop.Kind];
        // The root carries position and yaw but no scale. The kit scales each number instead,
        // which sizes parts and colliders alike.
        build(new PropKit(maker, root.Transform, prop.Scale, prop.Color ?? main, prop.Solid));
        return root;
    }

    private static Color Hex(string s) => Color.FromHex(s);

    // ---- the shapes -----------------------------------------------------------------------------------------

    private static void Car(PropKit k)
    {
        // Parts stack by their edges: the body spans 0.2 to 0.9, the cabin 0.9 to 1.4, and the
        // roof starts at 1.38 so no gap shows.
        k.Box("Body", 0, 0.55f, 0, 1.8f, 0.7f, 4.2f, k.Main);
        k.Box("Cabin", 0, 1.15f, -0.2f, 1.58f, 0.5f, 2.1f, PropKit.Glass);
        k.Box("Roof", 0, 1.43f, -0.2f, 1.62f, 0.1f, 2.2f, k.Main);
        // The wheel centre is at half its diameter, 0.35 of 0.7, so the tyre just touches the
        // ground.
        foreach (float x in new[] { -0.85f, 0.85f })
            foreach (float z in new[] { -1.35f, 1.35f })
                k.Wheel(x, 0.35f, z, 0.7f, 0.3f);
        // The body ends at z = 2.1 and this strip spans 2.095 to 2.125: its back is sunk and its
        // face stands clear, so the two surfaces don't flicker. Other shapes place their windows,
        // doors and panels the same way.
        k.Box("Headlights", 0, 0.62f, 2.11f, 1.3f, 0.14f, 0.03f, PropKit.Lit, glow: 1f);
        k.Box("Taillights", 0, 0.66f, -2.11f, 1.3f, 0.12f, 0.03f, Color.FromHex("#E0201B"), glow: 0.6f);
        k.Solid(0, 0.75f, 0, 1.9f, 1.5f, 4.3f);
    }

    private static void Van(PropKit k)
    {
        // The body covers z from -2.5 to 1.7 and the cab 1.65 to 2.55, so they overlap slightly;
        // the collider's length of 5.1 covers both.
        k.Box("Body", 0, 1.25f, -0.4f, 2.0f, 1.9f, 4.2f, k.Main);
        k.Box("Cab", 0, 0.95f, 2.1f, 2.0f, 1.3f, 0.9f, k.Main);
        k.Box("Windscreen", 0, 1.35f, 2.56f, 1.8f, 0.5f, 0.03f, PropKit.Glass);
        // The stripe is a full box around the body, 0.02 larger in width and length, so it shows
        // on the sides without separate strips.
        k.Box("Stripe", 0, 1.1f, -0.4f, 2.02f, 0.25f, 4.22f, Color.FromHex("#2F6FD0"));
        foreach (float x in new[] { -0.9f, 0.9f })
            foreach (float z in new[] { -1.7f, 1.8f })
                k.Wheel(x, 0.38f, z, 0.76f, 0.3f);
        k.Solid(0, 1.1f, 0, 2.1f, 2.2f, 5.1f);
    }

    private static void Lamp(PropKit k)
    {
        k.Cyl("Pole", 0, 2.25f, 0, 0.16f, 4.5f, 0.16f, k.Main);
        k.Box("Arm", 0, 4.45f, 0.45f, 0.1f, 0.1f, 0.9f, k.Main);
        k.Box("Light", 0, 4.35f, 0.85f, 0.35f, 0.15f, 0.5f, PropKit.Lit, glow: 1f);
        // Only the pole is solid. The arm and light hang forward above 4.2 and block nothing.
        k.Solid(0, 2.25f, 0, 0.3f, 4.5f, 0.3f);
    }

    private static void Tree(PropKit k)
    {
        k.Cyl("Trunk", 0, 1.1f, 0, 0.35f, 2.2f, 0.35f, Color.FromHex("#7A5232"));
        k.Sphere("Crown", 0, 3.0f, 0, 2.4f, 2.2f, 2.4f, k.Main);
        k.Sphere("Top", 0.4f, 3.8f, 0.2f, 1.6f, 1.5f, 1.6f, k.Light);
        // The collider covers the trunk only, so bullets and walkers pass under and through the
        // crown.
        k.Solid(0, 1.1f, 0, 0.5f, 2.2f, 0.5f);
    }

    private static void Bench(PropKit k)
    {
        k.Box("Seat", 0, 0.45f, 0, 1.8f, 0.08f, 0.5f, k.Main);
        k.Box("Back", 0, 0.8f, -0.22f, 1.8f, 0.4f, 0.06f, k.Main);
        k.Box("Leg", -0.8f, 0.22f, 0, 0.08f, 0.44f, 0.45f, PropKit.Metal);
        k.Box("Leg", 0.8f, 0.22f, 0, 0.08f, 0.44f, 0.45f, PropKit.Metal);
        // One box up to the top of the back, 1.0, also closes the space above the seat.
        k.Solid(0, 0.5f, 0, 1.8f, 1.0f, 0.6f);
    }

    private static void Container(PropKit k)
    {
        k.Box("Body", 0, 1.3f, 0, 2.4f, 2.6f, 6.0f, k.Main);
        // Five ribs a side, at z = -2.4, -1.2, 0, 1.2 and 2.4, centred just outside the wall at x
        // = 1.2 so they stand out by 0.03.
        for (int i = -2; i <= 2; i++)
        {
            k.Box("Rib", -1.21f, 1.3f, i * 1.2f, 0.04f, 2.5f, 0.14f, k.Dark);
            k.Box("Rib", 1.21f, 1.3f, i * 1.2f, 0.04f, 2.5f, 0.14f, k.Dark);
        }
        k.Box("Doors", 0, 1.3f, 3.01f, 2.3f, 2.5f, 0.03f, k.Dark);
        // Layered on the doors: their face is at 3.025 and the bar reaches 3.045.
        k.Box("Bar", 0, 1.3f, 3.03f, 0.06f, 2.4f, 0.03f, PropKit.Metal);
        k.Solid(0, 1.3f, 0, 2.4f, 2.6f, 6.0f);
    }

    private static void Crate(PropKit k)
    {
        k.Box("Crate", 0, 0.5f, 0, 1, 1, 1, k.Main);
        // Both bands are 1.02 across against the crate's 1, so they stand 0.01 proud of the faces
        // they cross.
        k.Box("Band", 0, 0.5f, 0, 1.02f, 0.12f, 1.02f, k.Dark);
        k.Box("Band", 0, 0.5f, 0, 0.12f, 1.02f, 1.02f, k.Dark);
        k.Solid(0, 0.5f, 0, 1, 1, 1);
    }

    private static void Barrier(PropKit k)
    {
        k.Box("Base", 0, 0.2f, 0, 0.6f, 0.4f, 2.0f, k.Main);
        k.Box("Top", 0, 0.6f, 0, 0.3f, 0.4f, 2.0f, k.Main);
        k.Box("Stripe", 0, 0.7f, 0, 0.32f, 0.1f, 2.02f, Color.FromHex("#E8462E"));
        // One box as wide as the base, so the step beside the narrower top is solid as well.
        k.Solid(0, 0.4f, 0, 0.6f, 0.8f, 2.0f);
    }

    private static void Dumpster(PropKit k)
    {
        k.Box("Body", 0, 0.65f, 0, 1.8f, 1.1f, 1.1f, k.Main);
        k.Box("Lid", 0, 1.24f, -0.05f, 1.85f, 0.08f, 1.15f, k.Dark);
        // Wheels go under the front edge only, at z = 0.4; the body starts at 0.1, halfway up
        // them.
        foreach (float x in new[] { -0.7f, 0.7f }) k.Wheel(x, 0.1f, 0.4f, 0.2f, 0.1f);
        k.Solid(0, 0.65f, 0, 1.85f, 1.3f, 1.15f);
    }

    private static void Pump(PropKit k)
    {
        k.Box("Base", 0, 0.1f, 0, 1.0f, 0.2f, 0.7f, PropKit.Metal);
        k.Box("Body", 0, 1.0f, 0, 0.8f, 1.6f, 0.5f, k.Main);
        // Screen colours and the like are fixed; the prop's own colour changes only what is drawn
        // with Main, Dark or Light.
        k.Box("Screen", 0, 1.4f, 0.26f, 0.5f, 0.3f, 0.02f, Color.FromHex("#DDEEFF"), glow: 0.4f);
        k.Box("Top", 0, 1.85f, 0, 0.9f, 0.1f, 0.6f, PropKit.White);
        k.Cyl("Hose", 0.45f, 1.0f, 0, 0.08f, 0.9f, 0.08f, PropKit.Rubber);
        k.Solid(0, 0.95f, 0, 1.0f, 1.9f, 0.7f);
    }

    private static void Canopy(PropKit k)
    {
        foreach (float x in new[] { -3.5f, 3.5f })
            foreach (float z in new[] { -2.5f, 2.5f })
            {
                k.Cyl("Pillar", x, 2.25f, z, 0.4f, 4.5f, 0.4f, Color.FromHex("#DDDDDD"));
                // Each pillar gets its own collider and the roof none, so the ground under the
                // canopy stays walkable. A single box would close it off.
                k.Solid(x, 2.25f, z, 0.4f, 4.5f, 0.4f);
            }
        k.Box("Roof", 0, 4.7f, 0, 9, 0.4f, 7, k.Main);
        k.Box("Band", 0, 4.7f, 0, 9.04f, 0.25f, 7.04f, Color.FromHex("#D63A2F"));
        // Spans 4.46 to 4.50, right below the roof's underside at 4.5, so the panel is seen from
        // beneath.
        k.Box("Lights", 0, 4.48f, 0, 6, 0.04f, 4, Color.FromHex("#FFF6DC"), glow: 0.8f);
    }

    private static void Shelf(PropKit k)
    {
        Color frame = Color.FromHex("#2F5FA8");
        foreach (float x in new[] { -1.45f, 1.45f })
            foreach (float z in new[] { -0.45f, 0.45f })
                k.Box("Upright", x, 1.5f, z, 0.1f, 3, 0.1f, frame);
        Color card = Color.FromHex("#C9A268");
        for (int i = 0; i < 3; i++)
        {
            // The boards lie at 0.1, 1.1 and 2.1. The goods' undersides are at y + 0.05, just
            // above the board's top at y + 0.04.
            float y = 0.1f + i * 1.0f;
            k.Box("Beam", 0, y, 0, 3, 0.08f, 1, k.Main);
            // The offsets vary by board so the rows don't look alike: this box goes to x = -0.8,
            // -0.3 and 0.2, the next to 0.6, 0.3 and 0.
            k.Box("Goods", -0.8f + i * 0.5f, y + 0.35f, 0, 0.9f, 0.6f, 0.8f, card);
            k.Box("Goods", 0.6f - i * 0.3f, y + 0.3f, 0, 0.7f, 0.5f, 0.7f, PartMaker.Shade(card, 0.85f));
        }
        // The whole rack is one solid block, gaps between the boards included, so no bullet passes
        // through it.
        k.Solid(0, 1.5f, 0, 3, 3, 1);
    }

    private static void Stall(PropKit k)
    {
        k.Box("Table", 0, 0.9f, 0, 2.4f, 0.1f, 1.2f, PropKit.Wood);
        k.Box("Front", 0, 0.45f, 0.55f, 2.4f, 0.9f, 0.08f, PartMaker.Shade(PropKit.Wood, 0.8f));
        foreach (float x in new[] { -1.15f, 1.15f })
            foreach (float z in new[] { -0.55f, 0.55f })
                k.Box("Pole", x, 1.2f, z, 0.07f, 2.4f, 0.07f, PropKit.Metal);
        // Six strips of 0.4 centred from -1.0 to 1.0 meet edge to edge and cover x from -1.2 to
        // 1.2, the table's width. Even ones take the main colour, odd ones white.
        for (int i = 0; i < 6; i++)
            k.Box("Awning", -1.0f + i * 0.4f, 2.45f, 0.1f, 0.4f, 0.06f, 1.5f, i % 2 == 0 ? k.Main : PropKit.White);
        k.Sphere("Fruit", -0.7f, 1.08f, 0, 0.5f, 0.25f, 0.5f, Color.FromHex("#F39C1F"));
        k.Sphere("Fruit", 0, 1.08f, 0.1f, 0.5f, 0.25f, 0.5f, Color.FromHex("#7BC043"));
        k.Sphere("Fruit", 0.7f, 1.08f, 0, 0.5f, 0.25f, 0.5f, Color.FromHex("#F4D03F"));
        // The collider stops at 1.0, just over the table top, so shots pass between the counter
        // and the awning.
        k.Solid(0, 0.5f, 0, 2.4f, 1.0f, 1.2f);
    }

    private static void Kiosk(PropKit k)
    {
        k.Box("Body", 0, 1.3f, 0, 2, 2.6f, 2, k.Main);
        k.Box("Roof", 0, 2.7f, 0, 2.4f, 0.2f, 2.4f, k.Dark);
        k.Box("Window", 0, 1.5f, 1.01f, 1.4f, 0.8f, 0.03f, Color.FromHex("#BFE3F2"), glow: 0.3f);
        // The collider matches the body; the roof's overhang of 0.2 on each side is not solid.
        k.Solid(0, 1.3f, 0, 2, 2.6f, 2);
    }

    private static void AcUnit(PropKit k)
    {
        k.Box("Body", 0, 0.5f, 0, 1.4f, 1.0f, 1.0f, k.Main);
        // A flat disc half sunk in the top face at y = 1.0, so only 0.02 of it shows.
        k.Cyl("Fan", 0, 1.01f, 0, 0.8f, 0.04f, 0.8f, Color.FromHex("#3A3F47"));
        k.Box("Grille", 0, 0.5f, 0.51f, 1.2f, 0.7f, 0.02f, k.Dark);
        k.Solid(0, 0.5f, 0, 1.4f, 1.0f, 1.0f);
    }

    private static void WaterTank(PropKit k)
    {
        foreach (float x in new[] { -0.9f, 0.9f })
            foreach (float z in new[] { -0.9f, 0.9f })
                k.Box("Leg", x, 1.0f, z, 0.15f, 2.0f, 0.15f, PropKit.Metal);
        k.Cyl("Tank", 0, 3.0f, 0, 2.4f, 2.0f, 2.4f, k.Main);
        k.Cone("Roof", 0, 4.3f, 0, 2.6f, 0.6f, 2.6f, k.Dark);
        // Fills the space between the legs up to y = 2, where the tank begins; the tank and its
        // roof have no collider.
        k.Solid(0, 1.0f, 0, 2.0f, 2.0f, 2.0f);
    }

    private static void Train(PropKit k)
    {
        k.Box("Body", 0, 1.75f, 0, 3.0f, 2.9f, 14, k.Main);
        k.Box("Stripe", 0, 1.3f, 0, 3.02f, 0.35f, 14.02f, Color.FromHex("#2F6FD0"));
        for (int i = 0; i < 6; i++)
        {
            // Six windows 2.2 apart run from -5.5 to 5.5, so they are centred on the 14 long body.
            // A change of count or spacing needs a new start value.
            float z = -5.5f + i * 2.2f;
            k.Box("Window", -1.505f, 2.25f, z, 0.02f, 0.8f, 1.4f, PropKit.Glass, glow: 0.2f);
            k.Box("Window", 1.505f, 2.25f, z, 0.02f, 0.8f, 1.4f, PropKit.Glass, glow: 0.2f);
        }
        k.Box("Bogies", 0, 0.15f, 0, 2.6f, 0.3f, 13, PropKit.Rubber);
        // Runs from the ground to the roof at 3.2, so the lower, narrower bogies leave no gap to
        // shoot or walk through.
        k.Solid(0, 1.6f, 0, 3.0f, 3.2f, 14);
    }

    private static void Fence(PropKit k)
    {
        // The fence runs along X with its posts on the very ends, so fences set 4 apart at scale 1
        // meet in the same post.
        k.Cyl("Post", -2, 1, 0, 0.1f, 2, 0.1f, PropKit.Metal);
        k.Cyl("Post", 2, 1, 0, 0.1f, 2, 0.1f, PropKit.Metal);
        k.Box("Panel", 0, 1, 0, 4, 1.8f, 0.04f, k.Main);
        k.Box("Rail", 0, 1.95f, 0, 4, 0.06f, 0.06f, PropKit.Metal);
        // The collider is 0.2 thick against the panel's 0.04.
        k.Solid(0, 1, 0, 4, 2, 0.2f);
    }

    private static void Billboard(PropKit k)
    {
        k.Box("Post", -1.2f, 1.5f, 0, 0.15f, 3, 0.15f, PropKit.Metal);
        k.Box("Post", 1.2f, 1.5f, 0, 0.15f, 3, 0.15f, PropKit.Metal);
        k.Box("Board", 0, 3.6f, 0, 3.2f, 1.6f, 0.15f, k.Main);
        // Front layers in order: the board's face is at 0.075, the poster's at 0.09 and the logo's
        // at 0.11. Keep that order or one hides another.
        k.Box("Poster", 0, 3.6f, 0.08f, 2.9f, 1.3f, 0.02f, Color.FromHex("#F2E8C9"));
        k.Box("Logo", -0.6f, 3.7f, 0.1f, 0.9f, 0.9f, 0.02f, Color.FromHex("#E94B3C"));
        // Only the posts are solid, which leaves an opening of 2.1 between them; the board above
        // has no collider.
        k.Solid(-1.2f, 1.5f, 0, 0.3f, 3, 0.3f);
        k.Solid(1.2f, 1.5f, 0, 0.3f, 3, 0.3f);
    }

    private static void Tires(PropKit k)
    {
        // Tyres 0.33 high are set 0.35 apart, so a thin dark gap of 0.02 tells them apart. The top
        // one ends at 1.045.
        for (int i = 0; i < 3; i++) k.Cyl("Tire", 0, 0.18f + i * 0.35f, 0, 1.0f, 0.33f, 1.0f, k.Main);
        k.Cyl("Hub", 0, 1.05f, 0, 0.5f, 0.02f, 0.5f, PropKit.Metal);
        k.Solid(0, 0.53f, 0, 1.0f, 1.06f, 1.0f);
    }

    private static void CableDrum(PropKit k)
    {
        // Sizes are given before the turn: the height of 1.0 runs along Y and the quarter turn
        // about Z lays it along X. A centre at 0.8, half the diameter, rests it on the ground.
        k.Cyl("Drum", 0, 0.8f, 0, 1.6f, 1.0f, 1.6f, k.Main, Rotation.Euler(0, 0, 90));
        k.Cyl("Cable", 0, 0.8f, 0, 1.2f, 0.9f, 1.2f, Color.FromHex("#222222"), Rotation.Euler(0, 0, 90));
        // A collider takes no rotation, so its size is written as the turned drum lies: 1.0 in X,
        // 1.6 in Y and Z.
        k.Solid(0, 0.8f, 0, 1.0f, 1.6f, 1.6f);
    }

    private static void Girder(PropKit k)
    {
        // The web fills 0.1 to 0.5 between the two flanges, which end at 0.1 and start at 0.5.
        k.Box("Web", 0, 0.3f, 0, 6, 0.4f, 0.08f, k.Main);
        k.Box("Flange", 0, 0.05f, 0, 6, 0.1f, 0.4f, k.Main);
        k.Box("Flange", 0, 0.55f, 0, 6, 0.1f, 0.4f, k.Main);
        k.Solid(0, 0.3f, 0, 6, 0.6f, 0.4f);
    }

    private static void Scaffold(PropKit k)
    {
        foreach (float x in new[] { -1f, 1f })
            foreach (float z in new[] { -0.6f, 0.6f })
                k.Box("Pole", x, 1.75f, z, 0.08f, 3.5f, 0.08f, k.Main);
        k.Box("Plank", 0, 1.2f, 0, 2.2f, 0.08f, 1.3f, PropKit.Wood);
        k.Box("Plank", 0, 2.6f, 0, 2.2f, 0.08f, 1.3f, PropKit.Wood);
        // Turned by 50 degrees, the 2.6 long bar covers about 1.7 across and 2.0 up, which keeps
        // it between the front poles.
        k.Box("Brace", 0, 1.75f, 0.6f, 2.6f, 0.06f, 0.06f, k.Main, r: Rotation.Euler(0, 0, 50));
        // The whole frame is solid, so nothing walks under the planks or shoots between the poles.
        k.Solid(0, 1.75f, 0, 2.1f, 3.5f, 1.3f);
    }

    private static void Machine(PropKit k)
    {
        k.Box("Base", 0, 0.8f, 0, 2.5f, 1.6f, 1.8f, k.Main);
        k.Cyl("Drum", 0.4f, 1.9f, 0, 1.0f, 0.6f, 1.0f, k.Dark);
        k.Box("Panel", -0.8f, 1.2f, 0.91f, 0.6f, 0.4f, 0.02f, Color.FromHex("#7CFC8A"), glow: 0.6f);
        k.Box("Warning", 0, 0.15f, 0.91f, 2.5f, 0.2f, 0.02f, Color.FromHex("#F2C230"));
        // The height of 2.2 takes in the drum, which stands on the base from 1.6 to 2.2.
        k.Solid(0, 1.1f, 0, 2.5f, 2.2f, 1.8f);
    }

    private static void Conveyor(PropKit k)
    {
        k.Box("Belt", 0, 0.85f, 0, 1.2f, 0.1f, 6, PropKit.Rubber);
        k.Box("Side", -0.65f, 0.8f, 0, 0.1f, 0.3f, 6, k.Main);
        k.Box("Side", 0.65f, 0.8f, 0, 0.1f, 0.3f, 6, k.Main);
        // Three supports, at z = -2.5, 0 and 2.5, each a slab across the full width.
        for (int i = -1; i <= 1; i++) k.Box("Legs", 0, 0.35f, i * 2.5f, 1.3f, 0.7f, 0.12f, PropKit.Metal);
        k.Box("Parcel", 0, 1.1f, -1.2f, 0.6f, 0.4f, 0.6f, Color.FromHex("#C9A268"));
        // Ends at 1.0, just above the side rails; the parcel, from 0.9 to 1.3, sticks out of it.
        k.Solid(0, 0.5f, 0, 1.4f, 1.0f, 6);
    }

    private static void Tank(PropKit k)
    {
        k.Cyl("Tank", 0, 2, 0, 3, 4, 3, k.Main);
        k.Cyl("Band", 0, 1.2f, 0, 3.04f, 0.15f, 3.04f, k.Dark);
        k.Cyl("Band", 0, 2.8f, 0, 3.04f, 0.15f, 3.04f, k.Dark);
        // Centred on the tank's rim, so the lower half is hidden inside and the upper half rises
        // 0.4 as a lid.
        k.Sphere("Dome", 0, 4, 0, 3, 0.8f, 3, k.Light);
        k.Box("Ladder", 0, 2, 1.55f, 0.4f, 4, 0.05f, PropKit.Metal);
        // A square of 2.8 stands in for a circle of 3: its sides lie 0.1 inside the wall, while
        // its corners still reach past it.
        k.Solid(0, 2, 0, 2.8f, 4, 2.8f);
    }

    private static void Hydrant(PropKit k)
    {
        k.Cyl("Body", 0, 0.35f, 0, 0.3f, 0.7f, 0.3f, k.Main);
        k.Sphere("Cap", 0, 0.72f, 0, 0.32f, 0.22f, 0.32f, k.Main);
        // One cylinder laid along X goes right through the body and shows 0.1 on either side as
        // two nozzles.
        k.Cyl("Nozzle", 0, 0.45f, 0, 0.12f, 0.5f, 0.12f, k.Dark, Rotation.Euler(0, 0, 90));
        k.Solid(0, 0.4f, 0, 0.4f, 0.8f, 0.4f);
    }

    private static void Forklift(PropKit k)
    {
        k.Box("Body", 0, 0.8f, -0.2f, 1.2f, 1.0f, 1.8f, k.Main);
        k.Box("Seat", 0, 1.45f, -0.4f, 0.6f, 0.3f, 0.6f, PropKit.Rubber);
        k.Box("Cage", 0, 2.1f, -0.2f, 1.2f, 0.06f, 1.4f, PropKit.Metal);
        foreach (float x in new[] { -0.55f, 0.55f })
        {
            k.Box("CagePost", x, 1.6f, 0.45f, 0.06f, 1.0f, 0.06f, PropKit.Metal);
            k.Box("CagePost", x, 1.6f, -0.85f, 0.06f, 1.0f, 0.06f, PropKit.Metal);
            k.Wheel(x, 0.3f, 0.45f, 0.6f, 0.25f);
            k.Wheel(x, 0.3f, -0.8f, 0.6f, 0.25f);
        }
        k.Box("Mast", 0, 1.5f, 0.8f, 0.9f, 3.0f, 0.12f, Color.FromHex("#333333"));
        k.Box("Fork", -0.3f, 0.1f, 1.35f, 0.12f, 0.06f, 1.0f, PropKit.Metal);
        k.Box("Fork", 0.3f, 0.1f, 1.35f, 0.12f, 0.06f, 1.0f, PropKit.Metal);
        // Covers z from -1.1 to 1.5 and heights up to 2.2, so the fork tips, which reach 1.85, and
        // the top of the mast are not solid.
        k.Solid(0, 1.1f, 0.2f, 1.3f, 2.2f, 2.6f);
    }

    private static void Building(PropKit k)
    {
        k.Box("Block", 0, 4.5f, 0, 8, 9, 6, k.Main);
        k.Box("Cornice", 0, 9.1f, 0, 8.3f, 0.3f, 6.3f, k.Dark);
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                float x = -2.6f + col * 2.6f, y = 2.2f + row * 2.6f;
                // Lights one window in each row and each column: (0,0), (1,2) and (2,1) as row and
                // column.
                bool lit = (row + col) % 3 == 0;
                k.Box("Window", x, y, 3.01f, 1.3f, 1.5f, 0.04f, lit ? PropKit.Lit : PropKit.Glass, glow: lit ? 0.5f : 0f);
            }
        // The door's face at 3.035 lies just before the windows' at 3.03, so it covers the lower
        // part of the middle window in the bottom row where they overlap.
        k.Box("Door", 0, 1.0f, 3.01f, 1.4f, 2.0f, 0.05f, PartMaker.Shade(k.Main, 0.5f));
        k.Solid(0, 4.5f, 0, 8, 9, 6);
    }

    private static void House(PropKit k)
    {
        k.Box("Walls", 0, 1.6f, 0, 6, 3.2f, 5, k.Main);
        // A square beam turned by 45 degrees makes the gable. Half its diagonal is 3.7 × 0.707,
        // about 2.6, so the ridge is near y = 5.8.
        k.Box("Roof", 0, 3.2f, 0, 3.7f, 3.7f, 5.4f, Color.FromHex("#B4473A"), r: Rotation.Euler(0, 0, 45));
        k.Box("Door", 0, 1.0f, 2.51f, 1.0f, 2.0f, 0.05f, PropKit.Wood);
        k.Box("Window", -1.9f, 1.8f, 2.51f, 1.1f, 0.9f, 0.04f, PropKit.Lit, glow: 0.4f);
        k.Box("Window", 1.9f, 1.8f, 2.51f, 1.1f, 0.9f, 0.04f, PropKit.Glass);
        // Covers the walls up to 3.2; the roof above has no collider.
        k.Solid(0, 1.6f, 0, 6, 3.2f, 5);
    }
}
