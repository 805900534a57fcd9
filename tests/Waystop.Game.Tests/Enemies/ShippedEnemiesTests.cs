/*
 * Checks the shipped content itself, without stepping a fight: the monsters placed in the levels,
 * the objects built from the templates, and the looks of the kinds. All of it comes from
 * FightWorld.Content, which is loaded once and shared, and whose loading fails on any content
 * fault.
 */
using Waystop.Engine;
using Waystop.Game.Content;

namespace Waystop.Game.Tests.Enemies;

/// <summary>The shipped levels field real monsters of kinds a player tells apart.</summary>
public class ShippedEnemiesTests
{
    private static ContentLoadResult Shipped => FightWorld.Content;

    [Fact]
    public void Every_level_fields_monsters_some_field_throwers_and_the_factory_holds_the_boss()
    {
        Assert.All(Shipped.Levels, l => Assert.NotEmpty(l.Enemies));
        // A placed monster's own Carry takes precedence, and its kind's Carry is used only when
        // that is null.
        bool Throws(EnemyData e) => (e.Carry ?? Shipped.Catalogs.EnemyKinds![e.Kind].Carry) != null;
        Assert.True(Shipped.Levels.Count(l => l.Enemies.Any(Throws)) >= 3);
        LevelData factory = Shipped.Levels.Single(l => l.File.EndsWith("10-factory.json"));
        Assert.True(factory.IsBossLevel);
        Assert.Single(factory.Enemies, e => Shipped.Catalogs.EnemyKinds![e.Kind].IsBoss);
    }

    [Fact]
    public void A_built_monster_is_wired_to_fight_its_catalog_kind()
    {
        // Nothing is stepped here, so the values compared are those the monster has straight after
        // being instantiated.
        foreach ((string name, EnemyKindInfo kind) in Shipped.Catalogs.EnemyKinds!)
        {
            GameObject o = new World().Instantiate(Shipped.EnemyTemplates[name]);
            Enemy e = o.GetComponent<Enemy>()!;
            Assert.Equal(kind.Health, e.HealthPoints);
            Assert.Equal(kind.FastWalk, e._fastWalk);
            Assert.Equal(kind.StoppingDistance, e.NavAgent!.StoppingDistance);
            Assert.Equal(kind.Carry != null, e.ThrowObject != null);
            List<EnemyRagdolPart> parts = o.GetComponentsInChildren<EnemyRagdolPart>();
            Assert.Single(parts, p => p.RagdollPartType == PartType.head);
            Assert.All(parts, p => Assert.Equal((Tags.EnemyRagdolPart, Enemy.BodyLayer), (p.Tag, p.GameObject.Layer)));
            Assert.Equal(kind.Body == EnemyKindInfo.Humanoid, e._mixer != null);
        }
    }

    [Fact]
    public void The_kinds_read_apart_by_size_colour_and_outfit()
    {
        var kinds = Shipped.Catalogs.EnemyKinds!.Values.ToList();
        // A pair fails only when colour, outfit and scale all match, so one difference is enough.
        foreach (EnemyKindInfo a in kinds)
            foreach (EnemyKindInfo b in kinds.Where(k => k != a))
                Assert.False(a.BodyColor == b.BodyColor && a.Outfit == b.Outfit && a.Scale == b.Scale, $"{a.Kind} and {b.Kind} look alike");
        var kind = Shipped.Catalogs.EnemyKinds!;
        Assert.Equal(2f * kind["walker"].Scale, kind["boss"].Scale);
    }
}
