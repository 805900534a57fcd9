using System.Numerics;
using Waystop.Engine;
using Waystop.Game.Content;

namespace Waystop.Game;

/// <summary>
/// Builds the player's character: body, collider, agent, animator and footsteps, the two hands' guns and their shooting. The
/// guns come from the gun catalog: every figure, bullet, flash and shot sound as it says. Without a catalog the
/// hands hold bare holders and nothing fires.
/// </summary>
public static class PlayerBuilder
{
    public static readonly HumanoidLook Look = new(
        Body: new Color(0.16f, 0.42f, 0.92f),
        Head: new Color(0.96f, 0.78f, 0.62f),
        Limbs: new Color(0.1f, 0.22f, 0.55f));

    public static Player Build(World world, GameManager gm, SceneSounds sounds, IReadOnlyList<GunInfo>? guns = null)
    {
        CombatLayers.Apply(world);
        var obj = new GameObject(world, Player.PlayerName) { Tag = Tags.Player, Layer = CombatLayers.Player };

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
        // His walk's footfalls, through the clip events' relay.
        AnimEvents events = obj.AddComponent<AnimEvents>();
        Footsteps steps = obj.AddComponent(new Footsteps { Sound = sounds.Director.FindSound(SoundNames.Footstep) });
        events.FootStepLeft.AddListener(steps.Step);
        events.FootStepRight.AddListener(steps.Step);

        GameObject rig = HumanoidRig.Build(world, obj.Transform, Look);

        // The guns sit in the hands: the right hand's holder is the one hidden at death.
        var holder = new GameObject(world, "Guns");
        if (!HumanoidRig.Attach(rig, HumanoidRig.HandR, holder)) holder.Transform.SetParent(obj.Transform, keepWorld: false);
        var left = new GameObject(world, "GunsLeft");
        if (!HumanoidRig.Attach(rig, HumanoidRig.HandL, left)) left.Transform.SetParent(obj.Transform, keepWorld: false);
        Transform right = holder.Transform;

        var throwTarget = new GameObject(world, "ThrowTarget", obj.Transform);
        throwTarget.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);

        // The player comes before its shooting components, so it has chosen a gun when they are created.
        Player player = obj.AddComponent<Player>();
        player.ThrowTargetPos = throwTarget.Transform;
        player._eyesAnim = anim;
        player._gun = holder;
        player._soundDamage = sounds.PlayerHurt;
        player._soundDie = sounds.PlayerDie;
        player._soundIamHere = sounds.IamHere;
        player._soundChangeGun = sounds.ChangeGun;
        player._soundNiceGun = sounds.NiceGun;
        player._soundGreat = sounds.Great;
        for (int i = 0; i < 12; i++)
        {
            GunInfo? info = guns != null && i < guns.Count ? guns[i] : null;
            if (info == null)
            {
                player._gunsList.Add(Holder(world, right, (GunNames)i));
                player._leftGunsList.Add(Holder(world, left.Transform, (GunNames)i));
                continue;
            }
            // One bullet, flash and sound per gun, shared by both hands.
            Template bullet = BulletTemplates.BulletFor(world, info);
            Template? flash = BulletTemplates.FlashFor(world, info);
            SoundManager? shot = sounds.Director.FindSound(info.ShotSound);
            player._gunsList.Add(GunModels.Build(world, right, info, bullet, flash, shot));
            player._leftGunsList.Add(GunModels.Build(world, left.Transform, info, bullet, flash, shot));
        }
        Shooting main = obj.AddComponent<Shooting>();
        main._gunContainerLink = holder;
        Shooting second = obj.AddComponent<Shooting>();
        second._gunContainerLink = left;
        second._isSecondGun = true;
        player._shootingLink = main;
        player._leftShootingLink = second;

        gm.PlayerLink = player;
        return player;
    }

    /// <summary>A bare holder for a gun the catalog did not give: a muzzle and a <see cref="Gun"/> with no bullet, so it never fires.</summary>
    private static GameObject Holder(World world, Transform hand, GunNames name)
    {
        var model = new GameObject(world, name.ToString(), hand);
        var muzzle = new GameObject(world, "Muzzle", model.Transform);
        Gun gun = model.AddComponent<Gun>();
        gun.GunName = name;
        gun.Weapon = muzzle.Transform;
        model.SetActive(false);
        return model;
    }
}
