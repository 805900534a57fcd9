using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game.Content;

/// <summary>Builds a monster of a catalog kind: its walking agent, its <see cref="Enemy"/>, a collider to hit and a body to see.</summary>
internal static class EnemyBuilder
{
    public static GameObject Build(PartMaker m, Transform? parent, EnemyKindInfo kind, string name, Vector3 position, float yaw,
        float? activateDistance = null, string? carry = null)
    {
        GameObject o = m.Object(name, parent, position, yaw);
        bool spider = kind.Body == EnemyKindInfo.Spider;
        float height = (spider ? 0.5f : BodyBuilder.HumanHeight) * kind.Scale;

        NavAgent agent = o.AddComponent<NavAgent>();
        agent.Speed = kind.Speed;
        agent.StoppingDistance = kind.StoppingDistance;

        Enemy enemy = o.AddComponent<Enemy>();
        enemy.ActivateDistance = activateDistance ?? kind.ActivateDistance;
        enemy.IsBoss = kind.IsBoss;
        enemy.EyeHeight = height * 0.8f;

        CapsuleCollider body = o.AddComponent<CapsuleCollider>();
        body.Height = MathF.Max(height, 0.6f);
        body.Radius = (spider ? 0.35f : 0.3f) * kind.Scale;
        body.Center = new Vector3(0, body.Height / 2, 0);

        Animator anim = o.AddComponent<Animator>();
        if (spider)
        {
            anim.Controller = SpiderClips.CreateController();
            BodyBuilder.Spider(m, o.Transform, kind);
            return o;
        }
        anim.Controller = HumanoidController.ForEnemy();
        GameObject rig = BodyBuilder.Humanoid(m, o.Transform, kind);
        string? held = carry ?? kind.Carry;
        if (held != null) BodyBuilder.Carried(m, rig, held, kind.Scale);
        return o;
    }

    /// <summary>A template of one kind, standing at the origin (swarms spawn spiders from it).</summary>
    public static Template Template(EnemyKindInfo kind)
        => new(kind.Kind, (world, parent) => Build(new PartMaker(world), parent, kind, kind.Kind, Vector3.Zero, 0f));
}
