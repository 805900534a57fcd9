using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game.Content;

/// <summary>
/// Builds the level's objects that the player shoots or takes: explosive barrels, swinging-beam traps, breakable
/// crates, gems, gun pick-ups and hostages, each with its component, its look, its effects and its own sounds
/// from the sound catalog.
/// </summary>
internal static class LevelObjectBuilder
{
    private static readonly Color BarrelRed = Color.FromHex("#D63A2F");
    private static readonly Color Steel = Color.FromHex("#D8A21F");
    private static readonly Color GemColor = Color.FromHex("#3FE0D0");

    /// <summary>Height of a trap's hinge above its frame's base, and how far its beam hangs below the hinge.</summary>
    public const float PivotHeight = 4.3f;
    public const float HangLength = 2.6f;
    /// <summary>Thickness of a trap's beam.</summary>
    public const float BeamSize = 0.5f;

    // ---- barrels ----------------------------------------------------------------------------------------------

    public static GameObject Barrel(PartMaker m, Transform parent, BarrelData b, Catalogs catalogs, string name)
    {
        Vector3 size = new(0.7f, 1.0f, 0.7f);
        GameObject o = m.Object(b.Id ?? name, parent, b.Position, b.Yaw);
        o.Tag = Tags.Barrel;
        MeshRenderer mesh = m.Part(o.Transform, "Mesh", PrimitiveShape.Cylinder, new Vector3(0, 0.5f, 0), size, BarrelRed).GetComponent<MeshRenderer>()!;
        MeshRenderer band = m.Part(o.Transform, "Band", PrimitiveShape.Cylinder, new Vector3(0, 0.62f, 0), new Vector3(0.72f, 0.12f, 0.72f), Color.White)
            .GetComponent<MeshRenderer>()!;
        MeshRenderer mark = m.Part(o.Transform, "Mark", PrimitiveShape.Cube, new Vector3(0, 0.4f, 0.35f), new Vector3(0.25f, 0.25f, 0.02f),
            Color.FromHex("#F2C230"), Rotation.Euler(0, 0, 45)).GetComponent<MeshRenderer>()!;
        Rigidbody rb = o.AddComponent<Rigidbody>();
        rb.Mass = 20f;
        BoxCollider c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = new Vector3(0, 0.5f, 0);
        o.AddComponent<NavObstacle>().Size = size;

        // The blast: a sphere of the barrel's radius riding on its body, off until the explosion.
        GameObject blast = m.Object("ExplosionTrigger", o.Transform, new Vector3(0, 0.5f, 0));
        blast.Layer = PartMaker.TriggerLayer;
        SphereCollider sphere = blast.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = b.Radius;
        blast.SetActive(false);

        // Fire, smoke and flying bits stay where the barrel stood, while the barrel itself is thrown up.
        GameObject fx = m.Object(o.Name + " Blast", parent, b.Position + new Vector3(0, 0.5f, 0));
        fx.Transform.LocalRotation = Rotation.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        ParticleSystem fire = Effect(fx, ParticlePresets.Explosion with { Burst = 60, StartSize = 1.0f, EndSize = 2.2f, SpeedMax = 12f, Radius = 0.5f },
            new Color(1f, 0.75f, 0.45f));
        Effect(m.Object("Smoke", fx.Transform, Vector3.Zero), ParticlePresets.Smoke with { Duration = 1.6f }, new Color(0.55f, 0.5f, 0.48f));
        Effect(m.Object("Sparks", fx.Transform, Vector3.Zero), ParticlePresets.Debris with { Burst = 22, SpeedMax = 9f }, new Color(1.4f, 0.9f, 0.6f));

        // The debris: staves of the barrel's side and its two lids, lying where the barrel's own parts are.
        GameObject debris = m.Object(o.Name + " Debris", parent, b.Position, b.Yaw);
        var pieces = new List<Rigidbody>();
        const int staves = 6;
        for (int i = 0; i < staves; i++)
        {
            float a = i * MathF.PI * 2f / staves;
            var at = new Vector3(MathF.Sin(a) * 0.3f, 0.5f, MathF.Cos(a) * 0.3f);
            pieces.Add(Piece(m, debris.Transform, "Stave", at, new Vector3(0.34f, 0.95f, 0.08f), i % 3 == 1 ? Color.White : BarrelRed,
                Rotation.Euler(0, a * Mathf.Rad2Deg, 0), 3f));
        }
        pieces.Add(Piece(m, debris.Transform, "Lid", new Vector3(0, 0.97f, 0), new Vector3(0.55f, 0.06f, 0.55f), PartMaker.Shade(BarrelRed, 0.7f), null, 2f));
        pieces.Add(Piece(m, debris.Transform, "Lid", new Vector3(0, 0.03f, 0), new Vector3(0.55f, 0.06f, 0.55f), PartMaker.Shade(BarrelRed, 0.7f), null, 2f));
        debris.SetActive(false);

        Barrel barrel = o.AddComponent<Barrel>();
        barrel._explosionTrigger = blast;
        barrel._explosionVFX = fire;
        barrel._expSound = Sound(m, o.Name + " Sound", parent, catalogs, SoundNames.Explosion);
        ImpulseSource shake = o.AddComponent<ImpulseSource>();
        shake.Amplitude = 0.45f;
        shake.Duration = 0.6f;
        barrel._impulseSource = shake;
        barrel._damage = b.Damage;
        barrel._explodedPartRB = pieces;
        barrel._explodedContainer = debris;
        barrel._barrelCollider = c;
        barrel._meshRenderer = mesh;
        barrel._trim = new List<MeshRenderer> { band, mark };
        return o;
    }

