/*
 * Puts together the sandbox scene in code, with no data of its own beyond constants and one effect
 * template. Register hands Build to the world's scene registry, and Build runs one helper per
 * area, each making objects in the given world and setting their components. Block makes the plain
 * solids for several of these helpers. The box has to come before the interface, because the
 * button is wired to the component that BuildBox returns.
 */
using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>
/// The "sandbox" scene: a small playground built from engine pieces alone, to see that they work together. A walker
/// goes round a wall to a point and back, a ragdoll topples down a flight of steps, a box is knocked over (the
/// button stands it up and knocks it again), a gem sparkles, a blast goes off every few seconds and shakes the
/// camera, music plays (the slider sets its volume), all under one sun with sky and fog.
/// </summary>
public static class SandboxScene
{
    public const string GroundName = "Ground";
    public const string WalkerName = "Walker";
    public const string RagdollName = "Ragdoll";
    public const string BoxName = "KnockBox";
    public const string GemName = "Gem";
    public const string BlastName = "Blast";
    public const string MusicName = "Music";
    public const string SliderName = "MusicSlider";
    public const string ButtonName = "RelaunchButton";
    public const string TitleName = "Title";
    public const string TitleText = "Sandbox";

    /// <summary>Where the walker starts and where it walks to, either side of the wall.</summary>
    public static readonly Vector3 WalkFrom = new(0f, 0f, 4f);
    /// <summary>
    /// The straight line from WalkFrom meets the wall's Z of 8.5 at about X 0.26, well inside its
    /// ends, so the agent has to go round. Moving either point or the wall can lose that detour.
    /// </summary>
    public static readonly Vector3 WalkTo = new(0.5f, 0f, 12.5f);

    /// <summary>The wall runs between these two points on the ground.</summary>
    public static readonly Vector3 WallFrom = new(-2.6f, 0f, 8.5f);
    /// <summary>
    /// The wall covers X from -2.6 to 2.6 while the ground reaches 4.75 to each side, which leaves
    /// 2.15 at either end for the walker's path.
    /// </summary>
    public static readonly Vector3 WallTo = new(2.6f, 0f, 8.5f);
    public const float WallHeight = 1.4f;
    public const float WallThickness = 0.35f;

    /// <summary>
    /// Four steps run 4 × 0.55 = 2.2 back from the foot at X -2.4 and end at -4.6, just short of
    /// the ground's edge at -4.75. A longer run or another step would overhang it.
    /// </summary>
    private const float StepRise = 0.4f;
    private const float StepRun = 0.55f;
    private const int StepCount = 4;
    private static readonly Vector3 StairsFoot = new(-2.4f, 0f, 3f); // the bottom edge of the lowest step
    private const float StairsWidth = 1.8f;

    /// <summary>
    /// A point on the ground under the box, not its centre; BuildBox adds half the height.
    /// </summary>
    private static readonly Vector3 BoxHome = new(2.5f, 0f, 3.2f);
    private static readonly Vector3 BoxSize = new(0.7f, 1.6f, 0.7f);
    private static readonly Vector3 GemSpot = new(-2.8f, 0.9f, 11.5f);
    private static readonly Vector3 BlastSpot = new(3f, 0.3f, 11.5f);

    private static readonly Color Grass = new(0.45f, 0.74f, 0.36f);
    private static readonly Color Stone = new(0.72f, 0.68f, 0.62f);
    private static readonly Color Brick = new(0.85f, 0.42f, 0.30f);
    private static readonly Color Wood = new(0.80f, 0.56f, 0.28f);
    private static readonly Color GemColor = new(0.25f, 0.85f, 1f);
    private static readonly Color Soot = new(0.22f, 0.2f, 0.2f);

    /// <summary>
    /// Only passes the method on; the objects come into being when the registry calls Build.
    /// </summary>
    public static void Register(World world) => world.Scenes.Register(SceneNames.Sandbox, Build);

    private static void Build(World world)
    {
        BuildLook(world);
        BuildGround(world);
        BuildWall(world);
        BuildWalker(world);
        BuildStairsAndRagdoll(world);
        SandboxKnockBox box = BuildBox(world);
        BuildGem(world);
        BuildBlast(world);
        BuildMusic(world);
        BuildInterface(world, box);
    }

