using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game.Content;

/// <summary>
/// Builds a monster of a catalog kind: its walking agent, its <see cref="Enemy"/>, an animator whose blows and
/// throws reach the enemy through <see cref="AnimEvents"/>, a body to see, and the ragdoll parts bullets hit.
/// A humanoid's walks sound its footsteps, quieter the farther it is from the player, and a throw whooshes as it
/// leaves the hands; a spider's many feet stay silent.
/// A humanoid's parts are jointed bodies that a <see cref="RagdollMixer"/> lets go limp at death; a spider's two
/// parts ride its animation and it curls up instead.
/// </summary>
internal static class EnemyBuilder
{
    /// <summary>Ragdoll bodies that take blasts and the head-shot push: the torso.</summary>
    private static readonly string[] PushedBones = { "Hips", "Spine" };

    /// <summary>A monster's step next to the player, as a share of the footstep sound's volume.</summary>
    private const float MonsterStepLoudness = 0.6f;
    /// <summary>Distance from the player beyond which a monster's steps are not heard.</summary>
    private const float MonsterStepsSilentAt = 25f;

    public static GameObject Build(PartMaker m, Transform? parent, EnemyKindInfo kind, string name, Vector3 position, float yaw,
        float? activateDistance = null, string? carry = null, bool attackHostage = false)
    {
        World world = m.World;
        GameObject o = m.Object(name, parent, position, yaw);
        bool spider = kind.Body == EnemyKindInfo.Spider;
        float height = (spider ? 0.5f : BodyBuilder.HumanHeight) * kind.Scale;

        NavAgent agent = o.AddComponent<NavAgent>();
        agent.Speed = kind.Speed;
        agent.StoppingDistance = kind.StoppingDistance;
        agent.Radius = MathF.Min(0.4f * kind.Scale, 0.8f);

        Enemy enemy = o.AddComponent<Enemy>();
        enemy._healthPoints = kind.Health;
        enemy._activateDistance = activateDistance ?? kind.ActivateDistance;
        enemy._isBoss = kind.IsBoss;
        enemy._fastWalk = kind.FastWalk;
        enemy._defaultAnimID = kind.DefaultAnim;
        enemy._attackHostage = attackHostage;
        enemy._deadMaterial = new Material(Color.Grey);
        enemy.EyeHeight = height * 0.8f;
        WireSounds(world, enemy, kind);

        Animator anim = o.AddComponent<Animator>();
        enemy._anim = anim;
        AnimEvents events = o.AddComponent<AnimEvents>();
        events.AttackEvent.AddListener(enemy.Attack);
        events.ThrowEvent.AddListener(enemy.DeatachAndTrowObject);
        EnemyHitFlash flash = o.AddComponent<EnemyHitFlash>();

        if (spider)
        {
            anim.Controller = SpiderClips.CreateController();
            GameObject legs = BodyBuilder.Spider(m, o.Transform, kind);
            enemy._skinedMeshRenderer = legs.GetComponentsInChildren<MeshRenderer>(true);
            flash.SetRenderers(enemy._skinedMeshRenderer);
            SpiderParts(legs, enemy, kind);
            return o;
        }

        anim.Controller = HumanoidController.ForEnemy();
        Footsteps steps = o.AddComponent(new Footsteps
        {
            Sound = FindSound(world, SoundNames.Footstep),
            Loudness = MonsterStepLoudness,
            SilentDistance = MonsterStepsSilentAt,
        });
        events.FootStepLeft.AddListener(steps.Step);
        events.FootStepRight.AddListener(steps.Step);
        GameObject rig = BodyBuilder.Humanoid(m, o.Transform, kind);
        enemy._skinedMeshRenderer = rig.GetComponentsInChildren<MeshRenderer>(true);
        flash.SetRenderers(enemy._skinedMeshRenderer);

        List<Rigidbody> bodies = RagdollBuilder.Build(rig.Transform, kind.Mass);
        foreach (Rigidbody rb in bodies)
        {
            PartType type = rb.Name switch
            {
                "Head" => PartType.head,
                "Hips" or "Spine" => PartType.allBody,
                _ => PartType.other,
            };
            MakePart(rb.GameObject, enemy, type);
            if (Array.IndexOf(PushedBones, rb.Name) >= 0) enemy._rbForAddForce.Add(rb);
        }
        RagdollMixer mixer = o.AddComponent<RagdollMixer>();
        mixer.SetBodies(bodies);
        enemy._mixer = mixer;

        string? held = carry ?? kind.Carry;
        if (held != null)
        {
            enemy._throwObject = Throwable(m, rig, held, kind.Scale);
            ThrowWhoosh whoosh = o.AddComponent(new ThrowWhoosh
            {
                Sound = FindSound(world, SoundNames.Whoosh),
                Thrown = enemy._throwObject.GetComponent<ThrowObjController>(),
            });
            events.ThrowEvent.AddListener(whoosh.Released);
        }
        return o;
    }