    private static ParticleSystem Effect(GameObject o, ParticlePreset preset, Color tint)
    {
        ParticleSystem ps = o.AddComponent<ParticleSystem>();
        ps.Preset = preset;
        ps.Color = tint;
        ps.PlayOnAwake = false;
        return ps;
    }

    private static Rigidbody Piece(PartMaker m, Transform parent, string name, Vector3 at, Vector3 size, Color color, Quaternion? rotation, float mass)
    {
        GameObject p = m.Object(name, parent, at);
        if (rotation is { } r) p.Transform.LocalRotation = r;
        m.Part(p.Transform, "Mesh", PrimitiveShape.Cube, Vector3.Zero, size, color);
        p.AddComponent<BoxCollider>().Size = size;
        Rigidbody rb = p.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>A sound of its own for an object, from the catalog; none when the catalog lacks it.</summary>
    private static SoundManager? Sound(PartMaker m, string name, Transform parent, Catalogs catalogs, string soundName)
    {
        if (catalogs.Sounds == null || !catalogs.Sounds.TryGetValue(soundName, out SoundInfo? info)) return null;
        SoundManager sound = SoundMaker.Make(m.World, info, parent);
        sound.GameObject.Name = name;
        return sound;
    }

    // ---- traps ------------------------------------------------------------------------------------------------

    /// <summary>
    /// A swinging-beam trap: a beam tagged "Obstacle" on chains from a hinge, and a switch to shoot, standing where the
    /// level puts it. The hinge is under the bar of the trap's own frame of two posts, or at the level's point
    /// <paramref name="hinge"/> (a crane's hook, a girder overhead), with no frame.
    /// </summary>
    public static GameObject Trap(PartMaker m, Transform parent, TrapData t, Catalogs catalogs, string name, Vector3? hinge = null)
    {
        GameObject o = m.Object(t.Id ?? name, parent, hinge ?? t.Position, t.Yaw);
        if (hinge == null)
        {
            float half = t.Length / 2 + 0.3f;
            m.Part(o.Transform, "Post", PrimitiveShape.Cube, new Vector3(-half, 2.2f, 0), new Vector3(0.25f, 4.4f, 0.25f), Steel);
            m.Part(o.Transform, "Post", PrimitiveShape.Cube, new Vector3(half, 2.2f, 0), new Vector3(0.25f, 4.4f, 0.25f), Steel);
            m.Part(o.Transform, "Top", PrimitiveShape.Cube, new Vector3(0, 4.4f, 0), new Vector3(2 * half + 0.25f, 0.25f, 0.25f), Steel);
            m.Solid(o.Transform, new Vector3(-half, 2.2f, 0), new Vector3(0.25f, 4.4f, 0.25f));
            m.Solid(o.Transform, new Vector3(half, 2.2f, 0), new Vector3(0.25f, 4.4f, 0.25f));
        }
        Vector3 pivotAt = hinge == null ? new Vector3(0, PivotHeight, 0) : Vector3.Zero;
        GameObject pivot = m.Object("Pivot", o.Transform, pivotAt);

        // The beam hangs from the hinge on two chains; the swing steers its body (see TrapSwing).
        GameObject beam = m.Object("Beam", parent, (hinge ?? t.Position) + pivotAt - new Vector3(0, HangLength, 0), t.Yaw);
        beam.Tag = Tags.Obstacle;
        m.Part(beam.Transform, "Mesh", PrimitiveShape.Cube, Vector3.Zero, new Vector3(t.Length, BeamSize, BeamSize), Color.FromHex("#7F8C8D"));
        for (int i = 0; i < 3; i++)
            m.Part(beam.Transform, "Stripe", PrimitiveShape.Cube, new Vector3(-t.Length / 3 + i * t.Length / 3, 0, 0),
                new Vector3(0.3f, BeamSize + 0.02f, BeamSize + 0.02f), Color.FromHex("#F2C230"));
        foreach (float x in new[] { -t.Length / 3, t.Length / 3 })
            m.Part(beam.Transform, "Chain", PrimitiveShape.Cube, new Vector3(x * 0.5f, HangLength / 2, 0), new Vector3(0.06f, HangLength, 0.06f),
                Color.FromHex("#333333"), Rotation.Euler(0, 0, MathF.Atan2(x * 0.5f, HangLength) * Mathf.Rad2Deg));
        beam.AddComponent<BoxCollider>().Size = new Vector3(t.Length, BeamSize, BeamSize);
        Rigidbody body = beam.AddComponent<Rigidbody>();
        body.Mass = 400f;
        body.IsKinematic = true;
        body.UseGravity = false;

        Animator anim = o.AddComponent<Animator>();
        TrapSwing swing = o.AddComponent<TrapSwing>();
        swing.Beam = body;
        swing.Pivot = pivot.Transform;
        swing.HangLength = HangLength;

        // The switch stands where it was placed in the level, not relative to the frame.
        GameObject sw = m.Object((t.Id ?? name) + " Switch", parent, t.Switch);
        m.Part(sw.Transform, "Box", PrimitiveShape.Cube, new Vector3(0, 0.3f, 0), new Vector3(0.4f, 0.6f, 0.25f), Color.FromHex("#2B2B2B"));
        m.Part(sw.Transform, "Button", PrimitiveShape.Sphere, new Vector3(0, 0.45f, 0.13f), new Vector3(0.2f, 0.2f, 0.1f),
            Color.FromHex("#E23B3B"), emission: 0.8f);
        BoxCollider swBox = sw.AddComponent<BoxCollider>();
        swBox.IsTrigger = true;
        swBox.Size = new Vector3(0.6f, 0.8f, 0.6f);
        swBox.Center = new Vector3(0, 0.3f, 0);
        GameObject sparks = m.Object("Sparks", sw.Transform, new Vector3(0, 0.45f, 0.15f));
        Obstacle obstacle = sw.AddComponent<Obstacle>();
        obstacle._anim = anim;
        obstacle._hitVFX = Effect(sparks, ParticlePresets.Impact with { Burst = 24, SpeedMax = 8f }, Color.White);
        obstacle.SwitchSound = Sound(m, "TrapSpring", sw.Transform, catalogs, SoundNames.TrapSpring);
        return o;
    }

    // ---- crates -----------------------------------------------------------------------------------------------

    /// <summary>A wooden crate that breaks into planks when shot or struck by a body.</summary>
    public static GameObject Crate(PartMaker m, Transform parent, BoxData c, Catalogs catalogs, string name)
    {
        GameObject o = m.Object(c.Id ?? name, parent, c.Position + new Vector3(0, c.Size.Y / 2, 0), c.Yaw);
        o.Tag = Tags.Box;
        Color dark = PartMaker.Shade(c.Color, 0.7f);
        MeshRenderer whole = m.Part(o.Transform, "Whole", PrimitiveShape.Cube, Vector3.Zero, c.Size, c.Color).GetComponent<MeshRenderer>()!;
        MeshRenderer slatA = m.Part(o.Transform, "Slat", PrimitiveShape.Cube, Vector3.Zero, c.Size * new Vector3(1.02f, 0.15f, 1.02f), dark).GetComponent<MeshRenderer>()!;
        MeshRenderer slatB = m.Part(o.Transform, "Slat", PrimitiveShape.Cube, Vector3.Zero, c.Size * new Vector3(0.15f, 1.02f, 1.02f), dark).GetComponent<MeshRenderer>()!;
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Size = c.Size;
        BoxCollider reach = o.AddComponent<BoxCollider>();
        reach.IsTrigger = true;
        reach.Size = c.Size + new Vector3(0.1f);
        o.AddComponent<NavObstacle>().Size = c.Size;

        // The broken crate: its six sides as loose planks, and a band, that fall where the crate stood.
        GameObject broken = m.Object("Fractured", o.Transform, Vector3.Zero);
        Vector3 h = c.Size / 2;
        const float w = 0.08f;
        (Vector3 At, Vector3 Size)[] sides =
        {
            (new(0, h.Y - w / 2, 0), new(c.Size.X, w, c.Size.Z)), (new(0, -h.Y + w / 2, 0), new(c.Size.X, w, c.Size.Z)),
            (new(h.X - w / 2, 0, 0), new(w, c.Size.Y - 2 * w, c.Size.Z)), (new(-h.X + w / 2, 0, 0), new(w, c.Size.Y - 2 * w, c.Size.Z)),
            (new(0, 0, h.Z - w / 2), new(c.Size.X - 2 * w, c.Size.Y - 2 * w, w)), (new(0, 0, -h.Z + w / 2), new(c.Size.X - 2 * w, c.Size.Y - 2 * w, w)),
        };
        for (int i = 0; i < sides.Length; i++)
        {
            Rigidbody plank = Piece(m, broken.Transform, "Plank", sides[i].At, sides[i].Size * 0.96f, i % 2 == 0 ? c.Color : dark, null, 2f);
            plank.GameObject.Tag = Tags.Box;
            // The sides burst apart as the crate gives way, and the lid tumbles off.
            Vector3 outward = Mathf.Normalized(sides[i].At);
            plank.Velocity = Vector3.Transform(outward * 2.2f, o.Transform.LocalRotation) + new Vector3(0, 1f, 0);
            plank.AngularVelocity = new Vector3(outward.Z, 0.5f, -outward.X) * 4f;
        }
        broken.SetActive(false);

        CrashCrate crate = o.AddComponent<CrashCrate>();
        crate.wholeCrate = whole;
        crate.wholeTrim = new List<MeshRenderer> { slatA, slatB };
        crate.boxCollider = box;
        crate.fracturedCrate = broken;
        crate.crashAudioClip = Sound(m, "CrateBreak", o.Transform, catalogs, SoundNames.CrateBreak)?.Sound;
        return o;
    }

    // ---- gems -------------------------------------------------------------------------------------------------

    /// <summary>A glowing turned cube in a trigger tagged "Gems", sparkling when shot.</summary>
    public static GameObject Gem(PartMaker m, Transform parent, GemData g, Catalogs catalogs, string name)
    {
        GameObject o = m.Object(g.Id ?? name, parent, g.Position);
        o.Tag = Tags.Gems;
        o.Layer = CombatLayers.Gems;
        SphereCollider trigger = o.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.45f;
        trigger.Center = new Vector3(0, 0.5f, 0);
        GameObject container = m.Object("GemContainer", o.Transform, new Vector3(0, 0.5f, 0));
        m.Part(container.Transform, "Gem", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.4f, 0.4f, 0.4f), GemColor,
            Rotation.Euler(45, 0, 45), emission: 0.8f);
        GameObject sparkle = m.Object("Sparkle", o.Transform, new Vector3(0, 0.5f, 0));

        Gems gem = o.AddComponent<Gems>();
        gem._gemContainer = container;
        gem._gemsVFX = Effect(sparkle, ParticlePresets.GemSparkle with { Burst = 18, Rate = 20f, StartSize = 0.16f, SpeedMax = 1.6f },
            new Color(1f, 1f, 1f));
        gem._soundPickUp = Sound(m, "Gem", o.Transform, catalogs, SoundNames.Gem);
        gem.TextGemsPrefab = TextGemsLabel;
        return o;
    }