    private static void BuildLook(World world)
    {
        var sun = new GameObject(world, "Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, 35f, 0f);
        DirectionalLight light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.95f, 0.85f);
        light.Intensity = 1.1f;
        Waystop.Engine.SceneEnvironment env = sun.AddComponent<Waystop.Engine.SceneEnvironment>();
        env.SkyColor = new Color(0.50f, 0.72f, 0.96f);
        env.AmbientColor = new Color(0.42f, 0.42f, 0.50f);
        env.FogColor = new Color(0.78f, 0.84f, 0.95f);
        // The camera is about 21 units from the point it looks at, so fog starts just behind the
        // middle of the playground and the near half stays clear.
        env.FogStart = 22f;
        env.FogEnd = 55f;

        var camera = new GameObject(world, "Main Camera") { Tag = Tags.MainCamera };
        Camera cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        camera.Transform.Position = new Vector3(0f, 17f, -7f);
        // LookAt aims from the current position, so it must follow the line that places the
        // camera.
        camera.Transform.LookAt(new Vector3(0f, 0f, 5.5f));
    }

    private static void BuildGround(World world)
    {
        // Centred 0.1 below zero with a thickness of 0.2, so the top lies at Y 0, the height that
        // the other spots are measured from.
        GameObject ground = Block(world, GroundName, new Vector3(0f, -0.1f, 7.5f), new Vector3(9.5f, 0.2f, 15f), Grass);
        ground.AddComponent<NavFloor>().Size = Vector3.One;
    }

    private static void BuildWall(World world)
    {
        Vector3 along = WallTo - WallFrom;
        Vector3 centre = (WallFrom + WallTo) * 0.5f + new Vector3(0f, WallHeight * 0.5f, 0f);
        // LookRotation turns the block's local Z along the wall, which is why the length (5.2)
        // goes in the Z size. The two end points must differ, or there is no direction to look
        // along.
        GameObject wall = Block(world, "Wall", centre, new Vector3(WallThickness, WallHeight, along.Length()), Brick,
            Rotation.LookRotation(along));
        wall.AddComponent<NavObstacle>().Size = Vector3.One;
    }

    private static void BuildWalker(World world)
    {
        var walker = new GameObject(world, WalkerName);
        walker.Transform.SetPositionAndRotation(WalkFrom, Rotation.LookRotation(WalkTo - WalkFrom));
        HumanoidRig.Build(world, walker.Transform, HumanoidLook.Player, "Body");
        NavAgent agent = walker.AddComponent<NavAgent>();
        agent.Speed = 2.4f;
        // Must stay below SandboxWalker's ArriveDistance (0.3). An agent that halted farther out
        // would never count as arrived, and the walker would not turn back.
        agent.StoppingDistance = 0.05f;
        Animator animator = walker.AddComponent<Animator>();
        // SandboxWalker sends 1 while the agent moves faster than 0.2 units a second (0.04
        // squared) and 0 otherwise, so 1 needs the Walk clip and 0 falls to Idle.
        animator.Controller = new IntStateController(HumanoidRig.BoneNames, SandboxWalker.AnimationParameter, HumanoidClips.Idle)
            .Map(1, HumanoidClips.Walk);
        SandboxWalker walk = walker.AddComponent<SandboxWalker>();
        // SandboxWalker heads for PointB in its Start, so both ends have to be set before that
        // runs.
        walk.PointA = WalkFrom;
        walk.PointB = WalkTo;
    }