    /// <summary>A template of one kind, standing at the origin (swarms spawn spiders from it).</summary>
    public static Template Template(EnemyKindInfo kind)
        => new(kind.Kind, (world, parent) => Build(new PartMaker(world), parent, kind, kind.Kind, Vector3.Zero, 0f));

    private static void MakePart(GameObject bone, Enemy enemy, PartType type)
    {
        bone.Tag = Tags.EnemyRagdolPart;
        bone.Layer = Enemy.BodyLayer;
        EnemyRagdolPart part = bone.AddComponent<EnemyRagdolPart>();
        part._enemy = enemy;
        part._partType = type;
        part._hitFx = EnemyEffects.Splash;
        if (type == PartType.head) part._headShotFx = EnemyEffects.HeadBurst;
    }

    /// <summary>A spider is hit on its body or its head; both ride the animation as kinematic bodies.</summary>
    private static void SpiderParts(GameObject legs, Enemy enemy, EnemyKindInfo kind)
    {
        float s = kind.Scale;
        Transform? body = legs.Transform.FindDeep("Body");
        Transform? head = legs.Transform.FindDeep("Head");
        if (body != null)
        {
            Rigidbody rb = body.GameObject.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            rb.Mass = kind.Mass;
            SphereCollider c = body.GameObject.AddComponent<SphereCollider>();
            c.Radius = 0.2f * s;
            c.Center = new Vector3(0, 0.02f, -0.06f) * s;
            MakePart(body.GameObject, enemy, PartType.allBody);
            enemy._rbForAddForce.Add(rb);
        }
        if (head != null)
        {
            Rigidbody rb = head.GameObject.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            rb.Mass = kind.Mass * 0.2f;
            SphereCollider c = head.GameObject.AddComponent<SphereCollider>();
            c.Radius = 0.08f * s;
            c.Center = new Vector3(0, 0, 0.05f) * s;
            MakePart(head.GameObject, enemy, PartType.head);
        }
        // The legs: one low box over their whole span, so a shot into the tangle of legs counts as a hit.
        Rigidbody legsRb = legs.AddComponent<Rigidbody>();
        legsRb.IsKinematic = true;
        legsRb.Mass = kind.Mass * 0.3f;
        BoxCollider span = legs.AddComponent<BoxCollider>();
        span.Size = new Vector3(0.9f, 0.22f, 0.7f) * s;
        span.Center = new Vector3(0, 0.16f, 0) * s;
        MakePart(legs, enemy, PartType.other);
    }

    /// <summary>The crate or barrel held overhead: a trigger sphere on a kinematic body until it is thrown.</summary>
    private static GameObject Throwable(PartMaker m, GameObject rig, string carry, float scale)
    {
        GameObject held = BodyBuilder.Carried(m, rig, carry, scale);
        held.Tag = Tags.ThrowObject;
        held.Layer = PartMaker.TriggerLayer;
        Rigidbody rb = held.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.Mass = 2f;
        rb.AngularDrag = 0.3f;
        SphereCollider c = held.AddComponent<SphereCollider>();
        c.IsTrigger = true;
        c.Radius = 0.4f * scale;
        ThrowObjController thrown = held.AddComponent<ThrowObjController>();
        thrown._visObj = held.Transform.Find("Look")?.GameObject;
        thrown._explosionVFX = EnemyEffects.Shatter;
        thrown._throwHitSound = FindSound(m.World, "CrateBreak");
        return held;
    }

    private static void WireSounds(World world, Enemy enemy, EnemyKindInfo kind)
    {
        bool spider = kind.Body == EnemyKindInfo.Spider;
        enemy._soundActivate = FindSound(world, kind.IsBoss ? "Roar" : spider ? "Growl" : "EnemyGrowl");
        enemy._soundWakeup = FindSound(world, "Growl");
        enemy._soundDead = FindSound(world, "EnemyScream");
        enemy._soundImpact = FindSound(world, "ImpactFlesh");
        enemy._soundHeadshot = FindSound(world, "Headshot");
    }

    /// <summary>A sound of the scene's director, when the scene has one (a bare test world may not).</summary>
    private static SoundManager? FindSound(World world, string name)
    {
        SoundDirector? director = world.Find(SoundMaker.DirectorName)?.GetComponent<SoundDirector>();
        return director == null ? null : director.FindSound(name);
    }
}