    /// <summary>The floating "+5" of a collected gem, made on the main canvas.</summary>
    public static readonly Template TextGemsLabel = new("TextGems", (w, parent) =>
    {
        var label = new GameObject(w, "TextGems", parent);
        RectTransform rect = label.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(240, 110);
        Text text = new GameObject(w, "Text", label.Transform).AddComponent<Text>();
        RectTransform textRect = text.GameObject.AddComponent<RectTransform>();
        textRect.SizeDelta = new Vector2(240, 110);
        text.Value = "+" + Gems.Coins;
        text.FontSize = 84f;
        text.Color = GemColor;
        label.AddComponent<TextGems>();
        label.AddComponent<FloatingLabel>().Label = text;
        return label;
    });

    // ---- gun pick-ups -----------------------------------------------------------------------------------------

    /// <summary>
    /// A gun lying on a stand with a trigger under it tagged "NewGun" (taking it hides the whole stand), or a
    /// "ReturnGun" spot: a blue ring the player walks over, gone once walked over.
    /// </summary>
    public static GameObject GunPickup(PartMaker m, Transform parent, GunPickupData g, Catalogs catalogs, string name)
    {
        GameObject o = m.Object(g.Id ?? name, parent, g.Position, g.Yaw);
        GameObject trigger = m.Object("Trigger", o.Transform, Vector3.Zero);
        m.Trigger(trigger, new Vector3(1.6f, 2f, 1.6f), g.Kind);
        if (g.Kind == GunPickupData.ReturnGun)
        {
            // The ring is the trigger's own, so it goes when the player takes the trigger away.
            m.Part(trigger.Transform, "Ring", PrimitiveShape.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(1.4f, 0.05f, 1.4f),
                Color.FromHex("#2F80ED"), emission: 0.6f);
            return o;
        }
        GunInfo? gun = null;
        if (catalogs.Guns != null)
            foreach (GunInfo x in catalogs.Guns)
                if (x.Name == g.Gun) { gun = x; break; }
        trigger.AddComponent<NewGunTrigger>().GunName = gun != null ? (GunNames)gun.Id : GunNames.Default;
        Color color = gun?.Color ?? Color.Grey;
        m.Part(o.Transform, "Stand", PrimitiveShape.Cylinder, new Vector3(0, 0.35f, 0), new Vector3(0.8f, 0.7f, 0.8f), Color.FromHex("#3A3F47"));
        m.Part(o.Transform, "Glow", PrimitiveShape.Cylinder, new Vector3(0, 0.71f, 0), new Vector3(0.85f, 0.03f, 0.85f),
            Color.FromHex("#FFE08A"), emission: 1f);
        GameObject model = m.Object("Gun", o.Transform, new Vector3(0, 1.05f, 0));
        m.Part(model.Transform, "Barrel", PrimitiveShape.Cube, new Vector3(0, 0.05f, 0.1f), new Vector3(0.12f, 0.12f, 0.7f), color);
        m.Part(model.Transform, "Grip", PrimitiveShape.Cube, new Vector3(0, -0.12f, -0.15f), new Vector3(0.1f, 0.3f, 0.14f), PartMaker.Shade(color, 0.6f));
        if (g.Gun == nameof(GunNames.Crossbow))
            m.Part(model.Transform, "Bow", PrimitiveShape.Cube, new Vector3(0, 0.05f, 0.38f), new Vector3(0.8f, 0.05f, 0.08f), PartMaker.Shade(color, 0.8f));
        return o;
    }

    // ---- hostages ---------------------------------------------------------------------------------------------

    /// <summary>
    /// A hostage kneeling under its "HELP" banner. Its guards are joined later, once every enemy is made. When its
    /// freed animation ends it stands idle, and the level's calls for its release run.
    /// </summary>
    public static Hostage Hostage(PartMaker m, Transform parent, HostageData h, LevelSettings settings, string name)
    {
        GameObject o = m.Object(h.Id ?? name, parent, h.Position, h.Yaw);
        BodyBuilder.Hostage(m, o);
        Hostage hostage = o.AddComponent<Hostage>();
        hostage._anim = o.GetComponent<Animator>();
        GameObject banner = o.Transform.Find("HelpBanner")!.GameObject;
        banner.AddComponent<HelpBanner>();
        hostage._helpBanner = banner;
        AnimEvents events = o.AddComponent<AnimEvents>();
        events.EndAnimEvent.AddListener(hostage.SwitchToIDLE);
        if (h.OnFreed.Count > 0) events.EndAnimEvent.AddListener(LevelCalls.Compose(settings, h.OnFreed));
        return hostage;
    }
}