    private static void BuildStairsAndRagdoll(World world)
    {
        // The steps climb toward −X; each is a solid block from the ground up to its tread.
        for (int i = 0; i < StepCount; i++)
        {
            float height = StepRise * (i + 1);
            // The half step gives the block's centre: the first is at -2.4 - 0.275 = -2.675 with
            // height 0.4, the last at -4.325 with height 1.6.
            float x = StairsFoot.X - StepRun * (i + 0.5f);
            Block(world, "Step" + (i + 1), new Vector3(x, height * 0.5f, StairsFoot.Z), new Vector3(StepRun, height, StairsWidth), Stone);
        }

        float top = StepRise * StepCount;
        var holder = new GameObject(world, RagdollName);
        holder.Transform.SetPositionAndRotation(
            new Vector3(StairsFoot.X - StepRun * (StepCount - 0.5f), top, StairsFoot.Z),
            Rotation.LookRotation(Vector3.UnitX));
        GameObject rig = HumanoidRig.Build(world, holder.Transform, HumanoidLook.Monster, "Body");
        List<Rigidbody> bodies = RagdollBuilder.Build(rig.Transform, 60f);
        Animator animator = holder.AddComponent<Animator>();
        animator.Controller = new IntStateController(HumanoidRig.BoneNames, SandboxWalker.AnimationParameter, HumanoidClips.MonsterIdle);
        RagdollMixer mixer = holder.AddComponent<RagdollMixer>();
        // SandboxRagdollDrop pushes the bodies it finds in the mixer, so without this list the
        // drop would shove nothing. It finds the mixer with GetComponent, so both belong on the
        // holder.
        mixer.SetBodies(bodies);
        SandboxRagdollDrop drop = holder.AddComponent<SandboxRagdollDrop>();
        // Points along +X, down the steps. The holder's height (1.6) counts as the feet, so a part
        // whose centre of mass is at 2.5 gets 0.9 / 1.8 = half of this push.
        drop.Push = new Vector3(2.6f, 0.6f, 0f);
    }

    private static SandboxKnockBox BuildBox(World world)
    {
        GameObject box = Block(world, BoxName, BoxHome + new Vector3(0f, BoxSize.Y * 0.5f, 0f), BoxSize, Wood);
        box.Tag = Tags.Box;
        Rigidbody body = box.AddComponent<Rigidbody>();
        // The knock's default impulse of 30 along X gives 30 / 20 = 1.5 units a second; a heavier
        // box may only rock and stay up.
        body.Mass = 20f;
        SandboxKnockBox knock = box.AddComponent<SandboxKnockBox>();
        knock.HitEffect = DustPuff;
        return knock;
    }

    /// <summary>A puff of debris that removes itself once it has settled.</summary>
    private static readonly Template DustPuff = new("DustPuff", (w, parent) =>
    {
        var puff = new GameObject(w, "DustPuff", parent);
        ParticleSystem ps = puff.AddComponent<ParticleSystem>();
        ps.Preset = ParticlePresets.Debris;
        ps.Color = new Color(0.95f, 0.85f, 0.7f);
        // Each knock makes a new puff, so without this they would pile up in the scene.
        puff.AddComponent<ParticlesAutoDestroy>();
        return puff;
    });

    private static void BuildGem(World world)
    {
        Block(world, "GemPlinth", new Vector3(GemSpot.X, 0.2f, GemSpot.Z), new Vector3(0.7f, 0.4f, 0.7f), Stone);

        var gem = new GameObject(world, GemName);
        gem.Transform.Position = GemSpot;
        // The tilted cube is a child, so SandboxSpin can turn and bob the parent about the
        // vertical while the cube keeps its tilt.
        var look = new GameObject(world, "Stone", gem.Transform);
        look.Transform.LocalRotation = Rotation.Euler(45f, 0f, 45f);
        look.Transform.LocalScale = new Vector3(0.32f);
        MeshRenderer r = look.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Cube;
        r.Material = new Material(GemColor) { Emission = 0.6f };
        gem.AddComponent<SandboxSpin>();

        ParticleSystem sparkle = gem.AddComponent<ParticleSystem>();
        // Bigger and busier than a pickup's sparkle, so it reads from the camera's height.
        sparkle.Preset = ParticlePresets.GemSparkle with { Rate = 24f, StartSize = 0.3f, Radius = 0.4f, SpeedMax = 0.9f };
        sparkle.Color = new Color(1f, 0.95f, 0.45f);
        sparkle.Loop = true;
    }

