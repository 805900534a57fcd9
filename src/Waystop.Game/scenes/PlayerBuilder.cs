using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game;

/// <summary>Builds the player's character: body, collider, agent, animator, the two hands' guns and their shooting.</summary>
public static class PlayerBuilder
{
    public static readonly HumanoidLook Look = new(
        Body: new Color(0.16f, 0.42f, 0.92f),
        Head: new Color(0.96f, 0.78f, 0.62f),
        Limbs: new Color(0.1f, 0.22f, 0.55f));

    private static readonly Color[] GunColors =
    {
        new(0.25f, 0.25f, 0.28f), new(0.95f, 0.75f, 0.1f), new(0.55f, 0.35f, 0.15f), new(0.35f, 0.3f, 0.2f),
        new(0.2f, 0.3f, 0.2f), new(0.8f, 0.2f, 0.2f), new(0.2f, 0.7f, 0.8f), new(0.6f, 0.2f, 0.8f),
        new(0.9f, 0.5f, 0.1f), new(0.3f, 0.8f, 0.3f), new(0.9f, 0.9f, 0.95f), new(0.7f, 0.7f, 0.75f),
    };

    public static Player Build(World world, GameManager gm, SceneSounds sounds)
    {
        var obj = new GameObject(world, Player.PlayerName) { Tag = Tags.Player };

        Rigidbody rb = obj.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.Mass = 70f;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        CapsuleCollider capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        NavAgent agent = obj.AddComponent<NavAgent>();
        agent.Speed = 3.5f;
        agent.StoppingDistance = 0.1f;
        agent.Enabled = false; // switched on before the first frame, once the player stands at the level's start
        Animator anim = obj.AddComponent<Animator>();
        anim.Controller = HumanoidController.ForPlayer();

        GameObject rig = HumanoidRig.Build(world, obj.Transform, Look);

        // The guns sit in the hands: the right hand's holder is the one hidden at death.
        var guns = new GameObject(world, "Guns");
        if (!HumanoidRig.Attach(rig, HumanoidRig.HandR, guns)) guns.Transform.SetParent(obj.Transform, keepWorld: false);
        var left = new GameObject(world, "GunsLeft");
        if (!HumanoidRig.Attach(rig, HumanoidRig.HandL, left)) left.Transform.SetParent(obj.Transform, keepWorld: false);
        Transform right = guns.Transform;

        var throwTarget = new GameObject(world, "ThrowTarget", obj.Transform);
        throwTarget.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);

        // The player comes before its shooting components, so it has chosen a gun when they are created.
        Player player = obj.AddComponent<Player>();
        player.ThrowTargetPos = throwTarget.Transform;
        player._eyesAnim = anim;
        player._gun = guns;
        player._soundDamage = sounds.PlayerHurt;
        player._soundDie = sounds.PlayerDie;
        player._soundIamHere = sounds.IamHere;
        player._soundChangeGun = sounds.ChangeGun;
        player._soundNiceGun = sounds.NiceGun;
        player._soundGreat = sounds.Great;
        for (int i = 0; i < 12; i++)
        {
            player._gunsList.Add(GunModel(world, right, (GunNames)i, sounds.Shots[i]));
            player._leftGunsList.Add(GunModel(world, left.Transform, (GunNames)i, sounds.Shots[i]));
        }
        player._shootingLink = obj.AddComponent<Shooting>();
        player._leftShootingLink = obj.AddComponent<Shooting>();

        gm.PlayerLink = player;
        return player;
    }

    private static GameObject GunModel(World world, Transform hand, GunNames name, SoundManager? shot)
    {
        int n = (int)name;
        float length = 0.35f + 0.04f * (n % 4);
        var model = new GameObject(world, name.ToString(), hand);
        var body = new GameObject(world, "Body", model.Transform);
        body.Transform.LocalScale = new Vector3(0.09f, 0.13f, length);
        body.Transform.LocalPosition = new Vector3(0f, 0f, length * 0.5f);
        body.AddComponent<MeshRenderer>().Material = new Material(GunColors[n]);
        var grip = new GameObject(world, "Grip", model.Transform);
        grip.Transform.LocalScale = new Vector3(0.07f, 0.16f, 0.08f);
        grip.Transform.LocalPosition = new Vector3(0f, -0.12f, 0.05f);
        grip.AddComponent<MeshRenderer>().Material = new Material(new Color(0.12f, 0.12f, 0.14f));
        var muzzle = new GameObject(world, "Muzzle", model.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, length + 0.02f);

        Gun gun = model.AddComponent<Gun>();
        gun.GunName = name;
        gun.Weapon = muzzle.Transform;
        gun.Anim = model.AddComponent<Animator>();
        gun.SoundShot = shot;
        gun.ShootDelay = n == 4 ? 0.12f : n == 2 ? 0.6f : 0.3f;
        gun.Power = n == 0 ? 1f : 1.5f + 0.1f * n;
        model.SetActive(false);
        return model;
    }
}