    private static void BuildBlast(World world)
    {
        Block(world, "Scorch", new Vector3(BlastSpot.X, 0.01f, BlastSpot.Z), new Vector3(1.4f, 0.02f, 1.4f), Soot,
            collider: false, shape: PrimitiveShape.Cylinder);

        var blast = new GameObject(world, BlastName);
        // Turns the emitter's forward axis straight up. The second argument is Z because the up
        // hint must not be parallel to the forward direction.
        blast.Transform.SetPositionAndRotation(BlastSpot, Rotation.LookRotation(Vector3.UnitY, Vector3.UnitZ));
        ParticleSystem ps = blast.AddComponent<ParticleSystem>();
        ps.Preset = ParticlePresets.Explosion;
        ps.PlayOnAwake = false;
        ImpulseSource impulse = blast.AddComponent<ImpulseSource>();
        impulse.Amplitude = 0.25f;
        impulse.Duration = 0.4f;
        AudioSource audio = blast.AddComponent<AudioSource>();
        audio.Volume = 0.7f;
        SandboxBlast b = blast.AddComponent<SandboxBlast>();
        b.FirstDelay = 2.8f;
        b.Interval = 3f;
        b.Sound = ClipLibrary.Get(ClipLibrary.Explosion);
    }

    private static void BuildMusic(World world)
    {
        var music = new GameObject(world, MusicName);
        AudioSource source = music.AddComponent<AudioSource>();
        source.Clip = ClipLibrary.Get(ClipLibrary.MusicLevel);
        // The slider changes the mixer's music volume, so the source has to play through the music
        // group to follow it. The source's own 0.8 still applies at full level.
        source.Group = AudioMixer.MusicGroup;
        source.Loop = true;
        source.Volume = 0.8f;
        source.PlayOnAwake = true;
    }

    private static void BuildInterface(World world, SandboxKnockBox box)
    {
        Canvas canvas = UIFactory.Canvas(world, "SandboxCanvas");
        Transform root = canvas.Transform;
        var top = new Vector2(0.5f, 1f);
        var bottom = new Vector2(0.5f, 0f);

        Text title = UIFactory.Text(root, TitleName, top, new Vector2(800, 150), new Vector2(0, -110), TitleText, 110f);
        title.Color = new Color(1f, 0.86f, 0.25f);

        Text caption = UIFactory.Text(root, "MusicLabel", bottom, new Vector2(700, 70), new Vector2(0, 400), "Music volume", 48f);
        caption.Color = Color.White;

        Slider slider = UIFactory.Rect(root, SliderName, bottom, new Vector2(700, 56), new Vector2(0, 320)).GameObject.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        // Starts the slider at the mixer's present level, or at 1 when the mixer has no such
        // value.
        float level = SandboxMusicVolume.Get(world);
        slider.Value = level;
        slider.FillColor = new Color(0.3f, 0.75f, 1f);
        Image knob = UIFactory.Image(slider.Transform, "Knob", new Vector2(0.5f, 0.5f), new Vector2(84, 84), Vector2.Zero,
            Color.White, ImageShape.Circle);
        slider.Interactable = true;
        slider.Knob = knob.GetComponent<RectTransform>();
        // Added after the starting value is set, so that assignment cannot write back to the
        // mixer.
        slider.OnValueChanged.AddListener(v => SandboxMusicVolume.Set(world, v));

        Button button = UIFactory.Button(root, ButtonName, bottom, new Vector2(560, 140), new Vector2(0, 150),
            new Color(0.98f, 0.55f, 0.15f), "Knock the box");
        Text? label = button.GetComponentInChildren<Text>();
        if (label != null) label.FontSize = 56f;
        // Relaunch cancels a waiting knock before it plans the next, so quick presses restart the
        // wait instead of stacking knocks. It does nothing until the box's Start has found its
        // body.
        button.OnClick.AddListener(box.Relaunch);
    }

    /// <summary>A solid block: a unit primitive scaled to <paramref name="size"/>, with a static collider unless told otherwise.</summary>
    private static GameObject Block(World world, string name, Vector3 centre, Vector3 size, Color color, Quaternion? rotation = null,
        bool collider = true, PrimitiveShape shape = PrimitiveShape.Cube)
    {
        var obj = new GameObject(world, name);
        obj.Transform.SetPositionAndRotation(centre, rotation ?? Quaternion.Identity);
        obj.Transform.LocalScale = size;
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = new Material(color);
        // The collider is a box whatever the shape, so a solid cylinder would collide at its
        // square corners.
        if (collider) obj.AddComponent<BoxCollider>();
        return obj;
    }
}
